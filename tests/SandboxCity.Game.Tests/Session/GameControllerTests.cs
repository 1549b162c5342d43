/*
 * Drives the map controller on a bare engine, without the boot, to pin down how loading and
 * unloading overlap. The constructor registers two tiny scenes, builds an inactive player and
 * hands it to the controller. Each test then calls LoadMap or DestroyMap and steps frames by hand,
 * because the scene work finishes over later frames and the order of calls within one frame is
 * what matters.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.Tests.Session;

[Collection("Engine")]
public sealed class GameControllerTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> errors = [];
    private readonly GameController controller;
    private readonly PlayerController player;

    public GameControllerTests()
    {
        GameModels.Register(engine);
        // Subscribed after the engine field is initialised, because a new engine starts the log
        // afresh and would drop an earlier handler.
        Log.Captured += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        foreach (var (name, start) in new[] { ("map_a", new Vector3(5, 0, 5)), ("map_b", new Vector3(-7, 0, 3)) })
        {
            // The callback builds the scene when it is loaded, not here. The two start points
            // differ, so the player's position tells which map was entered.
            engine.Scenes.Register(name, _ =>
            {
                var root = new SceneObject(name + "-root");
                var point = new SceneObject("point_player", root);
                point.Transform.Position = start;
                root.AddComponent<MapBase>().point_player = point.Transform;
            });
        }

        var playerObject = new SceneObject("Player");
        player = PlayerTemplate.Build(playerObject);
        // Starting inactive makes the later check meaningful: the player can only be active
        // because the controller switched it on.
        playerObject.SetActive(false);
        controller = new SceneObject("GameController").AddComponent<GameController>();
        controller._playerController = player;
    }

    /// <summary>
    /// The log is static, so the handler added by the constructor would otherwise outlive this
    /// test.
    /// </summary>
    public void Dispose() => Log.Reset();

    [Fact]
    public void LoadMap_LoadsTheSceneOnTop_AndStartsThePlayerAtItsStartPoint()
    {
        controller.LoadMap("map_a");
        Step(3);

        Assert.NotNull(engine.Scenes.GetLoaded("map_a"));
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), player.Transform.Position) < 0.5f);
        Assert.True(controller.IsPlaying);
    }

    [Fact]
    public void QuitThenLoadInTheSameFrame_UnloadsOnce_LoadsTheNewMap_AndALaterQuitUnloadsIt()
    {
        controller.LoadMap("map_a");
        Step(3);

        // A quit pressed again while the unload runs, around a new choice, does nothing more.
        controller.DestroyMap();
        // This choice arrives while map_a is still unloading and has to be remembered until that
        // ends. The second quit must neither start another unload nor cancel the choice.
        controller.LoadMap("map_b");
        controller.DestroyMap();
        Step(4);

        Assert.Null(engine.Scenes.GetLoaded("map_a"));
        Assert.NotNull(engine.Scenes.GetLoaded("map_b"));
        Assert.True(Vector3.Distance(new Vector3(-7, 0, 3), player.Transform.Position) < 0.5f);

        controller.DestroyMap();
        controller.DestroyMap();
        Step(3);
        Assert.Null(engine.Scenes.GetLoaded("map_b"));
        Assert.Null(controller._map);
        Assert.Empty(errors);
    }

    [Fact]
    public void LoadMap_ShowsTheLoadingCoverFirst_BeforeTheCurrentMapStartsToUnload()
    {
        var cover = new Cover(() => controller.IsUnloading);
        controller.LoadingInGamePanel = cover;
        controller.LoadMap("map_a");
        Step(3);
        controller.LoadMap("map_b");

        // The cover notes the unloading state at the moment it is shown, once per LoadMap. The
        // second false is the telling one: map_a was loaded, and its unload had not begun,
        // although it has by the time LoadMap returns.
        Assert.Equal([false, false], cover.UnloadingWhenShown);
        Assert.True(controller.IsUnloading);
    }

    private sealed class Cover(Func<bool> unloading) : ILoadingInGamePanel
    {
        public List<bool> UnloadingWhenShown { get; } = [];

        public void SetInfo() => UnloadingWhenShown.Add(unloading());
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(0.02f);
        }
    }
}
