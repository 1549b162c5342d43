/*
 * Each test builds services through PlatformFixture, or constructs the small type under test
 * directly, and then checks its public state. Simulated time moves only when a test calls Run or
 * Update, so a delay has to be stepped past before its result is read. Calling Create again on the
 * same fixture plays the part of a new run over the same stored data, which the consent test
 * relies on.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Consent;
using SandboxCity.Engine.Platform.Settings;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>The smaller parts of the stand-ins: the callback queue's count, what the services expose, forgetting consent, view formats and the test clock.</summary>
[Collection(PlatformTestCollection.Name)]
public sealed class ServiceSurfaceTests
{
    /// <summary>
    /// A fill rate of 1 takes chance out of the view loads, and latencies of 0.1 s let steps of 0.2
    /// or 0.3 s cover them.
    /// </summary>
    private const string SureFill = """
        { "device": { "reachability": "local" }, "consent": { "region": "eea" }, "ads": { "initLatencySeconds": 0.1, "formats": {
            "banner": { "fillRate": 1, "loadLatencySeconds": 0.1 }, "mrec": { "fillRate": 1, "loadLatencySeconds": 0.1 } } } }
        """;

    [Fact]
    public void TheQueueCountsWhatWaits_UntilItsFrameDeliversIt()
    {
        var queue = new PlatformCallbackQueue();
        var delivered = 0;
        queue.Post(() => delivered++);
        queue.Post(() => delivered++, delaySeconds: 1);
        // Both callbacks still count as waiting, because Post does not run even the one without a
        // delay.
        Assert.Equal(2, queue.PendingCount);

        // This frame delivers the undelayed callback and leaves the one due after 1 s; the next
        // step brings the total to 1.1 s and delivers that one too.
        queue.Update(0.1f);
        Assert.Equal((1, 1), (delivered, queue.PendingCount));
        queue.Update(1f);
        Assert.Equal((2, 0), (delivered, queue.PendingCount));
    }

    [Fact]
    public void TheServicesNameTheirDataFolderAndCountTamperResistantTimeFromTheirClock()
    {
        using var fixture = new PlatformFixture();
        var services = fixture.Create();

        Assert.Equal(fixture.DataFolder, services.DataFolder);
        // Seconds from the start of 2015 in UTC to the fixture's start time; the check below
        // allows one second either way for rounding.
        var expected = (long)(PlatformFixture.StartTime - new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;
        Assert.InRange(services.TamperClock.SecondsSince2015, expected - 1, expected + 1);
        Assert.Equal("unit ad-123", SecretRedactor.None.Redact("unit ad-123"));
    }

    [Fact]
    public void AReaderOfOneText_NamesItAsItsOnlyFile_AndReadsTypedValues()
    {
        var reader = SettingsReader.FromJson("inline", """{ "a": { "b": 3, "flag": true } }""");

        Assert.Equal(new[] { "inline" }, reader.Files);
        // Dots in the path step into nested objects, and the second argument is the fallback,
        // which is why the absent "a.missing" gives 5.
        Assert.Equal(3, reader.GetInt("a.b", 0, 0, 10));
        Assert.True(reader.GetBool("a.flag", false));
        Assert.Equal(5, reader.GetInt("a.missing", 5, 0, 10));
    }

    [Fact]
    public void ResetForgetsTheStoredAnswer_SoTheNextRunAsksAgain()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = fixture.Create();
        // The order matters: the information request is answered first, then the form comes up,
        // and only then is there something to accept. Each 0.3 s run gives the step before it time
        // to finish.
        services.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        services.Run(0.3);
        services.Consent.LoadAndShowConsentFormIfRequired(_ => { });
        services.Run(0.3);
        services.Consent.Accept();
        // New services reporting Obtained prove that the answer was stored and not just held in
        // memory; without this, the Unknown after Reset would prove nothing.
        Assert.Equal(ConsentStatus.Obtained, fixture.Create().Consent.ConsentStatus);

        IConsentService consent = services.Consent;
        consent.Reset();

        Assert.Equal(ConsentStatus.Unknown, consent.ConsentStatus);
        Assert.False(consent.CanRequestAds());
        Assert.Equal(ConsentStatus.Unknown, fixture.Create().Consent.ConsentStatus);
    }

    [Fact]
    public void AStoreOpenedByPath_KeepsItsAnswersInThatFile()
    {
        using var fixture = new PlatformFixture();
        var path = fixture.DataFile("answers.json");
        // The setters in the initialiser do the saving. The instance is dropped at once, so the
        // reopened store can know the answers only from the file.
        new ConsentStore(path) { ConsentGiven = false, TrackingStatus = TrackingAuthorizationStatus.Denied };

        var reopened = new ConsentStore(path);

        Assert.Equal(false, reopened.ConsentGiven);
        Assert.Equal(TrackingAuthorizationStatus.Denied, reopened.TrackingStatus);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void TheFormatsNameThemselves_VerboseLoggingSwitches_AndADestroyedViewIsNoLongerDrawn()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = fixture.Create();
        IAdMediation ads = services.Ads;
        Assert.Equal(
            new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen, AdFormat.Banner, AdFormat.Mrec },
            new[] { ads.Interstitials.Format, ads.RewardedAds.Format, ads.AppOpenAds.Format, ads.Banners.Format, ads.MRecs.Format });
        // The configuration stays null until initialisation has been answered, here after 0.1 s.
        Assert.Null(ads.Configuration);
        ads.SetVerboseLogging(true);
        Assert.True(ads.IsVerboseLoggingEnabled);
        ads.SetSdkKey(services.Settings.Ads.SdkKey);
        ads.InitializeSdk();
        services.Run(0.2);
        Assert.True(ads.Configuration!.IsSuccessfullyInitialized);

        var unit = services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.Mrec);
        ads.MRecs.Create(unit, AdViewPosition.Centered);
        ads.MRecs.Show(unit);
        services.Run(0.3);
        Assert.Single(services.Ads.VisibleViews);

        ads.MRecs.Destroy(unit);
        services.Run(0.3);
        Assert.Empty(services.Ads.VisibleViews);
        ads.MRecs.Show(unit); // a destroyed unit is unknown again
        services.Run(0.3);
        Assert.Empty(services.Ads.VisibleViews);
    }

    [Fact]
    public void TheTestClockShowsItsUtcTimeInItsZone_AndAdvances()
    {
        // A custom zone keeps the test independent of the time zones installed on the machine.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus two", TimeSpan.FromHours(2), "plus two", "plus two");
        ICalendarClock clock = new FixedCalendarClock(new DateTime(2026, 1, 1, 23, 0, 0), zone);

        Assert.Same(zone, clock.TimeZone);
        // 23:00 UTC plus two hours is 01:00 on the next day, so the date has to roll over as well
        // as the hour.
        Assert.Equal(new DateTime(2026, 1, 2, 1, 0, 0), clock.Now);
        ((FixedCalendarClock)clock).Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(new DateTime(2026, 1, 2, 0, 30, 0), clock.UtcNow);
    }
}
