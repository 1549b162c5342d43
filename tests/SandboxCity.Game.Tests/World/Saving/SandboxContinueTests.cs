/*
 * Checks the way from a played city to its save and back, using a booted game rather than
 * hand-written files. One test places objects, leaves the map through the in-game panel,
 * continues, and compares a snapshot taken before leaving with one taken after. The other counts
 * the saves the autosave component makes across a pause, an idle stretch and a change. Objects are
 * added to the placement controller's list by hand, since the snapshots are captured from that
 * controller and compared by position in the list.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.Timing;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.Tests.World.Saving;

[Collection("Engine")]
public sealed class SandboxContinueTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    /// <summary>
    /// One object of every placeable kind in the catalogue placed in the city, one frozen; leaving
    /// the map saves them, and Continue brings every one back where it stood, with its flag.
    /// </summary>
    [Fact]
    public void LeavingTheMapSaves_AndContinuePlacesEveryKindBack_WithinAMillimetre()
    {
        boot.StartMap(SceneNames.MapCity);
        var autosave = boot.Game.GetComponent<SandboxAutosave>()!;
        var start = boot.Map.point_player!.Position;
        // Index 0 of each kind is what gets placed below, so a kind with an empty list, or whose
        // first item has no prefab, is left out, as is the player.
        var kinds = boot.Spawns.ShopData.shopdatas.Where(k => k.Key != ShopType.Player && k.Value.Count > 0 && !string.IsNullOrEmpty(k.Value[0].prefab)).Select(k => k.Key).ToList();
        Assert.True(kinds.Count >= 3, $"placeable kinds: {string.Join(", ", kinds)}");
        for (var i = 0; i < kinds.Count; i++)
        {
            var placed = boot.Spawns.InstantiateObj(kinds[i], 0);
            // A row with 8 units between neighbours keeps the objects apart: the first stands at x
            // -30 from the start point, the fourth at -30 + 24 = -6.
            placed.Transform.Position = start + new Vector3(-30f + (8f * i), 0.5f, 20f);
            placed.SetInfo(GenerateType.OnShop, kinds[i], 0);
            // Hurt once: it comes back as hurt, not at the full health its start gives it.
            var health = placed.GetComponent<SandboxCity.Game.AI.Damage.DamageDealer>();
            // An object with a single hit point is not hurt, as that one hit would use up all it
            // has.
            if (health != null && health.hp > 1)
            {
                health.TakeDamage();
            }

            Placement.objall.Add(placed);
        }

        var frozen = Placement.objall[^1];
        // Two seconds of play come before the freeze and the snapshot, so that objects dropped
        // from half a unit up can come to rest first.
        boot.Run(2f);
        boot.Game.MagicController!.KeepFrozen(frozen, frozen.rig!.IsKinematic);

        boot.Step();
        var left = SandboxSnapshot.Capture(Placement, SceneNames.MapCity, boot.Game.MagicController);
        Assert.Equal(kinds.Count, left.Objects.Count);
        engineQuit();
        Assert.True(autosave.HasSave(SceneNames.MapCity));

        autosave.Continue(SceneNames.MapCity);
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying, 20f));
        var back = SandboxSnapshot.Capture(Placement, SceneNames.MapCity, boot.Game.MagicController);
        Assert.Equal(left.Objects.Select(o => (o.Kind, o.Id, o.Frozen, o.Health)), back.Objects.Select(o => (o.Kind, o.Id, o.Frozen, o.Health)));
        // Without a health above 1 somewhere in the snapshot, the comparison above could pass on
        // nulls alone.
        Assert.Contains(left.Objects, o => o.Health is > 1);

        // The object saved frozen is held by the magic as one it froze, so a grab and a release free it.
        Assert.True(boot.Game.MagicController!.IsFrozen(Placement.objall[^1]), $"{Placement.objall[^1]._shopType} is not frozen the magic's way");
        foreach (var placed in Placement.objall.Where(o => o._shopType is ShopType.Ally or ShopType.Enemy or ShopType.Nextbox))
        {
            var health = placed.GetComponent<SandboxCity.Game.AI.Damage.DamageDealer>()!;
            Assert.Equal(health.hp - 1, health.hpCur);
        }

        Assert.Contains(left.Objects, o => o.Frozen);
        for (var i = 0; i < left.Objects.Count; i++)
        {
            Assert.True(Vector3.Distance(left.Objects[i].Position, back.Objects[i].Position) < 0.001f, $"{left.Objects[i].Kind}: {left.Objects[i].Position} left, {back.Objects[i].Position} back");
            // A quaternion and its negative are the same turn, hence the absolute value; a dot of
            // 0.99999 allows a turn of about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(left.Objects[i].Rotation, back.Objects[i].Rotation)) > 0.99999f, $"{left.Objects[i].Kind} turned");
        }

        // Leaves the map through the in-game panel, then runs a second for it to finish; the
        // engine itself stays up, so the same autosave component can continue the map.
        void engineQuit()
        {
            SandboxCity.Game.UI.UIManager.Instance!.InGamePanel!.QuitGame();
            boot.Run(1f);
        }
    }

    [Fact]
    public void PausingSaves_AndSoDoesEveryMinuteOfPlay_ButNotThePausedTime_NorAnUnchangedSandbox()
    {
        boot.StartMap(SceneNames.MapCity);
        var autosave = boot.Game.GetComponent<SandboxAutosave>()!;
        var time = TimeControl.Of(boot.Engine);
        var crate = boot.Spawns.InstantiateObj(ShopType.Decor, 0);
        crate.Transform.Position = boot.Map.point_player!.Position + new Vector3(0f, 0.5f, 20f);
        crate.SetInfo(GenerateType.OnShop, ShopType.Decor, 0);
        Placement.objall.Add(crate);
        boot.Run(2f);

        time.Pause(TimeControl.KeyPause);
        boot.Step();
        Assert.Equal(1, autosave.Saves);
        // The count must stay at 1 through this stretch, which shows that time spent paused brings
        // on no save.
        boot.Run(90f);
        Assert.Equal(1, autosave.Saves);
        time.Resume(TimeControl.KeyPause);

        // The crate lies still: a minute later there is nothing new to save.
        boot.Run(SandboxAutosave.Interval + 1f);
        Assert.Equal(1, autosave.Saves);
        // Moving the crate makes the sandbox differ from what was last saved, so the next interval
        // raises the count from 1 to 2.
        crate.Transform.Position += new Vector3(2f, 0f, 0f);
        boot.Run(SandboxAutosave.Interval + 1f);
        Assert.Equal(2, autosave.Saves);
        autosave.Writer!.Flush();
        Assert.True(autosave.HasSave(SceneNames.MapCity));
    }
}
