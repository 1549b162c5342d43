using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Game.Services.Ads;

namespace SandboxCity.Game.Tests.Services;

/// <summary>
/// A request while a full-screen ad is up never reaches the network: a rewarded request runs its
/// skip, never the reward; an interstitial request runs its close at once; and the showing flag
/// and the close events follow the ad really on screen. An ad that really fails to display still
/// pays out (see <see cref="AdNetworkAdapterTests"/>).
/// </summary>
[Collection("Engine")]
public sealed class AdWhileAnotherIsUpTests
{
    // Every ad stays up long enough for the requests under it; the rewarded video is not yet earned.
    private const string LongAds = """
        { "ads": { "formats": {
            "interstitial": { "durationSeconds": 10 },
            "rewarded": { "durationSeconds": 10 },
            "appOpen": { "durationSeconds": 10 } } } }
        """;

    [Theory]
    [InlineData(AdsType.Rewarded, 0.1f)] // a rewarded video ready again under it
    [InlineData(AdsType.Rewarded, 1000f)] // none ready: the interstitial fallback is what is asked
    [InlineData(AdsType.Interstitial, 0.1f)]
    [InlineData(AdsType.AppOpen, 0.1f)]
    public void ARewardedRequestUnderAFullScreenAd_RunsItsSkip_NeverTheReward(AdsType up, float reloadSeconds)
    {
        using var ads = Boot(reloadSeconds);
        Show(ads, up);
        ads.Wait(0.5f);
        Assert.True(ads.Manager.IsInterstitalAdsLoaded(), "no interstitial to fall back on");
        Assert.Equal(reloadSeconds < 1f, ads.Manager.IsRewardAdsLoaded());
        var calls = new List<string>();

        Assert.False(ads.Manager.ShowRewardedVideo(() => calls.Add("reward"), () => calls.Add("skip"), "item_shop"));
        ads.Wait(0.5f);

        Assert.Equal(["skip"], calls);
        Assert.Equal(FormatOf(up), ads.Network.Overlay?.Format);
        Assert.Equal(up != AdsType.AppOpen, ads.Manager.isInterOrRewardShowing);
        Assert.Equal(["start " + up], ads.Lifecycle);
        Assert.Empty(ads.Tracked("AdsReward_FailedToDisplay"));
        Assert.Empty(ads.Tracked("AdsInter_FailedToDisplay"));
        Assert.DoesNotContain("AdsReward_CallShow item_shop", ads.Tracked("AdsReward_CallShow"));

        ads.Wait(1f);
        ads.Close();
        Assert.Equal(["start " + up, "close " + up], ads.Lifecycle);
        Assert.False(ads.Manager.isInterOrRewardShowing);
        Assert.Equal(["skip"], calls);
    }

    [Theory]
    [InlineData(AdsType.Rewarded)]
    [InlineData(AdsType.Interstitial)]
    [InlineData(AdsType.AppOpen)]
    public void AnInterstitialOrAppOpenRequestUnderAFullScreenAd_IsNotShown_AndItsCloseRunsAtOnce(AdsType up)
    {
        using var ads = Boot(0.1f);
        Show(ads, up);
        ads.Wait(0.5f);
        var paced = ads.Manager.lastTimeShowInter;
        var closed = 0;

        Assert.False(ads.Manager.ShowInterstitialAds("open_shop", true, () => closed++));
        Assert.Equal(1, closed);
        ads.Manager.lastTimePause = DateTime.MinValue;
        Assert.False(ads.Manager.ShowAppOpenAds("none", () => closed++));
        Assert.Equal(2, closed);
        ads.Wait(0.5f);

        Assert.Equal(paced, ads.Manager.lastTimeShowInter);
        Assert.Equal(FormatOf(up), ads.Network.Overlay?.Format);
        Assert.Equal(["start " + up], ads.Lifecycle);
        Assert.DoesNotContain("AdsInter_CallShow open_shop", ads.Tracked("AdsInter_CallShow"));
        Assert.Empty(ads.Tracked("AdsAOA_FailedToDisplay"));
    }

    [Fact]
    public void OnceTheAdHasClosed_TheNextRequestShowsAgain()
    {
        using var ads = Boot(0.1f);
        Show(ads, AdsType.Interstitial);
        ads.Wait(0.5f);
        ads.Close();
        var rewarded = 0;

        Assert.True(ads.Manager.ShowRewardedVideo(() => rewarded++, null, "item_shop"));
        Assert.Equal(AdFormat.Rewarded, ads.Network.Overlay?.Format);
        ads.Wait(10.5f);
        ads.Close();
        Assert.Equal(1, rewarded);
    }

    private static AdsBoot Boot(float reloadSeconds) =>
        new(c => (c.shouldShowInter, c.shouldShowAppOpen, c.isShowInterWhenNoReward, c.checkLoadAdsInterval) = (true, true, true, reloadSeconds), LongAds);

    private static void Show(AdsBoot ads, AdsType type)
    {
        ads.Manager.lastTimePause = DateTime.MinValue;
        var shown = type switch
        {
            AdsType.Rewarded => ads.Manager.ShowRewardedVideo(null, null, "unlock_mode"),
            AdsType.Interstitial => ads.Manager.ShowInterstitialAds("die", true),
            _ => ads.Manager.ShowAppOpenAds("none", null),
        };
        Assert.True(shown, $"the first {type} ad was not shown");
        Assert.Equal(FormatOf(type), ads.Network.Overlay?.Format);
    }

    private static AdFormat FormatOf(AdsType type) => type switch
    {
        AdsType.Rewarded => AdFormat.Rewarded,
        AdsType.Interstitial => AdFormat.Interstitial,
        _ => AdFormat.AppOpen,
    };
}
