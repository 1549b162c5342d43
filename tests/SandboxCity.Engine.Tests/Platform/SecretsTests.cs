/*
 * Drives the ad services through loads, shows, banners, a rejected key and revenue reports, using
 * settings whose key and unit ids carry the marker SECRET, and then searches the resulting text
 * for that marker. The text comes from the captured logs of two fixtures, the debugger panel's
 * lines and the files in the first fixture's data folder. Before the search, the test proves that
 * warnings, ad network lines and masked values were really written, so silence cannot pass for
 * secrecy.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Analytics;
using SandboxCity.Engine.Platform.Attribution;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class SecretsTests
{
    /// <summary>
    /// One shared marker lets a single substring search find any leaked value. "sdkKee" is an
    /// unknown setting and the number 12 is no unit id, so both must cause warnings that name the
    /// setting's path. The rates steer each format down another path: interstitials fill but fail
    /// to display, and app open ads do not fill.
    /// </summary>
    private const string Secrets = """
        { "device": { "reachability": "local" },
          "ads": { "sdkKey": "SECRET-KEY-51f0c9e2", "sdkKee": "SECRET-KEY-51f0c9e2",
            "unitIds": {
              "android": { "banner": "SECRET-A-BANNER", "interstitial": "SECRET-A-INTER", "rewarded": "SECRET-A-REWARD", "appOpen": "SECRET-A-OPEN", "mrec": "SECRET-A-MREC" },
              "ios": { "banner": "SECRET-I-BANNER", "interstitial": "SECRET-I-INTER", "rewarded": "SECRET-I-REWARD", "appOpen": "SECRET-I-OPEN", "mrec": 12 } },
            "formats": { "interstitial": { "fillRate": 1, "displayFailRate": 1 }, "rewarded": { "fillRate": 1 }, "appOpen": { "fillRate": 0 },
                         "banner": { "fillRate": 1 }, "mrec": { "fillRate": 1 } } } }
        """;

    [Fact]
    public void KeysAndUnitIds_NeverReachALogLineTheScreenOrAFile()
    {
        using var fixture = new PlatformFixture(Secrets);
        var services = fixture.Create();
        var ads = services.Ads;
        var settings = services.Settings.Ads;
        var screenLines = new List<string>();
        // Switched on before initialisation so that the network's own step messages are among the
        // searched lines.
        ads.SetVerboseLogging(true);
        ReportRevenueAsTheGameDoes(services, ads.Interstitials);
        ReportRevenueAsTheGameDoes(services, ads.RewardedAds);
        ads.Banners.OnAdRevenuePaid += (unit, info) => ReportRevenue(services, unit, info);

        ads.SetSdkKey(settings.SdkKey);
        ads.InitializeSdk();
        ads.InitializeSdk();
        services.Run(1);
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen })
        {
            var unit = settings.UnitId(RuntimePlatform.Android, format);
            var fullScreen = format switch { AdFormat.Interstitial => ads.Interstitials, AdFormat.Rewarded => ads.RewardedAds, _ => ads.AppOpenAds };
            fullScreen.Load(unit);
            fullScreen.Load(unit);
            // After a repeated load of the same unit, this id is absent from the settings, so
            // whatever is logged about repeated or unknown units is searched too.
            fullScreen.Load("SECRET-A-UNLISTED");
            services.Run(3);
            fullScreen.Show(unit, "placement");
            services.Run(16);
            // The result is ignored because only the rewarded pass can have an ad up to close.
            ads.ClickClose();
            services.Run(1);
        }

        ads.Banners.Create(settings.UnitId(RuntimePlatform.Android, AdFormat.Banner), AdViewPosition.BottomCenter);
        ads.Banners.Create(settings.UnitId(RuntimePlatform.Android, AdFormat.Banner), AdViewPosition.TopCenter);
        ads.Banners.Show(settings.UnitId(RuntimePlatform.Android, AdFormat.Banner));
        ads.MRecs.Show(settings.UnitId(RuntimePlatform.Android, AdFormat.Mrec));
        ads.ShowMediationDebugger();
        services.Run(2);
        screenLines.AddRange(ads.Debugger!.Lines);
        // The rejected key needs services of its own, because the first ones are already
        // initialised with the accepted key.
        using var wrongKey = new PlatformFixture(Secrets);
        var other = wrongKey.Create();
        other.Ads.SetSdkKey("SECRET-WRONG-KEY");
        other.Ads.InitializeSdk();
        other.Run(1);

        Assert.Contains(fixture.Logs.Warnings, w => w.Contains("\"ads.unitIds.ios.mrec\"", StringComparison.Ordinal));
        Assert.Contains(fixture.Logs.Warnings, w => w.Contains("\"ads.sdkKee\"", StringComparison.Ordinal));
        Assert.Contains(fixture.Logs.Lines, l => l.Message.StartsWith("[ad network]", StringComparison.Ordinal));
        var analytics = File.ReadAllText(fixture.DataFile("analytics.jsonl"));
        // The mask must be present in both files: this shows that revenue reports arrived there
        // with values replaced, not that nothing was written.
        Assert.Contains(SecretRedactor.Mask, analytics, StringComparison.Ordinal);
        Assert.Contains(SecretRedactor.Mask, File.ReadAllText(fixture.DataFile("attribution.jsonl")), StringComparison.Ordinal);
        // Files are found by listing the folder, so a new output file is searched without a change
        // here; platform.json is the one exception.
        var everything = fixture.Logs.Lines.Select(l => l.Message)
            .Concat(wrongKey.Logs.Lines.Select(l => l.Message))
            .Concat(screenLines)
            .Concat(Directory.GetFiles(fixture.DataFolder).Where(f => !f.EndsWith("platform.json", StringComparison.Ordinal)).Select(File.ReadAllText))
            .ToList();
        foreach (var text in everything)
        {
            Assert.DoesNotContain("SECRET", text, StringComparison.Ordinal);
        }
    }

    private static void ReportRevenueAsTheGameDoes(PlatformServices services, IFullscreenAds ads) =>
        ads.OnAdRevenuePaid += (unit, info) => ReportRevenue(services, unit, info);

    /// <summary>
    /// Hands the raw unit id to analytics and attribution, so the masking has to happen inside
    /// those services before they write their files.
    /// </summary>
    private static void ReportRevenue(PlatformServices services, string unit, AdInfo info)
    {
        services.Analytics.LogEvent(
            "custom_ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_unit_name", unit),
            new AnalyticsParameter("ad_creative", info.CreativeIdentifier),
            new AnalyticsParameter("value", info.Revenue));
        var report = new AdRevenueReport("AppLovin") { AdRevenueUnit = unit, AdRevenuePlacement = info.AdFormat };
        report.SetRevenue(info.Revenue, "USD");
        services.Attribution.TrackAdRevenue(report);
    }
}
