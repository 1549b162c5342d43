/*
 * Checks how PlatformSettings.Load layers an override from the data folder over the content file,
 * with built-in defaults beneath. The tests compare loaded values with the content defaults and
 * read the fixture's log capture for the reports. A bad value, unknown key or malformed file must
 * produce a warning and leave the remaining settings usable. Loading with a folder that does not
 * exist serves as the baseline, since it yields the content defaults alone.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Consent;
using SandboxCity.Engine.Platform.RemoteConfig;
using SandboxCity.Engine.Platform.Settings;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class PlatformSettingsTests
{
    [Fact]
    public void ContentDefaults_LoadWithoutAnyReport_AndCarryEveryUnitId()
    {
        using var fixture = new PlatformFixture();

        var settings = PlatformSettings.Load(PlatformFixture.ContentSettingsPath, fixture.DataFolder);

        // Checks lines of every level, not just warnings, so the shipped content file must load in
        // complete silence.
        Assert.Empty(fixture.Logs.Lines);
        Assert.NotEmpty(settings.Ads.SdkKey);
        // Walks each pairing of platform and format, so a value added to either enum fails here
        // until the content file supplies its unit ids.
        foreach (var platform in Enum.GetValues<RuntimePlatform>())
        {
            foreach (var format in Enum.GetValues<AdFormat>())
            {
                Assert.NotEmpty(settings.Ads.UnitId(platform, format));
            }
        }

        Assert.Equal(3, settings.Ads.Creatives.Count);
    }

    [Fact]
    public void DataFolderOverride_WinsKeyByKey_AndLeavesTheRestAtTheContentDefaults()
    {
        using var fixture = new PlatformFixture("""
            { "device": { "reachability": "none" }, "ads": { "formats": { "rewarded": { "fillRate": 0.25 } } } }
            """);
        // This folder does not exist, so no override applies. The empty log asserted at the end
        // also shows that a missing override is normal and not reported.
        var content = PlatformSettings.Load(PlatformFixture.ContentSettingsPath, Path.Combine(fixture.DataFolder, "nothing-here"));

        var settings = PlatformSettings.Load(PlatformFixture.ContentSettingsPath, fixture.DataFolder);

        Assert.Equal(ReachabilityMode.None, settings.Device.Reachability);
        Assert.Equal(0.25, settings.Ads.Formats[AdFormat.Rewarded].FillRate);
        // The override touches one key inside rewarded, so its sibling keys and the other formats
        // must keep their content values.
        Assert.Equal(content.Ads.Formats[AdFormat.Rewarded].LoadLatencySeconds, settings.Ads.Formats[AdFormat.Rewarded].LoadLatencySeconds);
        Assert.Equal(content.Ads.Formats[AdFormat.Interstitial], settings.Ads.Formats[AdFormat.Interstitial]);
        Assert.Equal(content.Device.Platform, settings.Device.Platform);
        Assert.Empty(fixture.Logs.Lines);
    }

    /// <summary>
    /// Each row holds an override with one mistake, the dotted key to be reported and part of the
    /// reason. The texts 1 and "invalid, throttled" matter because .NET enum parsing would accept a
    /// number or a comma-separated list, while the settings must accept single names only.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { """{ "ads": { "formats": { "interstitial": { "fillRate": 1.5 } } } }""", "ads.formats.interstitial.fillRate", "between 0 and 1" },
        { """{ "ads": { "formats": { "interstitial": { "fillRate": "high" } } } }""", "ads.formats.interstitial.fillRate", "must be a number" },
        { """{ "device": { "platform": "windows" } }""", "device.platform", "must be one of android, iOS" },
        { """{ "device": { "platform": "1" } }""", "device.platform", "must be one of" },
        { """{ "remoteConfig": { "failureMode": "sometimes" } }""", "remoteConfig.failureMode", "must be one of none, invalid, throttled" },
        { """{ "consent": { "region": true } }""", "consent.region", "must be one of eea, other" },
        { """{ "remoteConfig": { "failureMode": "invalid, throttled" } }""", "remoteConfig.failureMode", "must be one of" },
        { """{ "device": { "vibration": "yes" } }""", "device.vibration", "must be true or false" },
        { """{ "ads": { "countryCode": "USA" } }""", "ads.countryCode", "two-letter country code" },
        { """{ "ads": { "errors": { "noFill": { "code": 2.5 } } } }""", "ads.errors.noFill.code", "whole number" },
        { """{ "analytics": { "file": "../outside.jsonl" } }""", "analytics.file", "plain file name" },
        { """{ "ads": { "creatives": { "id": "x" } } }""", "ads.creatives", "must be a list" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValue_IsReportedWithFileKeyAndReason_AndTheDefaultIsUsed(string json, string key, string reason)
    {
        using var fixture = new PlatformFixture(json);
        var defaults = PlatformSettings.Load(PlatformFixture.ContentSettingsPath, Path.Combine(fixture.DataFolder, "nothing-here"));

        var settings = PlatformSettings.Load(PlatformFixture.ContentSettingsPath, fixture.DataFolder);

        // Exactly one warning is allowed, so a bad value must not set off follow-up reports. It
        // has to name the override's path, which tells the reader which of the two layered files
        // to correct.
        var warning = Assert.Single(fixture.Logs.Warnings);
        Assert.Contains(fixture.DataFile(PlatformSettings.FileName), warning, StringComparison.Ordinal);
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // The two settings objects were loaded separately, so these comparisons are by value.
        // Together they show that the mistake did not disturb neighbouring groups either.
        Assert.Equal(defaults.Device, settings.Device);
        Assert.Equal(defaults.Ads.Formats[AdFormat.Interstitial], settings.Ads.Formats[AdFormat.Interstitial]);
        Assert.Equal(defaults.Ads.CountryCode, settings.Ads.CountryCode);
        Assert.Equal(defaults.Ads.Errors[AdErrorKind.NoFill], settings.Ads.Errors[AdErrorKind.NoFill]);
        Assert.Equal(defaults.Ads.Creatives, settings.Ads.Creatives);
        Assert.Equal(defaults.RemoteConfig, settings.RemoteConfig);
        Assert.Equal(defaults.Consent, settings.Consent);
        Assert.Equal(defaults.AnalyticsFile, settings.AnalyticsFile);
    }

    [Fact]
    public void MalformedOverride_IsReportedOnce_AndTheContentDefaultsStand()
    {
        // The text breaks off before its closing braces. The reachability value is readable, but
        // the override is dropped as a whole, so the content's Auto stands.
        using var fixture = new PlatformFixture("""{ "device": { "reachability": "none" """);

        var settings = PlatformSettings.Load(PlatformFixture.ContentSettingsPath, fixture.DataFolder);

        var warning = Assert.Single(fixture.Logs.Warnings);
        Assert.Contains(fixture.DataFile(PlatformSettings.FileName), warning, StringComparison.Ordinal);
        Assert.Contains("not valid JSON", warning, StringComparison.Ordinal);
        Assert.Equal(ReachabilityMode.Auto, settings.Device.Reachability);
    }

    [Fact]
    public void MisspelledKey_IsReportedAsUnknown()
    {
        // The key lacks one letter of fillRate. It is reported with its full dotted path instead
        // of being silently ignored.
        using var fixture = new PlatformFixture("""{ "ads": { "formats": { "rewarded": { "filRate": 0.1 } } } }""");

        PlatformSettings.Load(PlatformFixture.ContentSettingsPath, fixture.DataFolder);

        var warning = Assert.Single(fixture.Logs.Warnings);
        Assert.Contains("\"ads.formats.rewarded.filRate\" is not a known setting", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingContentFile_IsReported_AndBuiltInDefaultsWork()
    {
        using var fixture = new PlatformFixture();
        // The no-content folder is never created, so loading has to fall back on the defaults
        // built into the code.
        var missing = Path.Combine(fixture.DataFolder, "no-content", PlatformSettings.FileName);

        var settings = PlatformSettings.Load(missing, fixture.DataFolder);

        Assert.Contains(fixture.Logs.Warnings, w => w.Contains(missing, StringComparison.Ordinal) && w.Contains("missing", StringComparison.Ordinal));
        Assert.Equal(RuntimePlatform.Android, settings.Device.Platform);
        Assert.Equal(RemoteFetchFailureMode.None, settings.RemoteConfig.FailureMode);
        Assert.Equal(ConsentRegion.Eea, settings.Consent.Region);
        Assert.Empty(settings.Ads.SdkKey);
    }

    [Fact]
    public void ListItems_AreReadFromTheOverride_AndABadItemIsSkipped()
    {
        // An override list replaces the content's list instead of adding to it: of the three
        // content creatives none remains, and of the two items here only the first is kept.
        using var fixture = new PlatformFixture("""
            { "ads": { "creatives": [ { "id": "only-one", "headline": "One", "color": "#102030" }, { "id": "  " } ] } }
            """);

        var settings = PlatformSettings.Load(PlatformFixture.ContentSettingsPath, fixture.DataFolder);

        var creative = Assert.Single(settings.Ads.Creatives);
        // The colour text is read as three pairs of hex digits, so #102030 becomes 0x10, 0x20 and
        // 0x30.
        Assert.Equal(new AdCreative("only-one", "One", new PlatformColor(0x10, 0x20, 0x30)), creative);
        // List positions in reported keys count from zero, so the second item, whose id is just
        // spaces, appears as 1.
        Assert.Contains(fixture.Logs.Warnings, w => w.Contains("\"ads.creatives.1.id\" must not be blank", StringComparison.Ordinal));
    }
}
