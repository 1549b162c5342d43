/*
 * Checks guns, spawned targets and dropped crates in the fully booted game rather than in a small
 * test scene. BootFixture boots the program, opens the city map and steps time, and the tests act
 * through the simulated device or directly on the player's gun. xUnit creates a new instance of
 * the class for each test, so each gets its own boot and disposes it afterwards. ShotEvent
 * listeners sit on the shared EventManager and have to be removed by the test that added them.
 */
using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player.Guns;

[Collection("Engine")]
public sealed class CityShootingTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void InTheBootedCity_ANumberKeyArmsThePlayer_AndHoldingTheLeftButtonFiresEveryGun()
    {
        // Booted as the desktop program boots it, then into the city by the title's start button.
        var engine = boot.BootToTitle().Engine;
        boot.PlayMode(SceneNames.MapCity);
        boot.Run(0.5f);

        var device = (VirtualInputDevice)engine.Input.Device;
        var player = boot.Player;
        var controls = engine.FindObjectOfType<DesktopPlayerControls>()!;
        var gun = (Gun)player.Gun!;
        // Gun 0 fires nothing, so the loop starts at 1. Adding the id to Alpha0 reaches a digit
        // key only for ids up to 9.
        for (var id = 1; id < gun.Table!.GunUnits.Count; id++)
        {
            device.SetKey(KeyCode.Alpha0 + id, true);
            boot.Run(0.1f);
            device.SetKey(KeyCode.Alpha0 + id, false);
            Assert.Equal(id, player.Profile.IDGun);
            Assert.True(controls.crosshair!.IsShown);

            device.MoveMouse(400f, 300f);
            device.SetMouseButton(MouseButton.Left, true);
            boot.Run(0.6f);
            Assert.True(player.IsShoting);

            // Each shot leaves its gun's own muzzle flash for 1.5 s.
            var flash = gun.GunUnit!.projectile[(gun.GunUnit.projectile.LastIndexOf('/') + 1)..] + "_muzzle(Clone)";
            var flashes = engine.FindObjectsOfType<Engine.Rendering.ParticleSystem>().Count(p => p.SceneObject.Name == flash);
            Assert.True(flashes >= 1, $"gun {id} fired nothing");
            device.SetMouseButton(MouseButton.Left, false);
            boot.Run(0.1f);
            Assert.False(player.IsShoting);
        }
    }

    /// <summary>
    /// Columns are the catalogue type, the entry's id and whether a hit must raise ShotEvent.
    /// </summary>
    public static TheoryData<ShopType, int, bool> Spawned => new()
    {
        { ShopType.Nextbox, 0, true },
        { ShopType.Enemy, 0, true },
        { ShopType.Ally, 0, false },
    };

    [Theory]
    [MemberData(nameof(Spawned))]
    public void InTheBootedCity_AShotAtASpawnedCatalogueEntry_TakesAPoint_AndWakesTheCharactersOnlyForChasers(ShopType type, int id, bool raises)
    {
        boot.StartMap(SceneNames.MapCity);
        boot.Run(0.5f);
        var player = boot.Player;
        player.ChangeGun(1);
        boot.Step(10);
        var events = 0;
        void Count(ShotEvent e) => events++;
        EventManager.Instance.AddListener<ShotEvent>(Count);
        try
        {
            // The entry stands in the line of fire; its behaviour (a later issue) would start its health
            // and tag it. Cars and animals are lower than the level firing line and are shot elsewhere.
            var gun = (Gun)player.Gun!;
            var target = boot.Spawns.InstantiateObj(type, id);
            target.SetInfo(GenerateType.OnMap, type, id);
            target.SceneObject.Tag = type switch { ShopType.Enemy => Tags.Enemy, ShopType.Ally => Tags.Ally, _ => target.SceneObject.Tag };
            var health = target.GetComponent<DamageDealer>()!;
            // Starts the health, so that hpCur begins at hp and the loss of one point can be
            // measured.
            health.SetInfo(null, null);
            var body = player.Transform.GetChild(0);
            var at = gun.shot_point_cur!.Position + (body.Forward * 4f);
            // X and Z come from a point 4 m ahead of the muzzle, but Y from the player, so the
            // target stands on the player's ground and not at muzzle height.
            target.Transform.Position = new Vector3(at.X, player.Transform.Position.Y, at.Z);
            boot.Step(1);

            // Called directly instead of through the fire button, so exactly one shot is made and
            // one point is the whole loss.
            gun.Shot();
            boot.Run(1f);

            Assert.Equal(health.hp - 1, health.hpCur);
            Assert.Equal(raises ? 1 : 0, events);
        }
        finally
        {
            // Runs even when an assertion fails; a listener left behind would go on counting other
            // tests' shots.
            EventManager.Instance.RemoveListener<ShotEvent>(Count);
        }
    }

    [Fact]
    public void TheDroppedCrates_StandAheadOfThePlayer_AndGoWithTheMap()
    {
        boot.StartMap(SceneNames.MapCity);
        var dropper = boot.Engine.FindObjectOfType<BoxStackDropper>(includeInactive: true)!;
        dropper.Drop();
        boot.Run(1f);
        // The copy keeps the references after the map and its dropper are gone, for the check at
        // the end.
        var crates = dropper.Dropped.ToList();
        Assert.Equal(6, crates.Count);
        var body = boot.Player.Transform.GetChild(0);
        // The dot product with the unit forward vector is the distance ahead of the player,
        // whatever the sideways offset.
        Assert.All(crates, c => Assert.True(Vector3.Dot(c.Transform.Position - boot.Player.Transform.Position, body.Forward) > 5f));

        // The rows stand on each other (a wall beside the stack may nudge it sideways).
        Assert.All(crates, c => Assert.True(MathF.Abs(c.Transform.Position.Y - dropper.DroppedAt[crates.IndexOf(c)].Y) < 0.1f, "the stack stands"));

        boot.Game.DestroyMap();
        // Unloading takes several frames, so the loop is stepped until it finishes or 5 s pass.
        Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading, 5f));
        Assert.All(crates, c => Assert.False(EngineObject.IsAlive(c)));
    }
}
