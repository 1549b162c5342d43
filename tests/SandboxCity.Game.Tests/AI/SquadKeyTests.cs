/*
 * Presses F5 on the virtual input device and inspects the soldiers that FighterSquad places. The
 * first press checks the numbers on each side, their distance ahead of the player and that nobody
 * is hunting yet; the second checks that a new squad keeps clear of the first.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Game.AI;
using SandboxCity.Game.AI.Allies;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Enemies;
using SandboxCity.Game.Player;

namespace SandboxCity.Game.Tests.AI;

/// <summary>The development key of the desktop: F5 places a squad of allies and enemies ahead of the player.</summary>
[Collection("Engine")]
public sealed class SquadKeyTests
{
    [Fact]
    public void F5_PlacesFiveAlliesAndFiveEnemiesAheadOfThePlayer_ThatWaitForTheFirstShot()
    {
        // Entering through the menu brings up the desktop controls, which the key binding checked
        // next depends on.
        using var field = new Battlefield(throughMenu: true);
        Assert.NotNull(field.Boot.Engine.Input.Bindings.FindButton(FighterSquad.Button));

        var device = (VirtualInputDevice)field.Boot.Engine.Input.Device;
        device.SetKey(KeyCode.F5, true);
        field.Boot.Step();
        // The key is held for one step and then released, so that the later press counts as a new
        // one.
        device.SetKey(KeyCode.F5, false);
        field.Boot.Run(1f);

        var placed = field.Boot.Engine.FindObjectOfType<FighterSquad>()!.Placed;
        var allies = placed.Select(p => p.GetComponent<Ally>()).Where(a => a != null).ToList();
        var enemies = placed.Select(p => p.GetComponent<Enemy>()).Where(e => e != null).ToList();
        Assert.Equal(FighterSquad.PerSide, allies.Count);
        Assert.Equal(FighterSquad.PerSide, enemies.Count);
        var player = field.Boot.Player.Transform.Position;
        // The dot product with the unit forward vector gives metres ahead and ignores any sideways
        // offset. Allies fall within 1 to 9 m and enemies within 13 to 21 m, leaving at least 4 m
        // between the sides.
        Assert.All(allies, a => Assert.InRange(Vector3.Dot(a!.Transform.Position - player, field.Forward), 1f, 9f));
        Assert.All(enemies, e => Assert.InRange(Vector3.Dot(e!.Transform.Position - player, field.Forward), 13f, 21f));
        Assert.All(placed, p => Assert.True(p.SceneObject.ActiveInHierarchy));
        Assert.All(allies, a => Assert.False(Battlefield.Hunting(a!)));
        Assert.All(enemies, e => Assert.False(Battlefield.Hunting(e!)));

        // A second squad takes the next free rows: nobody is placed inside another soldier.
        device.SetKey(KeyCode.F5, true);
        field.Boot.Step();
        device.SetKey(KeyCode.F5, false);
        field.Boot.Step();
        var everyone = field.Boot.Engine.FindObjectsOfType<Soldier>();
        // Two squads of two sides each make four times PerSide, which is 20 soldiers at five a
        // side.
        Assert.Equal(4 * FighterSquad.PerSide, everyone.Count);
        foreach (var soldier in everyone)
        {
            // The soldier itself is left out, as its own distance of zero would always be the
            // minimum.
            var nearest = everyone.Where(o => o != soldier).Min(o => Vector3.Distance(o.Transform.Position, soldier.Transform.Position));
            Assert.True(nearest > 1f, $"{soldier.SceneObject.Name} stands {nearest:F2} m from another");
        }
    }
}
