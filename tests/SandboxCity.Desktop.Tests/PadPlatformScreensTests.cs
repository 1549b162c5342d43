/*
 * Steps a booted engine by hand until the consent form is up, then answers it with a single
 * gamepad button set on the virtual input device. PlatformScreens turns that press into an answer:
 * South has to close the form with consent given, East with consent refused.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Game.World.Session;
using SandboxCity.Render.Platform;

namespace SandboxCity.Desktop.Tests;

/// <summary>The consent form answered with the gamepad alone, either way, on the booted game.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class PadPlatformScreensTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string folder = Directory.CreateTempSubdirectory("pad-screens-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(GamepadButton.South, true)]
    [InlineData(GamepadButton.East, false)]
    public void TheConsentForm_IsAcceptedWithSouth_AndDeclinedWithEast(GamepadButton button, bool consented)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = folder });
        Assert.True(GameStart.Prepare(engine, folder));
        engine.Scenes.LoadScene(0);
        var screens = new PlatformScreens(engine.Platform!);
        var consent = engine.Platform!.Consent;
        // Waits in game time, not real time: at most about 1200 steps of 1/60 s. The bound makes a
        // form that never comes fail the assertion below instead of looping forever.
        for (var t = 0f; consent.Form is null && t < 20f; t += Frame)
        {
            engine.Loop.Step(Frame);
        }

        Assert.NotNull(consent.Form);
        var device = (VirtualInputDevice)engine.Input.Device;
        device.SetGamepadButton(button, true);
        engine.Loop.Step(Frame);
        // The press is set and one frame stepped before this call, and released only after it, so
        // the button is still down while the click is routed.
        Assert.True(screens.RouteClick(engine.Input));
        device.SetGamepadButton(button, false);
        engine.Loop.Step(Frame);

        Assert.Null(consent.Form);
        Assert.Equal(consented, consent.HasConsentedToPersonalizedAds);
        engine.Quit();
    }
}
