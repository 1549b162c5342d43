namespace SandboxCity.Game.Services.Ads;

/// <summary>
/// The ad-network adapter behind the ad manager: starts the network, loads, reports readiness and
/// shows ads. The adapter reports every paid impression through <see cref="AdManager.OnAdsRevPaid"/>.
/// </summary>
public interface IAdsModule
{
    /// <summary>Picks the unit ids of the running platform, starts the network with <paramref name="others"/>[0] as its key and begins loading.</summary>
    void Init(AdManager adManger, IReadOnlyDictionary<AdsType, string> androidUnitIds, IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] others);

    bool IsInterstitalAdsLoaded();

    /// <summary>
    /// True when an interstitial was ready and is being shown (it calls <see cref="AdManager.OnInterStarted"/>);
    /// at the close or a display failure it runs <paramref name="onInterClosed"/>, then <see cref="AdManager.OnInterClosed"/>.
    /// </summary>
    bool ShowInterAds(Action? onInterClosed, string placement);

    void InitializeBannerAds();

    void ShowBanner();

    void HideBanner();

    /// <summary>Re-anchors the banner at the configured position.</summary>
    void UpdatePositionBanner();

    /// <summary>Re-applies the configured adaptive size of the banner.</summary>
    void UpdateAdaptiveBanner();

    bool IsRewardAdsLoaded();

    /// <summary>
    /// True when a rewarded video was ready and is being shown. At the close exactly one of the
    /// callbacks runs: <paramref name="onRewardClose"/> when the reward was earned (or the video failed
    /// to display), else <paramref name="onRewardAdSkip"/>.
    /// </summary>
    bool ShowRewardAds(Action? onRewardClose, Action? onRewardAdSkip, string placement);

    /// <summary>Loads whatever is missing.</summary>
    void CheckLoadAds();

    bool IsAppOpenAdsLoaded();

    /// <summary>
    /// True when an app-open ad was ready and is being shown; it calls <see cref="AdManager.OnAppOpenStarted"/>,
    /// and at the close (or a display failure) runs <paramref name="onAppOpenClose"/> and <see cref="AdManager.OnAppOpenClose"/>.
    /// </summary>
    bool ShowAppOpenAds(Action? onAppOpenClose, string placement);

    void ShowMREC();

    void HideMREC();
}
