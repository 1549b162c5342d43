/*
 * Checks when the ad manager lets interstitial, rewarded and app-open ads through, and which
 * callback each request ends in. Most tests boot the game through AdsBoot with an edited ads
 * config, move time on, make a request and read the network's Overlay, the callback counters and
 * the start and close events. State carries over within a test: closing one ad sets the interval
 * the next must wait, and showing an ad uses it up until a reload check fetches another. The order
 * of waits, shows and closes is therefore part of what is tested, and moving one changes the later
 * results.
 */
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Tests.Services;

/// <summary>Interstitial, rewarded and app-open pacing of the real ad manager in the booted game.</summary>
[Collection("Engine")]
public sealed class AdPacingTests
{
    /// <summary>
    /// The rows at 45 and 45.2 seconds pin the limit as strict: the elapsed time must exceed the
    /// interval. The 100 second rows rule out pacing as the reason for refusal, and the 5 second
    /// rows show that ignoreInterval lifts the interval but neither flag.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, bool> Interstitials => new()
    {
        // case, seconds after creation, ignoreInterval, shouldShowInter, isFakeInter, shown
        { "exactly the remote interval is too soon", 45f, false, true, false, false },
        { "just past the remote interval", 45.2f, false, true, false, true },
        { "ignoreInterval skips the interval", 5f, true, true, false, true },
        { "not wanted", 100f, false, false, false, false },
        { "faked", 100f, false, true, true, false },
        { "ignoreInterval does not skip the fake flag", 5f, true, true, true, false },
        { "ignoreInterval does not skip the wish flag", 5f, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void AnInterstitialRequest_ShowsOnlyPastTheRemoteIntervalAndItsFlags_TheCloseCallbackRunsOnceEitherWay(
        string @case, float after, bool ignoreInterval, bool wanted, bool faked, bool shown)
    {
        using var ads = new AdsBoot(c => c.shouldShowInter = wanted, before: m => m.isFakeInter = faked);
        Assert.Equal(45f, ads.Manager.nextInterTime);
        // Advancing the clock directly, without running frames, adds exactly the time in the row,
        // which the case at precisely 45 seconds depends on.
        ads.Boot.Clock.Advance(TimeSpan.FromSeconds(after));

        var closed = 0;
        // Comparing inside Assert.True allows the case name to be the failure message.
        Assert.True(shown == ads.Manager.ShowInterstitialAds("open_shop", ignoreInterval, () => closed++), @case);

        // A refused request has run its close callback by the time it returns, while a shown ad
        // holds it back until the ad is closed.
        Assert.Equal(shown ? 0 : 1, closed);
        Assert.Equal(shown, ads.Network.Overlay is { Format: AdFormat.Interstitial });
        if (shown)
        {
            ads.Close();
            Assert.Equal(1, closed);
            Assert.Equal(["start Interstitial", "close Interstitial"], ads.Lifecycle);
        }
    }

    [Fact]
    public void AfterAnInterstitialTheNextWaitsTheInterval_AfterAPaidRewardTheRewardInterval_ASkippedRewardChangesNothing()
    {
        using var ads = new AdsBoot(c => c.shouldShowInter = true);
        // Ten seconds is well below the usual 45, so the two intervals cannot be mistaken for each
        // other below.
        ads.Manager.adsConfig.interAfterRewardTime = 10f;
        ads.Wait(46f);
        Assert.True(ads.Manager.ShowInterstitialAds("open_shop"));
        ads.Wait(1f);
        ads.Close();

        // A rewarded video closed early: the interstitial pacing from the close goes on.
        var reward = 0;
        var skip = 0;
        Assert.True(ads.Manager.ShowRewardedVideo(() => reward++, () => skip++, "item_shop"));
        // 1.2 seconds is too short to earn the reward and the 2.2 seconds used further down is
        // enough.
        ads.Wait(1.2f);
        ads.Close();
        Assert.Equal((0, 1), (reward, skip));
        Assert.Equal(45f, ads.Manager.nextInterTime);
        // Only a little over a second has passed since the interstitial closed, so the 45 second
        // interval still refuses. A skipped video must not shorten it to 10.
        Assert.False(ads.Manager.ShowInterstitialAds("open_player"));

        // Watched to the end: the next interstitial needs only the after-reward interval. The next
        // rewarded ad is loaded at the manager's next reload check, wherever in its period that falls.
        ads.Wait(1f);
        // The loop ends as soon as a rewarded ad is ready. Its limit is one check period plus a
        // second, so a missing reload fails the next assertion instead of hanging the test.
        for (var waited = 0f; !ads.Manager.AdsModule!.IsRewardAdsLoaded() && waited < ads.Manager.adsConfig.checkLoadAdsInterval + 1f; waited += Session.BootFixture.Frame)
        {
            ads.Wait(Session.BootFixture.Frame);
        }

        Assert.True(ads.Manager.ShowRewardedVideo(() => reward++, () => skip++, "item_shop"));
        ads.Wait(2.2f);
        ads.Close();
        Assert.Equal((1, 1), (reward, skip));
        Assert.Equal(10f, ads.Manager.nextInterTime);
        // The wait counts from the end of the video, not its start: from the start, 2.2 + 9 = 11.2
        // seconds would already exceed the 10. The further 1.5 seconds makes 10.5 and lets the
        // interstitial through.
        ads.Wait(9f);
        Assert.False(ads.Manager.CanInterstitalAdsShow());
        Assert.False(ads.Manager.ShowInterstitialAds("open_player"));
        ads.Wait(1.5f);
        Assert.True(ads.Manager.CanInterstitalAdsShow());
        Assert.True(ads.Manager.ShowInterstitialAds("open_player"));
    }

    /// <summary>
    /// Each row gives the watch choice, the expected reward and skip counts, and the one outcome
    /// event that differs between the two endings.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0, "AdsReward_ReceivedReward item_shop")]
    [InlineData(false, 0, 1, "AdsReward_Skip item_shop")]
    public void ARewardedVideo_WatchedToTheEndPays_ClosedEarlySkips_ItsEventsKeepItsPlacementThroughAReload(bool watch, int rewards, int skips, string outcome)
    {
        // The reload check asks for the next rewarded video while this one is up.
        using var ads = new AdsBoot(c => c.checkLoadAdsInterval = 0.5f);
        var reward = 0;
        var skip = 0;
        Assert.True(ads.Manager.IsRewardedVideoLoaded());

        Assert.True(ads.Manager.ShowRewardedVideo(() => reward++, () => skip++, "item_shop"));
        Assert.True(ads.Manager.isInterOrRewardShowing);
        ads.Wait(watch ? 2.2f : 1.2f);
        // Neither callback runs while the video is up, even when it has been watched long enough;
        // the close decides and delivers the result.
        Assert.Equal((0, 0), (reward, skip));
        ads.Close();

        Assert.Equal((rewards, skips), (reward, skip));
        Assert.False(ads.Manager.isInterOrRewardShowing);
        Assert.Equal(["start Rewarded", "close Rewarded"], ads.Lifecycle);
        // Load events are filtered out because the reloads under the open video mix with its own
        // events. What remains must still name item_shop, although another ad was being loaded
        // meanwhile.
        Assert.Equal(
            ["AdsReward_CallShow item_shop", "AdsReward_PassedLogic item_shop", "AdsReward_Displayed item_shop", outcome, "AdsReward_Closed item_shop"],
            ads.Tracked("AdsReward_").Where(e => !e.Contains("Load", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, false, 0, 1)]
    public void NoRewardedVideoLoaded_AnInterstitialStandsInWhenConfigured_EvenWhenInterstitialsAreNotWanted(bool fallback, bool answer, int rewards, int skips)
    {
        // Rewarded videos never fill and interstitials always do, so the fallback setting alone
        // decides whether something can be shown.
        using var ads = new AdsBoot(
            c => (c.shouldShowInter, c.isShowInterWhenNoReward) = (false, fallback),
            """{ "ads": { "formats": { "rewarded": { "fillRate": 0 }, "interstitial": { "fillRate": 1 } } } }""");
        ads.Manager.isFakeInter = true;
        var reward = 0;
        var skip = 0;

        Assert.Equal(answer, ads.Manager.ShowRewardedVideo(() => reward++, () => skip++, "unlock_mode"));
        Assert.Equal(fallback, ads.Network.Overlay is { Format: AdFormat.Interstitial });
        if (fallback)
        {
            Assert.Equal(0, reward);
            ads.Close();
        }

        // With the fallback the player gets the reward for the interstitial, and without it the
        // skip runs.
        Assert.Equal((rewards, skips), (reward, skip));
    }

    [Fact]
    public void AppOpen_AtBootAndOnEveryReturnToTheForeground_PacedByItsOwnInterval_NotAfterAFullScreenAd_AgainAfterALongPause()
    {
        // The 30 second interval is longer than one 11 second wait below and shorter than the wait
        // before the interstitial, which is what separates the cases.
        using var ads = new AdsBoot(c => (c.shouldShowAppOpen, c.appOpenAdsInterval, c.shouldShowInter) = (true, 30f, true));
        Assert.True(ads.BootAppOpenShown);

        // The start-up resume was the first after creation; the boot's ad does not start the interval.
        // The next app-open ad loads at the next reload check.
        ads.Wait(11f);
        Resume(ads);
        Assert.Equal(AdFormat.AppOpen, ads.Network.Overlay!.Format);
        ads.Close();
        ads.Wait(11f);
        // An ad is ready, so the empty overlay after the next return can only be due to pacing:
        // about 11 of the 30 seconds have passed.
        Assert.True(ads.Manager.IsAppOpenAdsLoaded());
        Resume(ads);
        Assert.Null(ads.Network.Overlay);

        // The return from a full-screen interstitial is that ad's own and shows nothing.
        ads.Wait(45f);
        Assert.True(ads.Manager.ShowInterstitialAds("open_shop"));
        Resume(ads);
        Assert.Equal(AdFormat.Interstitial, ads.Network.Overlay!.Format);
        ads.Close();

        // A long pause: far past the interval, the next return shows one again.
        ads.Boot.Clock.Advance(TimeSpan.FromHours(6));
        Resume(ads);
        Assert.Equal(AdFormat.AppOpen, ads.Network.Overlay!.Format);
        // The last app-open ad is still up, hence its start without a close. The ad shown at boot
        // is not in this list.
        Assert.Equal(["start AppOpen", "close AppOpen", "start Interstitial", "close Interstitial", "start AppOpen"], ads.Lifecycle);
    }

    [Fact]
    public void AfterAnInterstitial_AnAppOpenAdFollowsWhenConfigured_WithoutStartingItsInterval()
    {
        using var ads = new AdsBoot(c => (c.shouldShowAppOpen, c.appOpenAdsInterval, c.shouldShowInter, c.isShowOpenWhenShowInter) = (true, 30f, true, true));
        ads.Wait(46f);
        Assert.True(ads.Manager.ShowInterstitialAds("open_shop"));
        ads.Close();

        // No return to the foreground is made here: closing the interstitial is enough to bring up
        // the app-open ad.
        Assert.Equal(AdFormat.AppOpen, ads.Network.Overlay!.Format);
        // The untouched minimum value means that the app-open ad that follows an interstitial does
        // not delay the one due on the next return.
        Assert.Equal(DateTime.MinValue, ads.Manager.lastTimePause);
    }

    [Fact]
    public void TheReloadCheck_RunsOnRealTime_SoAPausedGameStillReloads()
    {
        using var ads = new AdsBoot(c => (c.shouldShowInter, c.checkLoadAdsInterval) = (true, 5f));
        // The show empties the interstitial slot, and ignoreInterval allows it right after boot.
        Assert.True(ads.Manager.ShowInterstitialAds("open_shop", true));
        ads.Close();
        Assert.False(ads.Manager.IsInterstitalAdsLoaded());

        // A time scale of zero stops scaled game time, so a check that counted scaled seconds
        // would not come due in the 6 seconds below.
        ads.Boot.Engine.Time.TimeScale = 0f;
        ads.Wait(6f);

        Assert.True(ads.Manager.IsInterstitalAdsLoaded());
        // The two loads are the boot's and the one made by the reload check while the game was
        // paused.
        Assert.Equal(2, ads.Tracked("AdsInter_CallLoad").Count);
    }

    [Fact]
    public void InsideTheAuthoringTool_RewardsPayAtOnce_InterstitialsAndTheBannerNeverShow()
    {
        using var boot = new Session.BootFixture(AdsBoot.FastAds);
        boot.Boot(assets =>
        {
            // The authoring flag and the wanted ads are set inside the boot callback, so they are
            // in place before the title is reached.
            boot.Platform.Info.IsRunningInAuthoringTool = true;
            assets.Ads.adsConfig.shouldShowInter = true;
            assets.Ads.adsConfig.shouldShowBanner = true;
        });
        boot.BootToTitle();
        var manager = AdManager.Instance!;
        // Five minutes is far past every interval in use and the request below also ignores the
        // interval, so pacing cannot explain the refusal.
        boot.Clock.Advance(TimeSpan.FromMinutes(5));
        var calls = new List<string>();

        Assert.True(manager.ShowRewardedVideo(() => calls.Add("reward"), () => calls.Add("skip"), "item_shop"));
        Assert.False(manager.ShowInterstitialAds("open_shop", true, () => calls.Add("inter closed")));
        manager.ShowBanner();
        boot.Run(1f);

        // The reward is paid without an overlay, and the refused interstitial still runs its close
        // callback. "skip" must not appear.
        Assert.Equal(["reward", "inter closed"], calls);
        Assert.Null(boot.Platform.Ads.Overlay);
        Assert.Empty(boot.Platform.Ads.VisibleViews);
    }

    /// <summary>
    /// Imitates leaving the game and coming back: focus has to be lost before it is regained, and a
    /// frame is run before the callers read the overlay.
    /// </summary>
    private static void Resume(AdsBoot ads)
    {
        ads.Boot.Engine.SetFocus(false);
        ads.Boot.Engine.SetFocus(true);
        ads.Boot.Step();
    }
}
