/*
 * Boots the game through BootFixture and checks what reaches the log. One test points Log.Output
 * at a StringWriter and compares it with the fixture's own capture; the other collects the stored
 * secrets and looks for them in the captured messages.
 */
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Game.Services.Tracking;

namespace SandboxCity.Game.Tests.Session;

[Collection("Engine")]
public sealed class TrackingLogSwitchTests
{
    [Fact]
    public void TrackingManagerCreation_SwitchesTheLogOff_TheCaptureStillSeesLines()
    {
        using var boot = new BootFixture();
        boot.Boot();
        var output = new StringWriter();
        Log.Output = output;
        Log.Info("before the boot scene");

        // This step creates the tracking manager, which turns output off: the line logged before
        // it reaches the writer, the later one only the capture.
        boot.Engine.Loop.Step(BootFixture.Frame);
        Log.Info("after the tracking manager");

        Assert.NotNull(TrackingManager.Instance);
        Assert.False(Log.OutputEnabled);
        Assert.Contains("before the boot scene", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("after the tracking manager", output.ToString(), StringComparison.Ordinal);
        Assert.True(boot.Logs.Contains("after the tracking manager"));
    }

    [Fact]
    public void Boot_NeverWritesTheKeyOrAUnitIdToTheLog()
    {
        using var boot = new BootFixture("""{ "ads": { "formats": { "appOpen": { "loadLatencySeconds": 1 } } } }""");
        boot.Boot(assets => assets.Ads.adsConfig.isTestAds = true);

        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        var secrets = boot.Platform.Settings.Secrets().ToList();
        // An empty list would let the search below pass unchecked.
        Assert.NotEmpty(secrets);
        Assert.True(boot.Platform.Ads.IsVerboseLoggingEnabled);
        Assert.DoesNotContain(boot.Logs.All, line => secrets.Any(s => line.Message.Contains(s, StringComparison.Ordinal)));
    }
}
