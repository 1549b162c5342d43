/*
 * Tests that a sandbox survives or is cleared at the right moments: continuing a stored map,
 * starting anew after a death, resetting from the pause menu and quitting the program on a map.
 * The tests boot the game on the fixture's data folder, put shop objects into Placement.objall by
 * hand where they need some, and act through panels and key presses. Results are read from the
 * live scene, from SandboxSnapshot or from the save file. Files that a run should find must be
 * written before it boots.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Settings;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.History;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.UI;

/// <summary>Continue on the title, the death panel's new game and the pause menu's reset, in the booted game through its menus.</summary>
[Collection("Engine")]
public sealed class ContinueAndRestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own fixture and
    /// Dispose ends it.
    /// </summary>
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    /// <summary>What is stored before the start: the last map (none for no key), the map of a save file (none for no file), whether the desert was unlocked.</summary>
    public static TheoryData<string?, string?, bool, bool> ContinueCases => new()
    {
        { null, null, false, false },
        { null, SceneNames.MapCity, false, false },
        { SceneNames.MapCity, null, false, false },
        { SceneNames.MapCity, SceneNames.MapBlock, false, false },
        { SceneNames.MapCity, SceneNames.MapCity, false, true },
        { SceneNames.MapDesert, SceneNames.MapDesert, false, false },
        { SceneNames.MapDesert, SceneNames.MapDesert, true, true },
        { "map_moon", "map_moon", false, false },
        { "../save_map_city", SceneNames.MapCity, false, false },
    };

    /// <summary>
    /// Walks through ContinueCases: the settings file and the save file are written by hand, then
    /// the title must offer Continue only when both name the same map and that map can be played.
    /// The row with a path for a last map shows that an unknown name is turned down even though a
    /// city save exists; of the two desert rows only the unlocked one shows the button.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContinueCases))]
    public void ContinueShows_OnlyForASaveOfTheLastPlayedMap_WhenThatModeIsKnownAndUnlocked(string? last, string? saved, bool desertUnlocked, bool shown)
    {
        var strings = last is null ? "{}" : $$"""{ "{{PlayerPrefParamater.LastMap}}": "{{last}}" }""";
        var ints = desertUnlocked ? $$"""{ "{{SceneNames.MapDesert}}": 1 }""" : "{}";
        // Written before BootToTitle so that the start finds it.
        File.WriteAllText(Path.Combine(boot.DataFolder, StoredSettings.FileName), $$"""{ "ints": {{ints}}, "floats": {}, "strings": {{strings}} }""");
        if (saved is not null)
        {
            // One valid object is enough to make the file a readable save for its map.
            var crate = new SavedObject(nameof(ShopType.Decor), 0, new Vector3(3f, 0.5f, 20f), Quaternion.Identity, false, null);
            File.WriteAllText(Path.Combine(boot.DataFolder, SaveFiles.FileNameOf(saved)), SaveFiles.Serialize(new SandboxSave(SandboxSave.CurrentVersion, saved, [crate])));
        }

        boot.BootToTitle();
        boot.CloseAppOpenAd();
        boot.Step(3);

        var home = Ui.HomePanel!;
        Assert.Equal(shown, home.btContinue!.ActiveSelf);
        Assert.Equal(shown ? last : null, home.ContinueMap());
        // The focus follows the button: where Continue is hidden, Start gets it instead.
        Assert.Equal(shown ? "ContinueButton" : "StartButton", Ui.GetComponent<MenuInput>()!.Focused!.SceneObject.Name);

        // Without a map to continue the call does nothing but keep the button hidden.
        home.LoadGame();
        boot.Step(3);
        // A map name is set only if LoadGame opened something, and the home panel goes away in
        // that case alone.
        Assert.Equal(shown, boot.Game._mapName.Length > 0);
        Assert.Equal(!shown, home.IsVisible());
    }

    /// <summary>
    /// A first run plays the city from the map selection, places crates and quits to the title:
    /// Continue shows there. A second run on the same data folder remembers the city; Enter on the
    /// focused Continue opens it with the crates where they were.
    /// </summary>
    [Fact]
    public void AfterPlayingTheCity_ContinueInTheNextRun_OpensItWithItsObjectsBack()
    {
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        boot.Step(3);
        Assert.False(Ui.HomePanel!.btContinue!.ActiveSelf);
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var start = boot.Map.point_player!.Position;
        for (var i = 0; i < 3; i++)
        {
            var placed = boot.Spawns.InstantiateObj(ShopType.Decor, i);
            // Places the three at x offsets -4, 0 and 4 from the start, 18 units along z.
            placed.Transform.Position = start + new Vector3(-4f + (4f * i), 0.5f, 18f);
            placed.SetInfo(GenerateType.OnShop, ShopType.Decor, i);
            Placement.objall.Add(placed);
        }

        // Gives the objects time to settle, since the captured positions are compared to within
        // 0.01 after the reload.
        boot.Run(3f);
        var left = SandboxSnapshot.Capture(Placement, SceneNames.MapCity);
        Ui.PausePanel!.Pause();
        boot.Step(2);
        Ui.PausePanel.QuitToModes();
        Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading && Ui.ModePanel!.IsVisible(), 10f));
        Ui.ModePanel!.Back();
        boot.Step(5);
        Assert.True(Ui.HomePanel.btContinue.ActiveSelf);
        // Ends the first run; the Boot that follows uses the same data folder, so whatever comes
        // back was stored.
        boot.Engine.Quit();

        boot.Boot();
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        boot.Step(3);
        Assert.Equal(SceneNames.MapCity, boot.Manager.PlayerProfile!.LastMap);
        Assert.Equal("ContinueButton", Ui.GetComponent<MenuInput>()!.Focused!.SceneObject.Name);
        Press(KeyCode.Enter);
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying && !Ui.LoadingInGamePanel!.IsVisible(), 30f));

        Assert.False(Ui.HomePanel!.IsVisible());
        Assert.True(Ui.InGamePanel!.IsVisible());
        var back = SandboxSnapshot.Capture(Placement, SceneNames.MapCity);
        // Kinds and ids must match in the same order, which is what lets the loop compare
        // positions index by index.
        Assert.Equal(left.Objects.Select(o => (o.Kind, o.Id)), back.Objects.Select(o => (o.Kind, o.Id)));
        for (var i = 0; i < left.Objects.Count; i++)
        {
            Assert.True(Vector3.Distance(left.Objects[i].Position, back.Objects[i].Position) < 0.01f, $"{left.Objects[i].Position} left, {back.Objects[i].Position} back");
        }
    }

    [Fact]
    public void NewGameRightAfterADeath_StartsTheMapAfresh_PlayerAliveAtTheStart_PoolsBalanced()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var map = boot.Map;
        // objStart holds the map's own objects; their number is the count of live objects expected
        // after a new game.
        var startContent = map.objStart!.Count;
        var player = boot.Player;
        var undo = boot.Game.GetComponent<UndoKeys>()!;

        // One round of placing, dying and a new game; the copies made then are the ones later rounds reuse.
        Round();
        // Inactive objects are counted too, so copies resting in the pool are included; a second
        // round that made new copies would raise the number.
        var copies = boot.Engine.FindObjectsOfType<ObjProcess>(includeInactive: true).Count;
        Round();

        Assert.Empty(Placement.objall);
        Assert.Equal(startContent, LiveObjects());
        Assert.Equal(copies, boot.Engine.FindObjectsOfType<ObjProcess>(includeInactive: true).Count);
        Assert.Equal((0, 0), (undo.History.UndoCount, undo.History.RedoCount));

        // Places and records three objects, walks off, dies and picks New Game in the death panel,
        // then checks that the player is alive at the start.
        void Round()
        {
            for (var i = 0; i < 3; i++)
            {
                var placed = boot.Spawns.InstantiateObj(ShopType.Decor, i);
                placed.Transform.Position = map.point_player!.Position + new Vector3(3f * i, 0.5f, 15f);
                placed.SetInfo(GenerateType.OnShop, ShopType.Decor, i);
                Placement.objall.Add(placed);
                // Recorded so that the undo history has something to lose; both counts must be 0
                // at the end.
                undo.History.RecordPlaced(placed);
            }

            // Walking away first makes the return to the start visible.
            Device.SetKey(KeyCode.W, true);
            boot.Run(1f);
            Device.SetKey(KeyCode.W, false);
            while (!player.DamageDealer!.IsDie())
            {
                player.DamageDealer.TakeDamage();
            }

            boot.Step(3);
            Assert.True(Ui.PlayerDiePanel!.IsVisible());
            Assert.Equal("Revive", Ui.GetComponent<MenuInput>()!.Focused!.SceneObject.Name);
            Press(KeyCode.Down);
            Assert.Equal("NewGame", Ui.GetComponent<MenuInput>()!.Focused!.SceneObject.Name);
            Press(KeyCode.Enter);
            boot.Run(0.5f);

            Assert.False(Ui.PlayerDiePanel.IsVisible());
            Assert.False(player.DamageDealer.IsDie());
            Assert.True(player.SceneObject.ActiveSelf);
            Assert.True(boot.Game.IsPlaying);
            Assert.True(Ui.InGamePanel!.IsVisible() && Ui.InGamePanel.groupPlayer!.ActiveSelf);
            // Height is left out of the distance, so only the place on the ground counts.
            var at = player.Transform.Position;
            Assert.True(Vector3.Distance(map.point_player!.Position with { Y = 0f }, at with { Y = 0f }) < 0.5f, $"player at {at}");
        }
    }

    [Fact]
    public void ResetMapFromThePauseMenu_ClearsThePlacedObjects_AndPlayGoesOnAtFullSpeed()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var map = boot.Map;
        var startContent = map.objStart!.Count;
        var crate = boot.Spawns.InstantiateObj(ShopType.Decor, 0);
        crate.Transform.Position = map.point_player!.Position + new Vector3(0f, 0.5f, 15f);
        crate.SetInfo(GenerateType.OnShop, ShopType.Decor, 0);
        Placement.objall.Add(crate);
        // Removes one of the map's own objects, so the reset must bring it back as well as clear
        // the placed crate.
        map.objStart[0].DestroyObj();
        Device.SetKey(KeyCode.W, true);
        boot.Run(1.5f);
        Device.SetKey(KeyCode.W, false);
        var walked = boot.Player.Transform.Position;

        Press(KeyCode.Escape);
        Assert.True(Ui.PausePanel!.IsVisible());
        var nav = Ui.GetComponent<MenuInput>()!;
        while (nav.Focused!.SceneObject.Name != "ResetMap")
        {
            Press(KeyCode.Down);
            // Reaching Quit before ResetMap fails the test here instead of letting the loop go
            // round for ever.
            Assert.NotEqual("Quit", nav.Focused!.SceneObject.Name);
        }

        Press(KeyCode.Enter);
        boot.Run(0.5f);

        Assert.False(Ui.PausePanel.IsVisible());
        Assert.True(Ui.InGamePanel!.IsVisible());
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
        Assert.Empty(Placement.objall);
        Assert.Equal(startContent, LiveObjects());
        var at = boot.Player.Transform.Position;
        Assert.True(Vector3.Distance(map.point_player!.Position with { Y = 0f }, at with { Y = 0f }) < 0.5f, $"player at {at}, had walked to {walked}");

        // The reset sandbox is what the next save holds.
        Ui.PausePanel.Pause();
        boot.Step();
        // Makes the writer finish before the file is read back.
        boot.Game.GetComponent<SandboxAutosave>()!.Writer!.Flush();
        var saved = SaveFiles.Read(boot.Engine.Storage!, SceneNames.MapCity).Save!;
        Assert.Empty(saved.Objects);
    }

    [Fact]
    public void EndingTheProgramOnAMap_WritesTheSandboxBeforeTheDataFolderCloses()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var crate = boot.Spawns.InstantiateObj(ShopType.Decor, 1);
        crate.Transform.Position = boot.Map.point_player!.Position + new Vector3(2f, 0.5f, 12f);
        crate.SetInfo(GenerateType.OnShop, ShopType.Decor, 1);
        Placement.objall.Add(crate);
        boot.Run(2f);
        // No file exists yet, so the one read below can only come from Quit.
        Assert.False(File.Exists(Path.Combine(boot.DataFolder, SaveFiles.FileNameOf(SceneNames.MapCity))));

        boot.Engine.Quit();

        var text = File.ReadAllText(Path.Combine(boot.DataFolder, SaveFiles.FileNameOf(SceneNames.MapCity)));
        // Parse returns null when it succeeds and hands the save over through the out parameter.
        Assert.Null(SaveFiles.Parse(text, SceneNames.MapCity, out var save, out _));
        var only = Assert.Single(save!.Objects);
        Assert.Equal((nameof(ShopType.Decor), 1), (only.Kind, only.Id));
        // A fresh StoredSettings reads the value from disk, not from the run that just ended.
        Assert.Equal(SceneNames.MapCity, new StoredSettings(boot.DataFolder).GetString(PlayerPrefParamater.LastMap));
    }

    /// <summary>
    /// Only active and completed objects count; pooled copies and unfinished ones are left out.
    /// </summary>
    private int LiveObjects() => boot.Engine.FindObjectsOfType<ObjProcess>().Count(o => o.SceneObject.ActiveInHierarchy && o.completed);

    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }
}
