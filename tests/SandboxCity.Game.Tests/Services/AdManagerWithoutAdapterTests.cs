/*
 * Exercises AdManager where a callback could be lost or doubled. The first test boots the game
 * with YodoAds selected, which leaves AdsModule null, and checks that each request is still
 * answered through its close, skip or reward callback. The second initialises an ApplovinModule
 * over a ScriptedAdNetwork and fires the network's events by hand, repeated and out of order. Both
 * collect callback names in one list, so a single comparison proves which callbacks ran, how often
 * and in what order.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Services;

/// <summary>A network without an adapter, and an adapter whose network calls back late or twice: nothing hangs, nothing pays twice.</summary>
[Collection("Engine")]
public sealed class AdManagerWithoutAdapterTests
{
    [Fact]
    public void NoAdapter_WarnsOnce_RequestsAnswerAsIfNothingWereLoaded_FakedRewardsStillPay()
    {
        using var boot = new BootFixture();
        boot.Boot(assets =>
        {
            assets.Ads.adsNetworkConfig.adsModule = AdsModuleType.YodoAds;
            assets.Ads.adsConfig.shouldShowInter = true;
            assets.Ads.adsConfig.shouldShowBanner = true;
            assets.Ads.adsConfig.shouldShowMREC = true;
        });
        boot.BootToTitle();
        var ads = AdManager.Instance!;
        // Five minutes take pacing out of the question, so the refusals below come from the
        // missing adapter.
        boot.Clock.Advance(TimeSpan.FromMinutes(5));
        var calls = new List<string>();

        Assert.Null(ads.AdsModule);
        Assert.False(ads.ShowInterstitialAds("open_shop", false, () => calls.Add("inter")));
        Assert.False(ads.ShowAppOpenAds("none", () => calls.Add("open")));
        Assert.False(ads.ShowRewardedVideo(() => calls.Add("reward"), () => calls.Add("skip"), "item_shop"));
        Assert.False(ads.IsInterstitalAdsLoaded() || ads.IsRewardAdsLoaded() || ads.IsAppOpenAdsLoaded() || ads.CanInterstitalAdsShow());
        // These calls return nothing to check; they pass by not throwing on the null module and by
        // leaving no view or overlay after the run.
        ads.ShowBanner();
        ads.ShowMREC();
        ads.HideBanner();
        ads.HideMREC();
        ads.UpdatePositionBanner();
        ads.UpdateAdapterBanner();
        ads.SetShouldShowBanner(true);
        boot.Run(1f);

        Assert.Equal(["inter", "open", "skip"], calls);
        Assert.Contains(AdManager.NoModuleLine, boot.Logs.All.Select(l => l.Message));
        Assert.Single(boot.Logs.Warnings, w => w.Contains("has no adapter", StringComparison.Ordinal));
        Assert.Empty(boot.Platform.Ads.VisibleViews);
        Assert.Null(boot.Platform.Ads.Overlay);

        // The two ways to a faked reward are tried apart: the flag is cleared again before the
        // second request, so that one can be paid only because of the authoring tool.
        ads.isFakeReward = true;
        Assert.True(ads.ShowRewardedVideo(() => calls.Add("faked reward"), () => calls.Add("skip"), "item_shop"));
        boot.Platform.Info.IsRunningInAuthoringTool = true;
        ads.isFakeReward = false;
        Assert.True(ads.ShowRewardedVideo(() => calls.Add("tool reward"), () => calls.Add("skip"), "item_shop"));
        Assert.Equal(["inter", "open", "skip", "faked reward", "tool reward"], calls);
    }

    [Fact]
    public void ANetworkCallingBackTwiceOrLate_NeverRunsACallbackTwice()
    {
        using var boot = new BootFixture();
        boot.BootToTitle();
        var network = new ScriptedAdNetwork();
        var module = new ApplovinModule(network);
        var manager = AdManager.Instance!;
        manager.adsConfig.shouldShowAppOpen = true;
        module.Init(manager, manager.AndroidUnitId, manager.IOSUnitId, ["key"]);
        var calls = new List<string>();

        Assert.True(module.ShowRewardAds(() => calls.Add("reward"), () => calls.Add("skip"), "item_shop"));
        // The first reward and hide settle the request as paid; the hide, reward and display
        // failure after them must add neither a second "reward" nor a "skip".
        network.Rewarded.FireReward();
        network.Rewarded.FireHidden();
        network.Rewarded.FireHidden();
        network.Rewarded.FireReward();
        network.Rewarded.FireDisplayFailed();

        Assert.True(module.ShowInterAds(() => calls.Add("inter"), "open_shop"));
        network.Inter.FireHidden();
        network.Inter.FireDisplayFailed();
        network.Inter.FireHidden();

        Assert.True(module.ShowAppOpenAds(() => calls.Add("open"), "none"));
        // Here the failure comes first and counts as the close, so "open" is recorded once and the
        // later hide adds nothing.
        network.AppOpen.FireDisplayFailed();
        network.AppOpen.FireHidden();

        Assert.Equal(["reward", "inter", "open"], calls);
        Assert.Equal(1, network.Rewarded.Shows);
    }
}
