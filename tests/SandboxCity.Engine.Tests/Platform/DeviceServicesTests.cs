/*
 * Checks device-facing services: reachability, vibration and platform choice. Most tests write a
 * small JSON override through PlatformFixture, build the services and read back what the setting
 * produced. RecordingRumble stands where the gamepad motors would be and keeps each strength and
 * duration pair for the assertions. The automatic reachability test instead builds its class
 * directly, so that it can count probes and advance the queue's time by hand.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class DeviceServicesTests
{
    [Theory]
    [InlineData("none", NetworkReachability.NotReachable)]
    [InlineData("carrier", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("local", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void ReachabilitySetting_FixesTheAnswer(string mode, NetworkReachability expected)
    {
        using var fixture = new PlatformFixture($$"""{ "device": { "reachability": "{{mode}}" } }""");

        INetworkReachability reachability = fixture.Create().Reachability;

        Assert.Equal(expected, reachability.Current);
    }

    [Fact]
    public void AutomaticReachability_AsksTheMachine_AtMostOncePerSecondOfPumpedTime()
    {
        var queue = new PlatformCallbackQueue();
        var probes = 0;
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The probe is a closure over answer and probes, so the test can change the machine's
        // state later and count how often it is asked.
        var reachability = new DeviceNetworkReachability(queue, ReachabilityMode.Auto, () =>
        {
            probes++;
            return answer;
        });

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Current);
        answer = NetworkReachability.NotReachable;
        // Half a second after the first probe the old answer must still stand, although the
        // machine now reports no network. The next half second brings the total to exactly 1.0,
        // which is enough for a second probe.
        queue.Update(0.5f);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Current);
        queue.Update(0.5f);
        Assert.Equal(NetworkReachability.NotReachable, reachability.Current);
        Assert.Equal(2, probes);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Vibration_RumblesAConnectedGamepad_WhenSwitchedOn(bool gamepad, bool enabled, int rumbles)
    {
        // The bool is spelled out by hand because C# would format it as True or False, which JSON
        // does not accept.
        using var fixture = new PlatformFixture($$"""{ "device": { "vibration": {{(enabled ? "true" : "false")}}, "vibrationStrength": 0.5 } }""");
        var rumble = new RecordingRumble { IsGamepadAvailable = gamepad };

        var vibration = fixture.Create(rumble: rumble).Vibration;
        vibration.Vibrate(250);

        Assert.Equal(gamepad && enabled, vibration.HasVibrator);
        Assert.Equal(rumbles, rumble.Calls.Count);
        if (rumbles > 0)
        {
            // The strength comes from the settings, and Vibrate takes milliseconds while the
            // rumble takes seconds: 250 becomes 0.25.
            Assert.Equal((0.5f, 0.25f), rumble.Calls[0]);
        }
    }

    [Fact]
    public void CancellingAVibration_RunsTheMotorsAtNoStrength()
    {
        using var fixture = new PlatformFixture("""{ "device": { "vibration": true, "vibrationStrength": 0.5 } }""");
        var rumble = new RecordingRumble { IsGamepadAvailable = true };

        var vibration = fixture.Create(rumble: rumble).Vibration;
        vibration.Vibrate(1000);
        vibration.Cancel();

        // Cancelling is a second rumble call with zero strength and zero duration, so the recorder
        // holds two entries, in call order.
        Assert.Equal([(0.5f, 1f), (0f, 0f)], rumble.Calls);
    }

    [Fact]
    public void WithoutAGamepad_VibrationDoesNothing()
    {
        using var fixture = new PlatformFixture();

        var vibration = fixture.Create().Vibration;
        vibration.Vibrate(100);

        Assert.False(vibration.HasVibrator);
    }

    [Theory]
    [InlineData("android", RuntimePlatform.Android, "android-inter-9a27d4")]
    [InlineData("ios", RuntimePlatform.IOS, "ios-inter-7bc350")]
    public void PlatformSetting_PicksTheUnitIds(string setting, RuntimePlatform expected, string interstitialUnit)
    {
        // Only the platform is overridden, so the unit ids compared below come from the content
        // defaults.
        using var fixture = new PlatformFixture($$"""{ "device": { "platform": "{{setting}}" } }""");

        var services = fixture.Create();

        IPlatformInfo info = services.Info;
        Assert.Equal(expected, info.Platform);
        Assert.False(info.IsRunningInAuthoringTool);
        Assert.Equal(interstitialUnit, services.Settings.Ads.UnitId(info.Platform, AdFormat.Interstitial));
    }

    private sealed class RecordingRumble : IGamepadRumble
    {
        public bool IsGamepadAvailable { get; init; }

        public List<(float Strength, float Seconds)> Calls { get; } = [];

        public void Rumble(float strength, float seconds) => Calls.Add((strength, seconds));
    }
}
