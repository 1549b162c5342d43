/*
 * Puts saves that break the map's limits into a booted game's data folder, opens them through the
 * mode panel with continueSave, and checks what comes back, what is logged and what is saved
 * afterwards. WriteSave runs before the map is opened, because the load reads that file. Restoring
 * spreads over several frames, so the tests step the engine until play has begun and
 * SandboxAutosave.Restoring is null, or quit on purpose while it is still set. One test writes no
 * save and drops a crate and the player outside the walls instead.
 */
using System.Numerics;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.Tests.World.Saving;

/// <summary>
/// Saves that ask too much of a map, written into the data folder and opened with Continue on the
/// booted city (edge 140 m from its centre, catch depth 10 m, walls 400 m high, limit 200 placed).
/// </summary>
[Collection("Engine")]
public sealed class SaveLimitsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one works on a fixture
    /// of its own.
    /// </summary>
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    private static UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// Pairs of entries straddle the limits: 139 and 141 around the 140 m edge, -9.5 and -10.5
    /// around the catch depth, 399 and 401 around the wall height. Three entries load and five are
    /// refused, which is the 5 in the expected warning.
    /// </summary>
    [Fact]
    public void EntriesOutsideTheMap_AreSkippedWithOneWarning_AndThoseJustInsideLoad()
    {
        (Vector3 At, bool Loads)[] entries =
        [
            (new Vector3(139f, 1f, 0f), true),
            (new Vector3(141f, 1f, 0f), false),
            (new Vector3(0f, 1f, -141f), false),
            (new Vector3(50_000f, 1f, 50_000f), false),
            (new Vector3(110f, -9.5f, 100f), true),
            (new Vector3(110f, -10.5f, 100f), false),
            (new Vector3(110f, 399f, 100f), true),
            (new Vector3(110f, 401f, 100f), false),
        ];
        WriteSave(entries.Select(e => e.At));

        Continue();

        // The comparison goes by index, so the restored objects must also keep the file's order
        // once the refused entries are dropped.
        var loaded = entries.Where(e => e.Loads).Select(e => e.At).ToList();
        Assert.Equal(loaded.Count, Placement.objall.Count);
        for (var i = 0; i < loaded.Count; i++)
        {
            // Read before the restored crates moved: the first frame after the restore.
            Assert.True(MathF.Abs(Placement.objall[i].Transform.Position.X - loaded[i].X) < 0.5f, $"entry {i} is at {Placement.objall[i].Transform.Position}, saved at {loaded[i]}");
        }

        Assert.Single(boot.Logs.Warnings, w => w.Contains("5 objects are outside the map", StringComparison.Ordinal));
    }

    /// <summary>The catcher's trigger covers the map's square; past the walls the drawn ground has no collider and things fall through it.</summary>
    [Theory]
    [InlineData(170f, 0f)]
    [InlineData(-143.5f, 60f)] // just past the outer face of the west wall (140 + 2)
    [InlineData(3000f, -3000f)]
    public void ABodyBeyondTheWalls_FallingBelowTheGround_IsTakenBack(float x, float z)
    {
        boot.StartMap(SceneNames.MapCity);
        var crate = boot.Spawns.InstantiateObj(ShopType.Decor, 5);
        crate.Transform.Position = new Vector3(x, 5f, z);
        crate.SetInfo(GenerateType.OnShop, ShopType.Decor, 5);
        Placement.objall.Add(crate);
        // The player starts 3 m above the crate and 4 m to its side, so the two fall separately.
        boot.Player.StartGame(new Vector3(x, 8f, z + 4f));

        // Four seconds leave room for the longer fall: at 9.81 m/s² the 18 m from the player's
        // height of 8 to the catch depth of -10 take about 1.9 s.
        boot.Run(4f);

        Assert.False(crate.SceneObject.ActiveSelf, $"the crate is still out, at {crate.Transform.Position}");
        Assert.True(Vector3.Distance(boot.Map.point_player!.Position, boot.Player.Transform.Position) < 1f, $"the player is at {boot.Player.Transform.Position}");
    }

    /// <summary>
    /// The whole path of a save far over the map's limit: under the cover, with its progress, for
    /// as long as the load takes on a slow machine (frames of 0.5 s, so more than the cover's 3 s),
    /// its first 200 entries come back, once; then the map plays and saves those 200.
    /// </summary>
    [Fact]
    public void ASaveOf3000Objects_LoadsItsFirst200UnderTheCover_ThenPlaysAndSaves()
    {
        const int Limit = 200;
        const int Saved = 3000;
        // The sign of Z tells the two groups apart. The first 200 stand in rows of 61, 4 m apart,
        // so entry 61 opens the second row at z = 104 and entry 199 is at z = 112; the other 2800
        // lie at z = -110. All are inside the map's edge, so only the count limit can refuse them.
        WriteSave(Enumerable.Range(0, Saved).Select(i => i < Limit
            ? new Vector3(-120f + (4f * (i % 61)), 0.5f, 100f + (4f * (i / 61)))
            : new Vector3(-120f + (i % 240), 0.5f, -110f)));
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        var autosave = boot.Game.GetComponent<SandboxAutosave>()!;
        var cover = Ui.LoadingInGamePanel!;

        Ui.ModePanel!.Mode(SceneNames.MapCity, continueSave: true);
        var started = boot.Now;
        var progress = new List<string>();
        var coveredPastItsTime = false;
        // Both conditions are needed, as play can begin while objects are still being restored.
        // The 60 s bound keeps a load that never ends from hanging the test.
        while ((!boot.Game.IsPlaying || autosave.Restoring is not null) && boot.Now - started < 60f)
        {
            Assert.True(cover.IsVisible(), $"the cover went at {boot.Now - started:F2} s while the map was still loading");
            if (autosave.Restoring is { } restoring)
            {
                progress.Add(cover.progress!.Content);
                coveredPastItsTime |= boot.Now - started > LoadingInGamePanel.CoverSeconds;
                // The sandbox holds only the objects restored so far, so SaveNow has to refuse
                // while Restoring is set.
                Assert.False(autosave.SaveNow(), "half a sandbox was saved over the whole one");
            }

            boot.Engine.Loop.Step(0.5f);
        }

        Assert.True(coveredPastItsTime, "the load ended within the cover's own time: this path was not tried");
        // The total shown is the 3000 entries of the file, not the 200 that get placed, and more
        // than three different texts show that the count moves on between frames.
        Assert.Contains(progress, p => p.StartsWith("Placing the saved objects: ", StringComparison.Ordinal) && p.EndsWith(" of 3000", StringComparison.Ordinal));
        Assert.True(progress.Distinct().Count() > 3, string.Join(" | ", progress));
        boot.Engine.Loop.Step(0.5f);
        Assert.False(cover.IsVisible());

        Assert.Equal(Limit, Placement.PlacedCount);
        Assert.All(Placement.objall, o => Assert.True(o.Transform.Position.Z > 0f, $"an entry past the first {Limit} came back: {o.Transform.Position}"));
        Assert.Single(boot.Logs.Warnings, w => w.Contains("more than the map's limit of 200 placed objects", StringComparison.Ordinal) && w.Contains("2800 more left out", StringComparison.Ordinal));

        // The file holds 3000 entries until the game writes it again, so reading back 200 proves a
        // new save. No save is asked for directly here: playing on and pausing must bring it
        // about, and Flush gets it written before the file is read.
        boot.Run(3f);
        TimeControl.Of(boot.Engine).Pause(TimeControl.KeyPause);
        boot.Step();
        autosave.Writer!.Flush();
        var read = SaveFiles.Read(boot.Engine.Storage!, SceneNames.MapCity);
        Assert.Equal(SaveReadState.Loaded, read.State);
        Assert.Equal(Limit, read.Save!.Objects.Count);
    }

    [Fact]
    public void LeavingTheMapBeforeItsSaveIsAllBack_KeepsTheWholeSaveInTheFile()
    {
        WriteSave(Enumerable.Range(0, 100).Select(i => new Vector3(-120f + (4f * (i % 61)), 0.5f, 100f + (4f * (i / 61)))));
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        var autosave = boot.Game.GetComponent<SandboxAutosave>()!;
        Ui.ModePanel!.Mode(SceneNames.MapCity, continueSave: true);
        // Waits for play only, not for Restoring to become null as Continue does, so that the quit
        // below falls in the middle of the restore.
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying, 20f));
        boot.Step(2);
        Assert.NotNull(autosave.Restoring);
        Assert.InRange(Placement.PlacedCount, 21, 99);

        Ui.InGamePanel!.QuitGame();
        boot.Run(1f);

        // Had quitting saved the half-restored map, fewer than 100 objects would be read here.
        var read = SaveFiles.Read(boot.Engine.Storage!, SceneNames.MapCity);
        Assert.Equal(100, read.Save!.Objects.Count);
    }

    /// <summary>
    /// Writes the file directly instead of through the game's save writer, so positions the map
    /// would refuse still reach the loader. The objects differ in position alone.
    /// </summary>
    private void WriteSave(IEnumerable<Vector3> positions)
    {
        var objects = positions.Select(p => new SavedObject(nameof(ShopType.Decor), 5, p, Quaternion.Identity, Frozen: false, Health: null)).ToList();
        var text = SaveFiles.Serialize(new SandboxSave(SandboxSave.CurrentVersion, SceneNames.MapCity, objects));
        File.WriteAllText(Path.Combine(boot.DataFolder, SaveFiles.FileNameOf(SceneNames.MapCity)), text);
    }

    /// <summary>
    /// Returns only when play has begun and the restore is over, and fails the test if that takes
    /// more than 20 s.
    /// </summary>
    private void Continue()
    {
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        Ui.ModePanel!.Mode(SceneNames.MapCity, continueSave: true);
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying && boot.Game.GetComponent<SandboxAutosave>()!.Restoring is null, 20f));
    }
}
