/*
 * Tests how the simulated ad network answers initialisation, loads, shows, clicks and elapsed
 * time. Most tests get ready services from Initialised or LoadedInterstitial, attach an
 * AdEventRecorder, call the ads and then step simulated time with Run or Update. State such as the
 * overlay can change within a call, while events reach the recorder on a later frame, so many
 * tests check the two separately. Latencies, fill rates and durations come from JSON settings,
 * which makes the expected moments computable.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class SimulatedAdNetworkTests
{
    /// <summary>
    /// Fill rates of 1 make loads certain. The interstitial offers its close button only at its
    /// full 5 s, whereas the rewarded ad offers it after 2 of 10 s, which leaves room to close
    /// early without a reward. Two tests edit this text with Replace, which does nothing when its
    /// search text is absent, so the spelling and spacing of "local" and of the appOpen entry must
    /// stay in step with them.
    /// </summary>
    private const string SureFill = """
        { "device": { "reachability": "local" }, "ads": { "initLatencySeconds": 0.5, "formats": {
            "interstitial": { "loadLatencySeconds": 1.5, "fillRate": 1, "durationSeconds": 5, "closeAfterSeconds": 5 },
            "rewarded": { "loadLatencySeconds": 1, "fillRate": 1, "durationSeconds": 10, "closeAfterSeconds": 2 },
            "appOpen": { "fillRate": 1 }, "banner": { "fillRate": 1, "loadLatencySeconds": 0.5, "refreshSeconds": 30 },
            "mrec": { "fillRate": 1, "loadLatencySeconds": 0.5 } } } }
        """;

    [Fact]
    public void Initialisation_AnswersAfterItsLatency_WithTheConfiguredCountry()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = fixture.Create();
        IAdMediation ads = services.Ads;
        SdkConfiguration? answer = null;
        ads.OnSdkInitialized += c => answer = c;

        ads.SetSdkKey(services.Settings.Ads.SdkKey);
        ads.InitializeSdk();
        // Four frames of 0.1 s stop just short of the 0.5 s latency; the single frame run below
        // reaches it.
        services.Run(0.4);
        Assert.Null(answer);
        Assert.False(ads.IsInitialized);

        services.Run(0.1);
        // SureFill names no country, so "US" comes from the default settings.
        Assert.Equal(new SdkConfiguration(true, "US"), answer);
        Assert.True(ads.IsInitialized);
    }

    /// <summary>
    /// A refused key is still answered after the normal latency, but with an unsuccessful
    /// configuration. Errors are counted after the load as well, so the one logged error must cover
    /// both the refusal and the load that follows it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-the-key")]
    public void InitialisationWithoutTheAcceptedKey_Fails_AndLoadsAnswerNotInitialised(string key)
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = fixture.Create();
        var recorder = new AdEventRecorder(services, services.Ads.Interstitials);
        SdkConfiguration? answer = null;
        services.Ads.OnSdkInitialized += c => answer = c;

        services.Ads.SetSdkKey(key);
        services.Ads.InitializeSdk();
        services.Run(0.5);
        services.Ads.Interstitials.Load(InterUnit(services));
        services.Run(2);

        Assert.False(answer!.IsSuccessfullyInitialized);
        Assert.Single(fixture.Logs.Errors);
        Assert.Equal(["loadFailed:SDK_NOT_INITIALIZED"], recorder.Events);
    }

    [Fact]
    public void Load_BecomesReadyOnlyAfterItsLatency_AndAnswersOnAFrameOfItsOwn()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        var recorder = new AdEventRecorder(services, services.Ads.Interstitials);
        var unit = InterUnit(services);

        services.Ads.Interstitials.Load(unit);
        // Load itself raises nothing; even an answer that is already certain waits for a frame.
        Assert.Empty(recorder.Events);
        // Fourteen frames give 1.4 s of the 1.5 s latency, so the next single frame is the one
        // that makes the ad ready.
        services.Run(1.4);
        Assert.False(services.Ads.Interstitials.IsReady(unit));

        services.Run(0.1);
        Assert.True(services.Ads.Interstitials.IsReady(unit));
        Assert.Equal(["loaded"], recorder.Events);
        var info = Assert.Single(recorder.Infos);
        Assert.Equal(unit, info.AdUnitIdentifier);
        Assert.Equal("INTER", info.AdFormat);
        Assert.Equal("AppLovin", info.NetworkName);
        Assert.Contains(info.CreativeIdentifier, services.Settings.Ads.Creatives.Select(c => c.Id));
        Assert.Equal(services.Settings.Ads.Formats[AdFormat.Interstitial].Revenue, info.Revenue);
        // The placement is an argument of Show, so an ad that is only loaded has none yet.
        Assert.Null(info.Placement);
    }

    /// <summary>
    /// The cases are no fill, no network, and no fill with a blank error name. The offline case
    /// keeps a fill rate of 1, so its failure can come only from reachability. In the last case the
    /// event shows the configured code 3 in place of a name.
    /// </summary>
    [Theory]
    [InlineData("""{ "device": { "reachability": "local" }, "ads": { "formats": { "interstitial": { "fillRate": 0 } } } }""", "loadFailed:NO_FILL")]
    [InlineData("""{ "device": { "reachability": "none" }, "ads": { "formats": { "interstitial": { "fillRate": 1 } } } }""", "loadFailed:NO_NETWORK")]
    [InlineData("""{ "device": { "reachability": "local" }, "ads": { "formats": { "interstitial": { "fillRate": 0 } }, "errors": { "noFill": { "code": 3, "name": "" } } } }""", "loadFailed:3")]
    public void FailedLoad_AnswersWithTheConfiguredError(string json, string expected)
    {
        using var fixture = new PlatformFixture(json);
        // This also passes with reachability "none", because initialisation succeeds offline and
        // only the load fails.
        var services = Initialised(fixture);
        AdErrorInfo? error = null;
        services.Ads.Interstitials.OnAdLoadFailed += (_, e) => error = e;
        var recorder = new AdEventRecorder(services, services.Ads.Interstitials);

        services.Ads.Interstitials.Load(InterUnit(services));
        services.Run(3);

        Assert.Equal([expected], recorder.Events);
        Assert.False(services.Ads.Interstitials.IsReady(InterUnit(services)));
        // The expected error object is picked by the event's ending; "loadFailed:3" does not end
        // in NO_NETWORK and therefore compares with the reconfigured NoFill entry.
        var configured = expected.EndsWith("NO_NETWORK", StringComparison.Ordinal)
            ? services.Settings.Ads.Errors[AdErrorKind.NoNetwork]
            : services.Settings.Ads.Errors[AdErrorKind.NoFill];
        Assert.Equal(configured, error);
        Assert.NotEmpty(error!.MediatedNetworkErrorMessage);
    }

    [Fact]
    public void GoingOnline_LetsTheNextLoadSucceed()
    {
        // Starts offline by swapping the reachability value in the settings text; the test later
        // changes the mode on the running services.
        using var fixture = new PlatformFixture(SureFill.Replace("\"local\"", "\"none\"", StringComparison.Ordinal));
        var services = Initialised(fixture);
        var recorder = new AdEventRecorder(services, services.Ads.Interstitials);

        services.Ads.Interstitials.Load(InterUnit(services));
        services.Run(2);
        services.Reachability.Mode = ReachabilityMode.Local;
        services.Ads.Interstitials.Load(InterUnit(services));
        services.Run(2);

        Assert.Equal(["loadFailed:NO_NETWORK", "loaded"], recorder.Events);
    }

    [Fact]
    public void UnitNotInTheSettings_FailsAsInvalid()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        var recorder = new AdEventRecorder(services, services.Ads.RewardedAds);

        // The id is a listed one, but for interstitials. Its rejection here shows that units are
        // checked against the format that loads them.
        services.Ads.RewardedAds.Load(InterUnit(services));
        services.Run(2);

        Assert.Equal(["loadFailed:INVALID_AD_UNIT_ID"], recorder.Events);
    }

    [Fact]
    public void FillDecisions_RepeatWithTheSameEngineSeed()
    {
        const string halfFill = """{ "device": { "reachability": "local" }, "ads": { "formats": { "interstitial": { "fillRate": 0.5, "loadLatencySeconds": 0.1 } } } }""";

        // Each call gets its own fixture and services, so two runs have only the settings text and
        // the seed in common.
        List<string> Run(int seed)
        {
            using var fixture = new PlatformFixture(halfFill);
            var services = Initialised(fixture, seed);
            var recorder = new AdEventRecorder(services, services.Ads.Interstitials);
            for (var i = 0; i < 24; i++)
            {
                // Show comes before Load so that an ad left from the round before can be used up
                // and a new fill decision made. In the first round nothing is loaded yet, and the
                // failed show does no harm because display events are filtered out below.
                services.Ads.Interstitials.Show(InterUnit(services));
                services.Ads.ClickClose();
                services.Ads.Interstitials.Load(InterUnit(services));
                services.Run(0.2);
            }

            // The prefix "load" matches both "loaded" and "loadFailed:...", and drops the display,
            // revenue and close events.
            return recorder.Events.Where(e => e.StartsWith("load", StringComparison.Ordinal)).ToList();
        }

        var first = Run(11);
        Assert.Equal(first, Run(11));
        // Equal lists would prove little if every load had ended the same way, so both outcomes
        // must occur with this seed.
        Assert.Contains("loaded", first);
        Assert.Contains("loadFailed:NO_FILL", first);
    }

    [Fact]
    public void ShownInterstitial_IsAnOverlayWithACountdown_AndClosesOnlyOnceTheButtonIsOffered()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = LoadedInterstitial(fixture, out var recorder);
        var unit = InterUnit(services);

        services.Ads.Interstitials.Show(unit, "open_shop");
        var overlay = services.Ads.Overlay;
        Assert.NotNull(overlay);
        Assert.Equal(AdFormat.Interstitial, overlay.Format);
        // Show takes the ad out of the ready state and puts the overlay up immediately, while its
        // events wait for the next frame.
        Assert.False(services.Ads.Interstitials.IsReady(unit));
        Assert.Empty(recorder.Events);

        services.Run(1);
        Assert.Equal(["displayed", "revenue"], recorder.Events);
        Assert.All(recorder.Infos, i => Assert.Equal("open_shop", i.Placement));
        // One of the 5 s has passed, leaving 4; the comparison uses three decimals because time is
        // summed from float frames.
        Assert.Equal(4, overlay.SecondsLeft, 3);
        Assert.False(overlay.CanClose);
        // The close request is refused while the countdown runs, yet a click in the middle of the
        // screen is taken and later appears as "clicked".
        Assert.False(services.Ads.ClickClose());
        Assert.True(services.ClickAt(0.5f, 0.5f));

        // Brings the total to 5 s, the closeAfterSeconds value. The overlay variable still refers
        // to the same object, which is updated as time passes.
        services.Run(4);
        Assert.True(overlay.CanClose);
        Assert.Equal(0, overlay.SecondsLeft);
        var button = overlay.CloseButton;
        Assert.True(button.Right <= 1 && button.Y >= 0 && button.X > 0.8f);
        // Click positions are fractions of the screen, so this aims at the middle of the button.
        Assert.True(services.ClickAt(button.X + (button.Width / 2), button.Y + (button.Height / 2)));
        Assert.Null(services.Ads.Overlay);
        // The overlay is gone at once, but "hidden" is delivered only by the following update.
        Assert.DoesNotContain("hidden", recorder.Events);

        services.Update(0.1f);
        Assert.Equal(["displayed", "revenue", "clicked", "hidden"], recorder.Events);
    }

    /// <summary>
    /// The button is offered from 2 s and the reward is earned at 10 s. So 2.0 closes at the first
    /// chance, 9.5 closes just before the end, and only 10.0 pays.
    /// </summary>
    [Theory]
    [InlineData(10.0, true)]
    [InlineData(9.5, false)]
    [InlineData(2.0, false)]
    public void RewardedAd_PaysOnlyWhenWatchedToTheEnd(double watchSeconds, bool rewarded)
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        var recorder = new AdEventRecorder(services, services.Ads.RewardedAds);
        var unit = services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.Rewarded);
        services.Ads.RewardedAds.Load(unit);
        services.Run(1);
        services.Ads.RewardedAds.Show(unit, "item_shop");

        services.Run(watchSeconds);
        Assert.Equal(rewarded, services.Ads.Overlay!.RewardEarned);
        Assert.True(services.Ads.ClickClose());
        services.Run(0.2);

        // The reward is expected before "hidden", so a listener that acts on closing already knows
        // whether the ad paid.
        string[] expected = rewarded
            ? ["loaded", "displayed", "revenue", "reward:rewardx1", "hidden"]
            : ["loaded", "displayed", "revenue", "hidden"];
        Assert.Equal(expected, recorder.Events);
    }

    [Fact]
    public void Show_FailsToDisplay_WhenNothingIsReady_WhenAnotherAdIsUp_OrAtTheDisplayFailRate()
    {
        // Gives app open ads a display fail rate of 1, so that a loaded one still cannot be shown.
        using var fixture = new PlatformFixture(SureFill.Replace(
            "\"appOpen\": { \"fillRate\": 1 }", "\"appOpen\": { \"fillRate\": 1, \"displayFailRate\": 1 }", StringComparison.Ordinal));
        var services = LoadedInterstitial(fixture, out var inter);
        var appOpen = new AdEventRecorder(services, services.Ads.AppOpenAds);
        var appOpenUnit = services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.AppOpen);

        // Nothing has been loaded yet, which gives AD_NOT_READY. The second show, after the load,
        // meets the fail rate and gives AD_DISPLAY_FAILED without leaving an overlay.
        services.Ads.AppOpenAds.Show(appOpenUnit, "none");
        services.Ads.AppOpenAds.Load(appOpenUnit);
        services.Run(1);
        services.Ads.AppOpenAds.Show(appOpenUnit, "none");
        services.Update(0.1f);
        Assert.Null(services.Ads.Overlay);

        services.Ads.Interstitials.Show(InterUnit(services), "die");
        // The fail rate is still 1, yet the answer is FULLSCREEN_AD_ALREADY_SHOWING, so an ad
        // already on screen is considered before the fail rate. The interstitial's own events are
        // not disturbed.
        services.Ads.AppOpenAds.Show(appOpenUnit, "none");
        services.Update(0.1f);

        Assert.Equal(["displayFailed:AD_NOT_READY", "loaded", "displayFailed:AD_DISPLAY_FAILED", "displayFailed:FULLSCREEN_AD_ALREADY_SHOWING"], appOpen.Events);
        Assert.Equal(["displayed", "revenue"], inter.Events);
    }

    /// <summary>
    /// The x values are left edges for a banner 0.25 wide: centred is (1 - 0.25) / 2 = 0.375 and
    /// right is 1 - 0.25 = 0.75. The last number is the share of the free height that lies above
    /// the banner.
    /// </summary>
    public static TheoryData<AdViewPosition, float, float> Anchors => new()
    {
        { AdViewPosition.TopLeft, 0f, 0f },
        { AdViewPosition.TopCenter, 0.375f, 0f },
        { AdViewPosition.TopRight, 0.75f, 0f },
        { AdViewPosition.CenterLeft, 0f, 0.5f },
        { AdViewPosition.Centered, 0.375f, 0.5f },
        { AdViewPosition.CenterRight, 0.75f, 0.5f },
        { AdViewPosition.BottomLeft, 0f, 1f },
        { AdViewPosition.BottomCenter, 0.375f, 1f },
        { AdViewPosition.BottomRight, 0.75f, 1f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Banner_IsDrawnAtItsAnchor(AdViewPosition position, float x, float verticalShare)
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        var unit = services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.Banner);

        services.Ads.Banners.Create(unit, position);
        services.Ads.Banners.Show(unit);
        services.Run(0.6);

        var view = Assert.Single(services.Ads.VisibleViews);
        // The banner is 50 units high on a screen of 720, about 0.069. At the bottom, y is
        // therefore 1 - 0.069 = 0.931, which keeps the whole banner on screen.
        var height = 50f / 720f;
        Assert.Equal(new NormalizedRect(x, verticalShare * (1 - height), 0.25f, height), view.Rect);
        Assert.Equal(position, view.Position);
        // The background runs across the full width, although the banner itself covers a quarter
        // of it.
        Assert.Equal(new NormalizedRect(0, view.Rect.Y, 1, height), view.BackgroundRect);
    }

    [Fact]
    public void Banner_ShowsOnceLoaded_TakesColourAndAdaptiveWidth_MovesHides_AndPaysPerImpression()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        var banners = services.Ads.Banners;
        var recorder = new AdEventRecorder(services, banners);
        var unit = services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.Banner);
        var colour = new PlatformColor(10, 20, 30, 200);

        banners.Create(unit, AdViewPosition.BottomCenter);
        banners.SetExtraParameter(unit, "adaptive_banner", "true");
        banners.SetBackgroundColor(unit, colour);
        banners.Show(unit);
        services.Update(0.1f);
        // Show has been called, but the 0.5 s load is not over, so there is nothing to draw.
        Assert.Empty(services.Ads.VisibleViews);

        services.Run(0.5);
        var view = Assert.Single(services.Ads.VisibleViews);
        // The adaptive parameter widens the banner from its usual 0.25 to the whole screen.
        Assert.Equal(1f, view.Rect.Width);
        Assert.Equal(colour, view.BackgroundColor);
        Assert.Equal(["loaded", "revenue"], recorder.Events);

        banners.UpdatePosition(unit, AdViewPosition.TopCenter);
        services.Update(0.1f);
        Assert.Equal(0f, Assert.Single(services.Ads.VisibleViews).Rect.Y);

        // Covers the 30 s refresh and the 0.5 s load after it, enough for one further impression
        // and its revenue.
        services.Run(30.5);
        Assert.Equal(["loaded", "revenue", "loaded", "revenue"], recorder.Events);

        banners.Hide(unit);
        // Two refresh periods pass while the banner is hidden, and the count stays at 4: a hidden
        // banner neither reloads nor earns.
        services.Run(60);
        Assert.Empty(services.Ads.VisibleViews);
        Assert.Equal(4, recorder.Events.Count);
    }

    [Fact]
    public void Mrec_IsAThreeHundredByTwoHundredFiftyRectangle_AndAClickOnItIsReported()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        var recorder = new AdEventRecorder(services, services.Ads.MRecs);
        var unit = services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.Mrec);

        services.Ads.MRecs.Create(unit, AdViewPosition.Centered);
        services.Ads.MRecs.Show(unit);
        services.Run(0.6);
        var view = Assert.Single(services.Ads.VisibleViews);
        Assert.Equal(AdFormat.Mrec, view.Format);
        Assert.Equal(300f / 1280f, view.Rect.Width, 5);
        Assert.Equal(250f / 720f, view.Rect.Height, 5);
        // Unlike the banner's, this background is no wider than the view itself.
        Assert.Equal(view.Rect, view.BackgroundRect);

        Assert.True(services.ClickAt(0.5f, 0.5f));
        // The corner lies outside the rectangle, so the click is not taken and only one "clicked"
        // event follows.
        Assert.False(services.ClickAt(0.02f, 0.02f));
        services.Update(0.1f);

        Assert.Equal(["loaded", "revenue", "clicked"], recorder.Events);
    }

    [Fact]
    public void MediationDebugger_IsAPanelOfStates_ThatItsCloseButtonCloses()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        services.Ads.Interstitials.Load(InterUnit(services));
        services.Run(2);

        services.Ads.ShowMediationDebugger();
        services.Update(0.1f);

        var panel = services.Ads.Debugger!;
        Assert.Contains("SDK: initialised", panel.Lines);
        Assert.Contains("Country: US", panel.Lines);
        // The ad loaded above is counted as ready, so the line proves that the panel reads live
        // state.
        Assert.Contains("Interstitial: 1 ready, 0 loading, 1 units", panel.Lines);
        Assert.True(services.IsBlockingInput);
        // The panel takes a click in its middle but stays open; only the later click, just inside
        // the button's top left corner, closes it.
        Assert.True(services.ClickAt(0.5f, 0.5f));
        Assert.NotNull(services.Ads.Debugger);
        Assert.True(services.ClickAt(panel.CloseButton.X + 0.01f, panel.CloseButton.Y + 0.01f));
        Assert.Null(services.Ads.Debugger);
        Assert.False(services.IsBlockingInput);
    }

    [Fact]
    public void VerboseLogging_ReportsTheSdksSteps_OnlyWhenSwitchedOn()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = Initialised(fixture);
        services.Ads.Interstitials.Load(InterUnit(services));
        services.Run(2);
        // A successful initialisation and load write nothing while verbose logging is off.
        Assert.Empty(fixture.Logs.Lines);

        services.Ads.SetVerboseLogging(true);
        services.Ads.Interstitials.Show(InterUnit(services));
        services.Ads.Interstitials.Load(InterUnit(services));

        // No frame has run since Show, so this message is written during the call and not with the
        // events.
        Assert.Contains(fixture.Logs.Lines, l => l.Message == "[ad network] INTER shown");
    }

    [Fact]
    public void SteadyFrames_WithAnAdUpAndABannerShown_AllocateNothing()
    {
        using var fixture = new PlatformFixture(SureFill);
        var services = LoadedInterstitial(fixture, out _);
        var banner = services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.Banner);
        services.Ads.Banners.Create(banner, AdViewPosition.BottomCenter);
        services.Ads.Banners.Show(banner);
        services.Ads.Interstitials.Show(InterUnit(services), "die");
        // One second lets the banner load and the first events go out, so that this one-off work
        // falls outside the measurement.
        services.Run(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // These frames add 1.6 s, for 2.6 s in all. That is before the interstitial's 5 s and the
        // banner's 30 s refresh, so no change of state falls into the loop.
        for (var i = 0; i < 100; i++)
        {
            services.Update(0.016f);
            _ = services.Ads.VisibleViews.Count;
        }

        // The counter belongs to this thread, so work on other threads does not count, and even
        // one small allocation per frame fails the test. The remaining checks come afterwards to
        // stay out of the figure.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.NotNull(services.Ads.Overlay);
        Assert.Single(services.Ads.VisibleViews);
    }

    internal static string InterUnit(PlatformServices services) =>
        services.Settings.Ads.UnitId(RuntimePlatform.Android, AdFormat.Interstitial);

    /// <summary>
    /// Takes the key and the latency from the fixture's own settings, so it works for any JSON a
    /// test supplies, and waits one frame beyond the latency. The seed matters only to tests whose
    /// outcome depends on chance.
    /// </summary>
    internal static PlatformServices Initialised(PlatformFixture fixture, int seed = 7)
    {
        var services = fixture.Create(seed);
        services.Ads.SetSdkKey(services.Settings.Ads.SdkKey);
        services.Ads.InitializeSdk();
        services.Run(services.Settings.Ads.InitLatencySeconds + 0.1);
        Assert.True(services.Ads.IsInitialized);
        return services;
    }

    /// <summary>
    /// Expects settings that surely fill an interstitial within 1.6 s, as SureFill does with 1.5 s.
    /// The recorder is attached after the load, so its list starts without a "loaded" event.
    /// </summary>
    private static PlatformServices LoadedInterstitial(PlatformFixture fixture, out AdEventRecorder recorder)
    {
        var services = Initialised(fixture);
        services.Ads.Interstitials.Load(InterUnit(services));
        services.Run(1.6);
        Assert.True(services.Ads.Interstitials.IsReady(InterUnit(services)));
        recorder = new AdEventRecorder(services, services.Ads.Interstitials);
        return services;
    }
}
