using System.Text.Json;
using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Game.UI;
using SandboxCity.Game.World.Session;
using SandboxCity.Render.Platform;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// A full-screen ad takes all input, in the desktop program's own frame order (the engine's step,
/// then the platform screens' click): a click on the boot's app-open ad does not press the title's
/// Start beneath it, nor does the pad's East that closes it ask to quit; on the city W, Space, the
/// pad's South and Tab under the revive interstitial neither walk, jump nor open the shop, nor does
/// the click on its X open the shop beneath it.
/// </summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class CoveredInputTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string folder = Directory.CreateTempSubdirectory("covered-input-").FullName;
    private readonly GameEngine engine;
    private readonly PlatformScreens screens;
    private readonly VirtualInputDevice device;

    public CoveredInputTests()
    {
        File.WriteAllText(Path.Combine(folder, "server.json"), """{ "interval_inter": "0" }""");
        File.WriteAllText(Path.Combine(folder, "platform.json"), $$"""
            {
              "remoteConfig": { "serverFile": {{JsonSerializer.Serialize(Path.Combine(folder, "server.json"))}} },
              "ads": { "formats": {
                "interstitial": { "loadLatencySeconds": 0.2, "fillRate": 1, "durationSeconds": 5, "closeAfterSeconds": 0.5 },
                "appOpen": { "fillRate": 1, "durationSeconds": 5, "closeAfterSeconds": 0.5 } } }
            }
            """);
        engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = folder });
        Assert.True(GameStart.Prepare(engine, folder));
        engine.Scenes.LoadScene(0);
        screens = new PlatformScreens(engine.Platform!);
        device = (VirtualInputDevice)engine.Input.Device;
    }

    private SimulatedAdNetwork Ads => engine.Platform!.Ads;

    private UIManager Ui => UIManager.Instance!;

    public void Dispose()
    {
        engine.Quit();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AClickOnTheBootsAppOpenAd_DoesNotPressTheTitlesStartBeneathIt()
    {
        ToTheTitleUnderTheBootAd();

        Click(640, 389);
        Assert.NotNull(Ads.Overlay);
        Assert.False(Ui.ModePanel!.IsVisible(), "the click on the ad pressed Start beneath it");

        // The pad's East closes the ad; on the title beneath, East would ask to quit.
        Assert.True(RunUntil(() => Ads.Overlay is { CanClose: true }, 10f), "the ad never offered its X");
        device.SetGamepadButton(GamepadButton.East, true);
        Step();
        device.SetGamepadButton(GamepadButton.East, false);
        Step();
        Assert.Null(Ads.Overlay);
        Assert.False(Ui.ModePanel!.IsVisible() || Ui.QuitPanel!.IsVisible(), "the press that closed the ad acted beneath it");
        Click(640, 389);
        Assert.True(Ui.ModePanel!.IsVisible(), "Start is not where the click went");
    }

    [Fact]
    public void UnderTheReviveInterstitial_KeysDoNothing_AndItsXDoesNotOpenTheShopBeneath()
    {
        ToTheTitleUnderTheBootAd();
        CloseTheAd();
        Click(640, 389);
        Click(300, 360);
        Assert.True(RunUntil(() => GameController.Instance!.IsPlaying && !Ui.LoadingInGamePanel!.IsVisible(), 30f), "the city did not start");
        Run(1f);
        var player = GameController.Instance!._playerController!;
        for (var i = 0; i < 20 && !player.DamageDealer!.IsDie(); i++)
        {
            player.DamageDealer.TakeDamage();
        }

        Assert.True(RunUntil(() => Ui.PlayerDiePanel!.IsVisible(), 5f), "no death panel");
        Assert.True(RunUntil(() => Ads.Interstitials.IsReady(engine.Platform!.Settings.Ads.UnitId(engine.Platform.Info.Platform, AdFormat.Interstitial)), 5f), "no interstitial loaded");
        Click(640, 390);
        Assert.Equal(AdFormat.Interstitial, Ads.Overlay?.Format);
        var revivedAt = player.Transform.Position;

        device.SetKey(KeyCode.W, true);
        device.SetKey(KeyCode.Space, true);
        device.SetKey(KeyCode.Tab, true);
        device.SetGamepadButton(GamepadButton.South, true);
        Run(0.5f);
        Assert.Equal(revivedAt, player.Transform.Position);
        Assert.False(Ui.ShopPanel!.isOpen, "Tab under the ad opened the shop");

        CloseTheAd();
        Run(0.5f);
        Assert.False(Ui.ShopPanel!.isOpen, "the click on the ad's X opened the shop beneath it");
        Assert.Equal(revivedAt, player.Transform.Position);

        // Let go, then the same keys act again.
        device.SetKey(KeyCode.W, false);
        device.SetKey(KeyCode.Space, false);
        device.SetKey(KeyCode.Tab, false);
        device.SetGamepadButton(GamepadButton.South, false);
        Run(0.1f);
        device.SetKey(KeyCode.W, true);
        Run(0.5f);
        device.SetKey(KeyCode.W, false);
        Assert.NotEqual(revivedAt, player.Transform.Position);
    }

    /// <summary>Accepts the consent form with the pad's South and waits for the title under the boot's app-open ad.</summary>
    private void ToTheTitleUnderTheBootAd()
    {
        Assert.True(RunUntil(() => engine.Platform!.Consent.Form is not null, 20f), "no consent form");
        device.SetGamepadButton(GamepadButton.South, true);
        Step();
        device.SetGamepadButton(GamepadButton.South, false);
        Step();
        Assert.True(RunUntil(() => Ads.Overlay is { Format: AdFormat.AppOpen } && UIManager.Instance.Alive()?.HomePanel.Alive()?.IsVisible() == true, 20f), "no title under the boot's ad");
    }

    private void CloseTheAd()
    {
        Assert.True(RunUntil(() => Ads.Overlay is { CanClose: true }, 10f), "the ad never offered its X");
        Click(1225, 54);
        Assert.Null(Ads.Overlay);
    }

    /// <summary>One frame as the desktop program runs it: the engine's step, then the platform screens take their click.</summary>
    private void Step()
    {
        engine.Loop.Step(Frame);
        screens.RouteClick(engine.Input);
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Step();
        }
    }

    private bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The left button down for one frame at a window point (pixels from the top left), then up.</summary>
    private void Click(float x, float y)
    {
        device.MoveMouse(x, y);
        device.SetMouseButton(MouseButton.Left, true);
        Step();
        device.SetMouseButton(MouseButton.Left, false);
        Step();
    }
}
