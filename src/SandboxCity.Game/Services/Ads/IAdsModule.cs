namespace SandboxCity.Game.Services.Ads;

/// <summary>
/// The ad-network adapter behind the ad manager: starts the network and loads, reports readiness
/// and shows ads. The adapter reports every paid impression through <see cref="AdManager.OnAdsRevPaid"/>.
/// </summary>
public interface IAdsModule
{
    /// <summary>Picks the unit ids of the running platform, starts the network with <paramref name="others"/>[0] as its key and begins loading.</summary>
    void Init(AdManager adManger, IReadOnlyDictionary<AdsType, string> androidUnitIds, IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] others);

    bool IsAppOpenAdsLoaded();

    /// <summary>
    /// True when an app-open ad was ready and is being shown; it calls <see cref="AdManager.OnAppOpenStarted"/>,
    /// and at the close runs <paramref name="onAppOpenClose"/> and <see cref="AdManager.OnAppOpenClose"/>.
    /// </summary>
    bool ShowAppOpenAds(Action? onAppOpenClose, string placement);
}
