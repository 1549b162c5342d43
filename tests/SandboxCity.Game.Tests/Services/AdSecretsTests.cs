/*
 * Drives the ad system through successes and failures, then searches what it left behind for the
 * configured secrets. The run covers the mediation debugger, a shown interstitial, a failed
 * reload, a rewarded video, an MREC and an app-open attempt. Only afterwards are the log, the
 * on-screen texts and the data folder collected and compared with each secret, so a new ad path
 * has to be exercised before that point to be covered.
 */
using SandboxCity.Engine.UI;
using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Tests.Services;

/// <summary>The ad network's key and unit ids live in the platform settings only: never in a log line, on screen or in a file the game writes.</summary>
[Collection("Engine")]
public sealed class AdSecretsTests
{
    [Fact]
    public void AfterEveryKindOfAdAndFailure_NoSecretIsInTheLog_OnScreen_OrInAnyWrittenFile()
    {
        // The app-open ad fails at every display, and the 2 s interstitial load leaves room to cut
        // the connection while a request is pending.
        using var ads = new AdsBoot(
            c => (c.isTestAds, c.shouldShowInter, c.shouldShowMREC, c.shouldShowAppOpen, c.checkLoadAdsInterval) = (true, true, true, true, 1f),
            """{ "ads": { "formats": { "appOpen": { "displayFailRate": 1 }, "interstitial": { "loadLatencySeconds": 2 } } } }""");
        var secrets = ads.Boot.Platform.Settings.Secrets().ToList();
        // Guards the final loop: with an empty list of secrets it would pass without checking
        // anything.
        Assert.Equal(11, secrets.Count);
        Assert.NotNull(ads.Network.Debugger);
        // The debugger's lines are copied before it is closed, since the later search for Text
        // objects would come too late for them.
        var onScreen = new List<string>(ads.Network.Debugger!.Lines);
        ads.Network.CloseMediationDebugger();

        // Just over the 45 s interval AdsBoot sets by default, so the interstitial is allowed.
        ads.Wait(46f);
        Assert.True(ads.Manager.ShowInterstitialAds("open_shop"));
        ads.Close();

        // The reload asks online; its answer comes offline and fails.
        ads.Wait(1.2f);
        ads.Boot.Platform.Reachability.Mode = Engine.Platform.ReachabilityMode.None;
        ads.Wait(2f);
        Assert.Contains(ads.Boot.Logs.Warnings, w => w.StartsWith("OnInterstitial Failed", StringComparison.Ordinal));
        Assert.True(ads.Manager.ShowRewardedVideo(null, null, "item_shop"));
        ads.Wait(2.2f);
        ads.Close();
        ads.Manager.ShowMREC();
        ads.Boot.Engine.SetFocus(false);
        ads.Boot.Engine.SetFocus(true);
        ads.Wait(3f);
        // Forces the settings onto disk so that the folder scan includes them.
        ads.Boot.Engine.Settings.Save();

        onScreen.AddRange(ads.Boot.Engine.FindObjectsOfType<Text>(true).Select(t => t.Content));
        // The platform settings file is left out because the secrets belong there. Keys are bare
        // file names, so two files of the same name in different folders would make ToDictionary
        // throw.
        var files = Directory.EnumerateFiles(ads.Boot.DataFolder, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(Engine.Platform.Settings.PlatformSettings.FileName, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
        // These checks show that the searched files and log really hold ad output, so finding no
        // secret means something.
        Assert.Contains("analytics.jsonl", files.Keys);
        Assert.Contains("attribution.jsonl", files.Keys);
        Assert.Contains(ApplovinModule.ImpressionEvent, files["analytics.jsonl"], StringComparison.Ordinal);
        Assert.Contains("[redacted]", files["attribution.jsonl"], StringComparison.Ordinal);
        Assert.Contains(ads.Boot.Logs.All, l => l.Message.StartsWith("[ad network]", StringComparison.Ordinal));

        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(ads.Boot.Logs.All, l => l.Message.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(onScreen, t => t.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(files, f => f.Value.Contains(secret, StringComparison.Ordinal));
        }
    }
}
