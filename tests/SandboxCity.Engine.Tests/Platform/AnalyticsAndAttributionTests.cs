/*
 * Checks the local stand-alone logging of analytics events, user properties and ad revenue, which
 * end up as JSON lines in files of the data folder. Each test creates a fixture, takes the
 * analytics or attribution service from it, makes its calls and then reads the file back together
 * with the captured log. Bad input must give a warning and must not throw: a bad name or report
 * writes no line, while a bad parameter costs only itself.
 */
using System.Text.Json;
using SandboxCity.Engine.Platform.Analytics;
using SandboxCity.Engine.Platform.Attribution;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>
/// Shares a collection with the consent tests, so xUnit does not run the two classes in parallel.
/// </summary>
[Collection(PlatformTestCollection.Name)]
public sealed class AnalyticsAndAttributionTests
{
    [Fact]
    public void EventsUserPropertiesAndScreenViews_BecomeJsonLines_WithTypedValues()
    {
        using var fixture = new PlatformFixture();
        IAnalytics analytics = fixture.Create().Analytics;

        analytics.LogEvent("session");
        analytics.LogEvent("mode", "scene", "City");
        analytics.LogEvent("reward_watch", new AnalyticsParameter("shop_type", "Enemy"), new AnalyticsParameter("count", 3L), new AnalyticsParameter("value", 0.25));
        analytics.LogEvent(IAnalytics.ScreenViewEvent, IAnalytics.ScreenNameParameter, "home");
        analytics.SetUserProperty("favourite_map", "city");
        analytics.SetUserProperty("favourite_map", null);
        // Only the last event is logged after the clock moves, so its time must be the start time
        // plus 5 seconds.
        fixture.Clock.Advance(TimeSpan.FromSeconds(5));
        analytics.LogEvent("finish_level", "play_time", 42L);

        var lines = JsonLines.Read(fixture.DataFile("analytics.jsonl"));
        Assert.Equal(["event", "event", "event", "event", "user_property", "user_property", "event"], lines.Select(l => l.GetProperty("type").GetString()));
        // Events and user properties draw on one counter, so the numbers run on from 1 to 7 across
        // both types.
        Assert.Equal([1L, 2, 3, 4, 5, 6, 7], lines.Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Empty(lines[0].GetProperty("params").EnumerateObject());
        Assert.Equal("City", lines[1].GetProperty("params").GetProperty("scene").GetString());
        var reward = lines[2].GetProperty("params");
        Assert.Equal(JsonValueKind.String, reward.GetProperty("shop_type").ValueKind);
        Assert.Equal(3, reward.GetProperty("count").GetInt64());
        Assert.Equal(0.25, reward.GetProperty("value").GetDouble());
        Assert.Equal("screen_view", lines[3].GetProperty("name").GetString());
        Assert.Equal("home", lines[3].GetProperty("params").GetProperty("screen_name").GetString());
        // Clearing a property is logged as a line with a JSON null, not left out.
        Assert.Equal(JsonValueKind.Null, lines[5].GetProperty("value").ValueKind);
        Assert.Equal(PlatformFixture.StartTime.AddSeconds(5), lines[6].GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Empty(fixture.Logs.Lines);
    }

    /// <summary>
    /// Each name breaks a different rule, among them a leading digit, a space, a reserved prefix
    /// and a reserved name. The last one is 42 characters long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st_event")]
    [InlineData("has space")]
    [InlineData("firebase_custom")]
    [InlineData("session_start")]
    [InlineData("a_name_that_is_far_longer_than_forty_chars")]
    public void RejectedEventName_IsAWarningAndNoLine(string name)
    {
        using var fixture = new PlatformFixture();
        var analytics = fixture.Create().Analytics;

        analytics.LogEvent(name, "placement", "none");

        Assert.Contains(fixture.Logs.Warnings, w => w.Contains($"event \"{name}\"", StringComparison.Ordinal));
        Assert.Empty(JsonLines.Read(fixture.DataFile("analytics.jsonl")));
    }

    [Fact]
    public void BadParameters_AreDroppedOrCut_AndTheEventStillGoes()
    {
        using var fixture = new PlatformFixture();
        var analytics = fixture.Create().Analytics;
        // With the three parameters below this makes 29, more than the 25 that one event may keep.
        var many = Enumerable.Range(0, 26).Select(i => new AnalyticsParameter($"p{i}", (long)i));

        analytics.LogEvent("checked", [new("bad-name", "x"), new("nan", double.NaN), new("long_text", new string('a', 120)), .. many]);

        var parameters = JsonLines.Read(fixture.DataFile("analytics.jsonl")).Single().GetProperty("params");
        // The two invalid parameters use up no places: long_text and p0 to p23 make 25, so p24 and
        // p25 fall away.
        Assert.Equal(25, parameters.EnumerateObject().Count());
        Assert.Equal(100, parameters.GetProperty("long_text").GetString()!.Length);
        Assert.False(parameters.TryGetProperty("bad-name", out _));
        Assert.False(parameters.TryGetProperty("p24", out _));
        // One for the bad name, one for the NaN, one for the cut text and one each for p24 and
        // p25.
        Assert.Equal(5, fixture.Logs.Warnings.Count());
    }

    /// <summary>
    /// The first name is 25 characters long, one over the limit; the second is reserved; the third
    /// is fine, but its value has 49 characters where 36 are allowed.
    /// </summary>
    [Theory]
    [InlineData("a_property_name_over_24ch", "value")]
    [InlineData("user_id", "value")]
    [InlineData("fine_name", "a value that is longer than thirty-six characters")]
    public void RejectedUserProperty_IsAWarningAndNoLine(string name, string value)
    {
        using var fixture = new PlatformFixture();

        fixture.Create().Analytics.SetUserProperty(name, value);

        Assert.Single(fixture.Logs.Warnings);
        Assert.Empty(JsonLines.Read(fixture.DataFile("analytics.jsonl")));
    }

    [Fact]
    public void AdRevenueReport_IsOneLineInItsOwnFile()
    {
        using var fixture = new PlatformFixture();
        IAttribution attribution = fixture.Create().Attribution;
        var report = new AdRevenueReport("AppLovin") { AdRevenueNetwork = "AppLovin", AdRevenuePlacement = "MREC" };
        report.SetRevenue(0.0123, "USD");

        attribution.TrackAdRevenue(report);

        var line = Assert.Single(JsonLines.Read(fixture.DataFile("attribution.jsonl")));
        Assert.Equal("ad_revenue", line.GetProperty("type").GetString());
        Assert.Equal("AppLovin", line.GetProperty("source").GetString());
        Assert.Equal(0.0123, line.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", line.GetProperty("currency").GetString());
        Assert.Equal("MREC", line.GetProperty("placement").GetString());
        // Revenue reports must not touch the analytics file, not even to create it.
        Assert.False(File.Exists(fixture.DataFile("analytics.jsonl")));
    }

    /// <summary>
    /// Each case spoils one field and keeps the others good: a lower-case currency, a negative
    /// amount, an amount that is not a number, and a blank source.
    /// </summary>
    [Theory]
    [InlineData("AppLovin", 0.01, "usd")]
    [InlineData("AppLovin", -0.01, "USD")]
    [InlineData("AppLovin", double.NaN, "USD")]
    [InlineData(" ", 0.01, "USD")]
    public void MalformedRevenueReport_IsAWarningAndNoLine(string source, double amount, string currency)
    {
        using var fixture = new PlatformFixture();
        var report = new AdRevenueReport(source);
        // Takes the bad values without throwing; the warning is looked for only after the report
        // has been tracked.
        report.SetRevenue(amount, currency);

        fixture.Create().Attribution.TrackAdRevenue(report);

        Assert.Single(fixture.Logs.Warnings);
        Assert.Empty(JsonLines.Read(fixture.DataFile("attribution.jsonl")));
    }

    [Fact]
    public void UnwritableFile_IsAWarning_NeverAnException()
    {
        using var fixture = new PlatformFixture();
        // A directory with the file's name makes opening it for writing fail. An exception that
        // escaped LogEvent would fail the test by itself.
        Directory.CreateDirectory(fixture.DataFile("analytics.jsonl"));

        fixture.Create().Analytics.LogEvent("session");

        Assert.Contains(fixture.Logs.Warnings, w => w.Contains("could not be written", StringComparison.Ordinal));
    }
}
