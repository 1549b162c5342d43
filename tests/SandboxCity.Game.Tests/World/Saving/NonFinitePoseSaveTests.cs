using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.Tests.World.Saving;

/// <summary>
/// A placed object that physics flings to infinity: the save takes it back and leaves it out, with
/// one warning, whichever way the save is made, and the game plays and saves on.
/// </summary>
[Collection("Engine")]
public sealed class NonFinitePoseSaveTests : IDisposable
{
    private const int Crate = 5;

    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    private string SaveFile => Path.Combine(boot.DataFolder, SaveFiles.FileNameOf(SceneNames.MapCity));

    public enum SaveWay
    {
        PauseKey,
        LeavingTheMap,
        Quitting,
    }

    [Theory]
    [InlineData(SaveWay.PauseKey)]
    [InlineData(SaveWay.LeavingTheMap)]
    [InlineData(SaveWay.Quitting)]
    public void AnObjectFlungToInfinity_IsTakenBackAndLeftOutOfTheSave_WithOneWarning_AndTheGamePlaysOn(SaveWay way)
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var start = boot.Map.point_player!.Position;
        var kept = Place(start + new Vector3(-3f, 0.5f, 18f));
        var flung = Place(start + new Vector3(3f, 0.5f, 18f));
        boot.Run(2f);

        if (way == SaveWay.LeavingTheMap)
        {
            // The pause menu saves as it opens; the pose goes bad after that, so leaving makes the save that meets it.
            UIManager.Instance!.PausePanel!.Pause();
            boot.Step(2);
            flung.Transform.Position = new Vector3(float.PositiveInfinity, 0.5f, float.NegativeInfinity);
            flung.rig!.Position = flung.Transform.Position;
        }
        else
        {
            // A blow-up: a body with a speed near the largest float runs off past it within a few seconds.
            flung.rig!.Velocity = new Vector3(3e38f);
            Assert.True(boot.RunUntil(() => !float.IsFinite(flung.Transform.Position.X), 10f), $"still at {flung.Transform.Position}");
        }

        Assert.True(flung.SceneObject.ActiveSelf);
        switch (way)
        {
            case SaveWay.PauseKey:
                Press(KeyCode.P);
                boot.Game.GetComponent<SandboxAutosave>()!.Writer!.Flush();
                break;
            case SaveWay.LeavingTheMap:
                UIManager.Instance!.PausePanel!.QuitToModes();
                Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading && !boot.Game.IsPlaying, 10f));
                break;
            case SaveWay.Quitting:
                boot.Engine.Quit();
                break;
        }

        Assert.False(flung.SceneObject.ActiveSelf);
        Assert.DoesNotContain(flung, Placement.objall);
        if (way == SaveWay.PauseKey)
        {
            // Back in its pool: the next crate is the same object.
            var next = boot.Spawns.InstantiateObj(ShopType.Decor, Crate);
            Assert.Same(flung, next);
            next.DestroyObj();
        }

        Assert.Single(boot.Logs.Warnings, w => w.Contains("flung beyond any finite position", StringComparison.Ordinal));
        var saved = SavedObjects();
        var entry = Assert.Single(saved.Objects);
        Assert.True(Vector3.Distance(kept.Transform.Position, entry.Position) < 0.01f, $"{entry.Position} saved, the crate at {kept.Transform.Position}");

        // The next run continues the city with the crate that stayed, plays, and saves again.
        if (way != SaveWay.Quitting)
        {
            boot.Engine.Quit();
        }

        boot.Boot();
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        boot.Step(3);
        UIManager.Instance!.HomePanel!.LoadGame();
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying && !UIManager.Instance.LoadingInGamePanel!.IsVisible(), 30f));
        var back = Assert.Single(Placement.objall);
        back.Transform.Position += new Vector3(1f, 0f, 0f);
        boot.Run(2f);
        Press(KeyCode.P);
        boot.Game.GetComponent<SandboxAutosave>()!.Writer!.Flush();
        Assert.Single(SavedObjects().Objects);
    }

    /// <summary>
    /// A save holding objects of every kind at the edge of the float range (physics overflows them)
    /// beside one ordinary crate: Continue boots it, the map plays, P saves, and the crate is kept.
    /// </summary>
    [Fact]
    public void ASaveWithObjectsAtTheEdgeOfTheFloatRange_Continues_Plays_AndSavesWithoutACrash()
    {
        boot.BootToTitle();
        boot.Manager.PlayerProfile!.ChangeLastMap(SceneNames.MapCity);
        var edge = "[3e38, 3e38, 3e38]";
        File.WriteAllText(SaveFile, $$"""
            { "version": 1, "map": "map_city", "objects": [
              { "kind": "Decor", "id": {{Crate}}, "position": {{edge}}, "rotation": [0, 0, 0, 1], "frozen": false },
              { "kind": "Car", "id": 0, "position": {{edge}}, "rotation": [0, 0, 0, 1], "frozen": false },
              { "kind": "Ally", "id": 0, "position": {{edge}}, "rotation": [0, 0, 0, 1], "frozen": false, "health": 10 },
              { "kind": "Nextbox", "id": 0, "position": {{edge}}, "rotation": [0, 0, 0, 1], "frozen": false, "health": 10 },
              { "kind": "Decor", "id": {{Crate}}, "position": [-17, 0.6, -4], "rotation": [0, 0, 0, 1], "frozen": false }
            ] }
            """);
        boot.CloseAppOpenAd();
        boot.Step(3);
        UIManager.Instance!.HomePanel!.LoadGame();
        Assert.True(boot.RunUntil(() => boot.Game.IsPlaying && !UIManager.Instance.LoadingInGamePanel!.IsVisible(), 30f));
        var crate = Placement.objall[^1];
        boot.Run(10f);
        crate.Transform.Position += new Vector3(1f, 0f, 0f);
        Press(KeyCode.P);
        boot.Game.GetComponent<SandboxAutosave>()!.Writer!.Flush();
        Assert.Contains(SavedObjects().Objects, o => Vector3.Distance(o.Position, crate.Transform.Position) < 0.01f);
        Press(KeyCode.P);
        boot.Run(2f);
        boot.Engine.Quit();
    }

    private SandboxSave SavedObjects()
    {
        Assert.Null(SaveFiles.Parse(File.ReadAllText(SaveFile), SceneNames.MapCity, out var save, out var skipped));
        Assert.Equal(0, skipped);
        return save!;
    }

    private ObjProcess Place(Vector3 point)
    {
        var placed = boot.Spawns.InstantiateObj(ShopType.Decor, Crate);
        placed.Transform.Position = point;
        placed.SetInfo(GenerateType.OnShop, ShopType.Decor, Crate);
        Placement.objall.Add(placed);
        return placed;
    }

    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }
}
