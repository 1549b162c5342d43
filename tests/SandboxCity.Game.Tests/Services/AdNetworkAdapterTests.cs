/*
 * Drives the ad manager and its network adapter against a simulated ad network and checks the
 * events, log lines, callbacks and views that come out. Apart from the anchor table, each test
 * boots the game through AdsBoot, whose first argument edits the ads config and whose optional
 * JSON overrides the simulated network, such as its fill, latency or display failures. Tests then
 * move time on with Wait, Run or Step, because loads, failures and view changes are answered later
 * than the call that asks for them. The boot itself already loads ads, so event counts either
 * include the boot's own entries or are compared with a baseline.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Tests.Services;

/// <summary>The network adapter over the simulated network: the funnel events, failures, views and revenue.</summary>
[Collection("Engine")]
public sealed class AdNetworkAdapterTests
{
    [Fact]
    public void OneInterstitial_WritesItsFunnelWithThePlacement_AndOneRevenueLinePerImpression()
    {
        using var ads = new AdsBoot(c => c.shouldShowInter = true);
        // The first load belongs to the boot, so both load events are there before any request and
        // carry no placement.
        Assert.Equal(["AdsInter_CallLoad", "AdsInter_LoadDone"], ads.Tracked("AdsInter_"));
        // 46 seconds is just past the 45 second interval that applies from the manager's creation,
        // so the request needs no ignoreInterval.
        ads.Wait(46f);

        Assert.True(ads.Manager.ShowInterstitialAds("open_shop"));
        ads.Boot.Run(0.1f);
        ads.Close();

        Assert.Equal(
            ["AdsInter_CallLoad", "AdsInter_LoadDone", "AdsInter_CallShow open_shop", "AdsInter_PassedLogic open_shop", "AdsInter_Displayed open_shop", "AdsInter_Closed open_shop"],
            ads.Tracked("AdsInter_"));
        // The predicate picks out the INTER impression, so impressions of other formats do not
        // disturb the count of one.
        var impression = Assert.Single(ads.Events(ApplovinModule.ImpressionEvent), e => e.GetProperty("params").GetProperty("ad_format").GetString() == "INTER");
        Assert.Equal(0.012, impression.GetProperty("params").GetProperty("value").GetDouble());
        var revenue = Assert.Single(ads.Boot.ReadLines("attribution.jsonl"), l => l.GetProperty("placement").GetString() == "Interstitial");
        // The revenue line must carry the mask in place of the ad unit id.
        Assert.Equal(SecretRedactor.Mask, revenue.GetProperty("unit").GetString());
    }

    [Fact]
    public void NoFill_NothingIsReady_RequestsAnswerAsIfNothingWereLoaded_AndTheNextCheckTriesAgain()
    {
        // The fallback is switched off so that the rewarded request ends in its skip instead of
        // turning to an interstitial.
        using var ads = new AdsBoot(
            c => (c.shouldShowInter, c.isShowInterWhenNoReward) = (true, false),
            """{ "ads": { "formats": { "interstitial": { "fillRate": 0 }, "rewarded": { "fillRate": 0 } } } }""");
        // The wait does two jobs: it puts the request past its interval, leaving the missing ad as
        // the reason for refusal, and it gives the reload check time to repeat its failed loads.
        ads.Wait(46f);
        var closed = 0;
        var skipped = 0;

        Assert.False(ads.Manager.ShowInterstitialAds("open_shop", false, () => closed++));
        Assert.False(ads.Manager.ShowRewardedVideo(null, () => skipped++, "item_shop"));

        // A refused request still runs its close or skip callback, once, so a caller waiting on it
        // can go on.
        Assert.Equal((1, 1), (closed, skipped));
        Assert.Contains("OnInterstitial Failed [redacted] : No Fill", ads.Boot.Logs.Warnings);
        Assert.Contains("OnRewardedAdFailedEvent", ads.Boot.Logs.Warnings);
        // PassedLogic without CallShow shows that the request got through the pacing but was never
        // passed on as a show. The filter drops the load events, whose number depends on the
        // retries.
        Assert.Equal(["AdsInter_PassedLogic open_shop"], ads.Tracked("AdsInter_").Where(e => !e.Contains("Load", StringComparison.Ordinal)));
        Assert.True(ads.Tracked("AdsInter_CallLoad").Count >= 4, "the reload check did not try again");
    }

    [Fact]
    public void DisplayFailures_RunTheClosePathOfEveryKind_RewardedPays_WithTheFailureParameters()
    {
        // Ads load normally here and only their display fails, so each show call below is accepted
        // with true and the failure comes afterwards.
        using var ads = new AdsBoot(
            c => (c.shouldShowInter, c.shouldShowAppOpen) = (true, true),
            """{ "ads": { "formats": { "interstitial": { "displayFailRate": 1 }, "rewarded": { "displayFailRate": 1 }, "appOpen": { "displayFailRate": 1 } } } }""");

        // The boot's app-open ad failed to display too; the boot did not wait on it.
        Assert.False(ads.BootAppOpenShown);
        var calls = new List<string>();
        ads.Wait(46f);
        Assert.True(ads.Manager.ShowInterstitialAds("open_player", false, () => calls.Add("inter closed")));

        // Until its failure arrives, the interstitial counts as up and no other ad is asked for.
        ads.Boot.Step();
        Assert.True(ads.Manager.ShowRewardedVideo(() => calls.Add("reward"), () => calls.Add("skip"), "unlock_mode"));
        ads.Boot.Step();
        // Clearing the last app-open time takes the app-open interval out of play, so only the
        // display failure decides the outcome.
        ads.Manager.lastTimePause = DateTime.MinValue;
        Assert.True(ads.Manager.ShowAppOpenAds("none", () => calls.Add("open closed")));
        ads.Boot.Run(0.2f);

        // "skip" is missing on purpose: a rewarded video that fails to display pays the reward,
        // unlike one that was never loaded.
        Assert.Equal(["inter closed", "reward", "open closed"], calls);
        // Each failed ad still produces a start and a close, which keeps listeners that pair the
        // two events in balance.
        Assert.Equal(["start Interstitial", "close Interstitial", "start Rewarded", "close Rewarded", "start AppOpen", "close AppOpen"], ads.Lifecycle);
        Assert.False(ads.Manager.isInterOrRewardShowing);
        var failure = Assert.Single(ads.Events("AdsReward_FailedToDisplay")).GetProperty("params");
        Assert.Equal("AD_DISPLAY_FAILED", failure.GetProperty("erorr_code").GetString());
        Assert.Equal("unlock_mode", failure.GetProperty("placement").GetString());
        Assert.Equal("Display_failed", failure.GetProperty("ad_source").GetString());
        Assert.Single(ads.Events("AdsInter_FailedToDisplay"));
        // One failure comes from the boot's own app-open ad and the other from the request above.
        Assert.Equal(2, ads.Events("AdsAOA_FailedToDisplay").Count);
    }

    [Fact]
    public void Offline_TheReloadCheckAsksForNothing_BackOnlineItLoadsAgain()
    {
        using var ads = new AdsBoot(c => (c.shouldShowInter, c.checkLoadAdsInterval) = (true, 2f));
        // Showing the ad uses up the one loaded at boot, so from the close on there is an empty
        // slot for the reload check to fill.
        Assert.True(ads.Manager.ShowInterstitialAds("open_shop", true));
        ads.Close();
        ads.Boot.Platform.Reachability.Mode = ReachabilityMode.None;
        var loads = ads.Tracked("AdsInter_CallLoad").Count;

        // Ten seconds spans several check periods of 2 seconds, so an unchanged load count means
        // the checks held back, not that none was due.
        ads.Wait(10f);
        Assert.Equal(loads, ads.Tracked("AdsInter_CallLoad").Count);
        Assert.False(ads.Manager.IsInterstitalAdsLoaded());

        ads.Boot.Platform.Reachability.Mode = ReachabilityMode.Local;
        // Three seconds covers a check at the 2 second period. The count rises by exactly one
        // because a loaded ad is not requested again.
        ads.Wait(3f);
        Assert.Equal(loads + 1, ads.Tracked("AdsInter_CallLoad").Count);
        Assert.True(ads.Manager.IsInterstitalAdsLoaded());
    }

    [Fact]
    public void ALoadAnsweredOffline_FailsWithNoNetwork_AndIsLogged()
    {
        using var ads = new AdsBoot(c => c.shouldShowInter = true, """{ "ads": { "formats": { "interstitial": { "loadLatencySeconds": 5 } } } }""");
        Assert.True(ads.Manager.ShowInterstitialAds("open_shop", true));
        ads.Close();
        var loads = ads.Tracked("AdsInter_CallLoad").Count;
        // Polling in half-second steps stops soon after the reload check has sent its request,
        // well inside the 5 second latency, so the connection can be cut while the answer is still
        // pending. The 12 second limit ends the loop if no request comes.
        for (var t = 0f; t < 12f && ads.Tracked("AdsInter_CallLoad").Count == loads; t += 0.5f)
        {
            ads.Wait(0.5f);
        }

        // The reload check asked online; the answer comes after the connection is gone.
        Assert.Equal(loads + 1, ads.Tracked("AdsInter_CallLoad").Count);
        ads.Boot.Platform.Reachability.Mode = ReachabilityMode.None;
        // Six seconds outlasts the 5 second latency, so the pending load has been answered by the
        // time the log is read.
        ads.Wait(6f);

        Assert.Contains("OnInterstitial Failed [redacted] : No network", ads.Boot.Logs.Warnings);
        Assert.False(ads.Manager.IsInterstitalAdsLoaded());
    }

    [Fact]
    public void ALoadSlowerThanTheRequest_TheRequestDoesNotWait_TheAdIsThereForTheNextOne()
    {
        using var ads = new AdsBoot(c => c.isShowInterWhenNoReward = false, """{ "ads": { "formats": { "rewarded": { "loadLatencySeconds": 30 } } } }""");
        var skipped = 0;
        Assert.False(ads.Manager.ShowRewardedVideo(null, () => skipped++, "item_shop"));
        Assert.Equal(1, skipped);

        // The load begun earlier carries on after the refused request, and its 30 second latency
        // is over by the end of this wait.
        ads.Wait(30f);
        Assert.True(ads.Manager.ShowRewardedVideo(null, () => skipped++, "item_shop"));
    }

    [Fact]
    public void WithInterstitialsAndTheFallbackUnwanted_NoInterstitialIsEverLoaded()
    {
        // Both reasons to load an interstitial are off: wanting one for itself and needing one in
        // place of a rewarded video. The 1 second check gives several chances for a wrong load.
        using var ads = new AdsBoot(c => (c.shouldShowInter, c.isShowInterWhenNoReward, c.checkLoadAdsInterval) = (false, false, 1f));
        ads.Wait(5f);

        Assert.Empty(ads.Tracked("AdsInter_"));
        // Rewarded loads prove that loading was running, so the empty interstitial list is not
        // just the result of an idle manager.
        Assert.NotEmpty(ads.Tracked("AdsReward_CallLoad"));
    }

    /// <summary>
    /// Positions 0 to 8 map one to one onto the numbers 0 to 8 in another order. 9 and -1 lie
    /// outside that range and get 7, the same number as position 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 7)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    [InlineData(7, 6)]
    [InlineData(8, 8)]
    [InlineData(9, 7)]
    [InlineData(-1, 7)]
    public void BannerPositions_AreSentAsTheNetworksAnchorNumbers_AnyOtherValueAsBottomCentre(int position, int sent) =>
        Assert.Equal(sent, (int)ApplovinModule.Anchor((BannerPos)position));

    [Fact]
    public void TheBanner_ShowsAtTheTitle_AtItsAnchor_AdaptiveAcrossTheScreen_AndHides()
    {
        using var ads = new AdsBoot(c => (c.shouldShowBanner, c.bannerPos, c.auto_size_banner) = (true, BannerPos.TopCenter, true));

        var banner = Assert.Single(ads.Network.VisibleViews);
        Assert.Equal(AdViewPosition.TopCenter, banner.Position);
        Assert.Equal(1f, banner.Rect.Width);
        Assert.Equal(["AdsBanner_CallLoad", "AdsBanner_LoadDone"], ads.Tracked("AdsBanner_"));
        Assert.Contains(ads.Boot.ReadLines("attribution.jsonl"), l => l.GetProperty("placement").GetString() == "Banner");

        // Changing the config does not move the view by itself; UpdatePositionBanner applies it,
        // and a frame is stepped before the view is read.
        ads.Manager.adsConfig.bannerPos = BannerPos.BottomRight;
        ads.Manager.UpdatePositionBanner();
        ads.Boot.Step();
        Assert.Equal(AdViewPosition.BottomRight, Assert.Single(ads.Network.VisibleViews).Position);

        ads.Manager.HideBanner();
        ads.Boot.Step();
        Assert.Empty(ads.Network.VisibleViews);
        // The banner is already hidden here, so a visible view after the next call could only come
        // from ShowBanner getting past the fake flag.
        ads.Manager.OnFake(true, false, false, false);
        ads.Manager.ShowBanner();
        ads.Boot.Step();
        Assert.Empty(ads.Network.VisibleViews);
    }

    [Fact]
    public void TheRectangle_ShowsWhenWanted_AndIsNeverCreatedWithoutAUnitId()
    {
        using var ads = new AdsBoot(c => (c.shouldShowMREC, c.mrecPos) = (true, BannerPos.Centered));
        ads.Manager.ShowMREC();
        ads.Boot.Step();
        // Filtering by format keeps the check independent of other views, such as a banner.
        Assert.Single(ads.Network.VisibleViews, v => v.Format == AdFormat.Mrec);
        Assert.Single(ads.Tracked("AdsMREC_CallShow"));

        // The rectangle is still wanted in this second boot, so its absence comes from the unit id
        // setting and not from the flag. Not even a load event may be written.
        using var without = new AdsBoot(c => c.shouldShowMREC = true, """{ "ads": { "unitIds": { "android": { "mrec": "" } } } }""");
        without.Manager.ShowMREC();
        without.Boot.Step();
        Assert.DoesNotContain(without.Network.VisibleViews, v => v.Format == AdFormat.Mrec);
        Assert.Empty(without.Tracked("AdsMREC_"));
    }
}
