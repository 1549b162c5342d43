using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Game.Player;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Session;
using SandboxCity.Render;
using SandboxCity.Render.Platform;
using SandboxCity.Render.Ui;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// The game booted as the desktop program boots it, with the city started and the player walking
/// up and down the street: once the walk's contacts and scratch lists have settled (eight laps),
/// 300 frames allocate nothing on the main thread, the physics library included, nothing
/// subtracted. Headless, and again drawn into the window the way the desktop program draws each frame.
/// </summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class AllocationBudgetTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float TrafficWarmUpSeconds = 180f;
    private readonly string folder = Directory.CreateTempSubdirectory("allocation-budget-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void BootedCity_WithAWalkingPlayer_AllocatesNothingOver300Frames() =>
        Assert.Equal(0L, Play(draw: null));

    [WindowFact]
    public void BootedCity_WithAWalkingPlayer_AllocatesNothingOver300DrawnFrames()
    {
        using var window = GameWindow.Open(Program.DefaultWidth, Program.DefaultHeight, Program.Title);
        GameWindow.SetTargetFps(0);
        SceneRenderer? renderer = null;
        PlatformScreens? screens = null;
        try
        {
            var allocated = Play(engine =>
            {
                if (renderer is null)
                {
                    renderer = new SceneRenderer(engine);
                    renderer.AddOverlay(new UiOverlay(engine));
                    screens = new PlatformScreens(engine.Platform!);
                    renderer.AddOverlay(screens);
                }

                screens!.RouteClick(engine.Input);
                GameWindow.BeginFrame();
                renderer.DrawFrame(window.Width, window.Height);
                GameWindow.EndFrame();
            });

            Assert.Equal(0L, allocated);
        }
        finally
        {
            renderer?.Dispose();
            UiRenderer.Unload();
        }
    }

    /// <summary>Boots, starts the city, warms the walk up, then answers the bytes 300 walking frames allocated.</summary>
    private long Play(Action<GameEngine>? draw)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = folder });
        Assert.True(GameStart.Prepare(engine, folder));
        engine.Scenes.LoadScene(0);
        var device = (VirtualInputDevice)engine.Input.Device;

        // Through consent (the form, when the region asks for one) to the title, then Start as its button does.
        Assert.True(RunUntil(engine, draw, () =>
        {
            var consent = engine.Platform!.Consent;
            if (consent.Form is not null)
            {
                consent.Accept();
            }

            var ui = Game.UI.UIManager.Instance;
            return ui != null && ui.HomePanel != null && ui.HomePanel.IsVisible();
        }), "the title never came up");
        Game.UI.UIManager.Instance!.HomePanel!.NewGame();
        Game.UI.UIManager.Instance.ModePanel!.Mode(SceneNames.MapCity);
        Assert.True(RunUntil(engine, draw, () => GameController.Instance != null && GameController.Instance.IsPlaying), "the city never started");
        var player = engine.FindObjectOfType<PlayerController>();
        Assert.NotNull(player);

        // The city's own cars spread over the roads and meet pickups, each other and animals for
        // the first time over a couple of minutes, growing the physics pair pools as they go; they
        // drive that long first, undrawn (drawing adds nothing to what they meet).
        for (var t = 0f; t < TrafficWarmUpSeconds; t += Frame)
        {
            engine.Loop.Step(Frame);
            if (engine.Platform!.Ads.Overlay is { CanClose: true })
            {
                engine.Platform.Ads.ClickClose();
            }
        }

        // Warm-up: the walk's contacts, pools and scratch lists reach their size (four laps were
        // not always enough: the pair lists still grew once in the measured frames).
        for (var lap = 0; lap < 8; lap++)
        {
            Walk(engine, draw, device, lap % 2 == 0 ? KeyCode.W : KeyCode.S);
        }

        var start = player.Transform.Position;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(engine, draw, device, KeyCode.W);
        var turned = player.Transform.Position;
        Walk(engine, draw, device, KeyCode.S);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(System.Numerics.Vector3.Distance(start, turned) > 3f, $"the player did not walk: {start} to {turned}");
        Assert.True(player.IsActiveAndEnabled, "the player left the game");
        return allocated;
    }

    private static void Walk(GameEngine engine, Action<GameEngine>? draw, VirtualInputDevice device, KeyCode key)
    {
        device.SetKey(key, true);
        for (var i = 0; i < 150; i++)
        {
            engine.Loop.Step(Frame);
            draw?.Invoke(engine);

            // A player closes a full-screen ad as soon as it lets them.
            if (engine.Platform!.Ads.Overlay is { CanClose: true })
            {
                engine.Platform.Ads.ClickClose();
            }
        }

        device.SetKey(key, false);
    }

    private static bool RunUntil(GameEngine engine, Action<GameEngine>? draw, Func<bool> condition)
    {
        for (var elapsed = 0f; elapsed < 20f; elapsed += Frame)
        {
            engine.Loop.Step(Frame);
            draw?.Invoke(engine);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}

