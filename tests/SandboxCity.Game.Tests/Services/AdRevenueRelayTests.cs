/*
 * Checks how ad revenue reaches the attribution and analytics files, by booting the game and
 * reading back the JSON lines it wrote. One test hands a revenue report straight to the ad manager
 * for each ad type in turn; the other lets the ad shown during boot report its own. The two differ
 * in the unit id: a made-up one comes through as given, while a configured one must come out
 * masked.
 */
using System.Text.Json;
using SandboxCity.Engine.Platform;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Services;

[Collection("Engine")]
public sealed class AdRevenueRelayTests
{
    /// <summary>
    /// Takes the last matching line because the boot's own ad can already have written an earlier
    /// one. With no such line, Last throws and the test fails there.
    /// </summary>
    private static JsonElement LastRevenue(BootFixture boot) =>
        boot.ReadLines(boot.Platform.Settings.AttributionFile).Last(l => l.GetProperty("type").GetString() == "ad_revenue");

    [Theory]
    [InlineData(AdsType.Banner, "Banner")]
    [InlineData(AdsType.Interstitial, "Interstitial")]
    [InlineData(AdsType.Rewarded, "Rewarded")]
    [InlineData(AdsType.AppOpen, "AppOpen")]
    [InlineData(AdsType.MREC, "MREC")]
    public void RevenueEvent_IsRelayedToAttribution_WithTheAdTypeAsPlacement(AdsType type, string placement)
    {
        using var boot = new BootFixture();
        boot.Boot();
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));

        // Called directly and read back with no frame in between, so the relay has to write its
        // line before it returns.
        AdManager.Instance!.OnAdsRevPaid(type, "unit-under-test", 0.25);

        var line = LastRevenue(boot);
        Assert.Equal("AppLovin", line.GetProperty("source").GetString());
        Assert.Equal("USD", line.GetProperty("currency").GetString());
        Assert.Equal(0.25, line.GetProperty("revenue").GetDouble());
        Assert.Equal("AppLovin", line.GetProperty("network").GetString());
        Assert.Equal("unit-under-test", line.GetProperty("unit").GetString());
        Assert.Equal(placement, line.GetProperty("placement").GetString());
    }

    [Fact]
    public void ShownBootAd_ReportsItsRevenue_ToAttributionAndAsImpressionEvent_WithoutTheUnitId()
    {
        using var boot = new BootFixture();
        boot.Boot();
        Assert.True(boot.RunUntil(() => boot.IsHome, 15f));
        boot.Run(0.2f);

        var revenue = LastRevenue(boot);
        Assert.Equal("AppOpen", revenue.GetProperty("placement").GetString());
        Assert.Equal(SecretRedactor.Mask, revenue.GetProperty("unit").GetString());
        // The expected amount is read from the platform settings, so changing the simulated price
        // doesn't break the test.
        var expected = boot.Platform.Settings.Ads.Formats[Engine.Platform.Ads.AdFormat.AppOpen].Revenue;
        Assert.Equal(expected, revenue.GetProperty("revenue").GetDouble());

        // Single also demands that the boot reported exactly one impression.
        var impression = boot.ReadLines(boot.Platform.Settings.AnalyticsFile)
            .Single(l => l.GetProperty("name").GetString() == ApplovinModule.ImpressionEvent).GetProperty("params");
        // Sequence equality covers order too, so adding, renaming or moving a parameter fails
        // here.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "ad_creative", "country", "value", "currency"],
            impression.EnumerateObject().Select(p => p.Name));
        Assert.Equal("AppLovin", impression.GetProperty("ad_platform").GetString());
        Assert.Equal(SecretRedactor.Mask, impression.GetProperty("ad_unit_name").GetString());
        Assert.Equal("APPOPEN", impression.GetProperty("ad_format").GetString());
        Assert.Equal("US", impression.GetProperty("country").GetString());
        Assert.Equal(expected, impression.GetProperty("value").GetDouble());
        Assert.Equal("USD", impression.GetProperty("currency").GetString());
    }
}
