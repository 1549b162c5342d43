using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Analytics;

namespace SandboxCity.Game.Services.Ads;

/// <summary>
/// The adapter over the ad mediation network: starts it, loads and shows app-open ads, turns the
/// network's callbacks into calls on the ad manager and reports every paid impression.
/// </summary>
/// <remarks>The network delivers its callbacks on the main thread, so nothing here is locked.</remarks>
public sealed class ApplovinModule : IAdsModule
{
    public const string AdPlatform = "AppLovin";
    public const string ImpressionEvent = "custom_ad_impression";

    private IAdMediation? sdk;
    private IAnalytics? analytics;
    private string countryCode = string.Empty;

    /// <summary>What to run when the current app-open ad closes; replaced by the next show.</summary>
    public Action? onAppOpenAdsClosed;

    public AdManager? adManger;

    public IReadOnlyDictionary<AdsType, string> adsUnitIds = new Dictionary<AdsType, string>();

    /// <summary>Placement of the current (or last) app-open ad; "none" whenever a load is requested.</summary>
    public string placementOpenCur = "none";

    private AdsConfig Config => adManger.Alive()?.adsConfig ?? new AdsConfig();

    public void Init(AdManager adManger, IReadOnlyDictionary<AdsType, string> androidUnitIds, IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] others)
    {
        this.adManger = adManger;
        var platform = adManger.Engine.Platform;
        adsUnitIds = platform?.Info.Platform == RuntimePlatform.IOS ? iosUnitIds : androidUnitIds;
        Log.Info("Init Applovin");
        if (platform is null)
        {
            Log.Error("Applovin: no ad network is attached; no ad will load.");
            return;
        }

        sdk = platform.Ads;
        analytics = platform.Analytics;
        sdk.OnSdkInitialized += OnSdkInitialized;
        sdk.SetSdkKey(others.Length > 0 ? others[0] : string.Empty);
        if (Config.isTestAds)
        {
            sdk.SetVerboseLogging(true);
        }

        sdk.InitializeSdk();
        sdk.AppOpenAds.OnAdHidden += OnAppOpenHidden;
        sdk.RewardedAds.OnAdRevenuePaid += (unit, ad) => OnRevenuePaid(AdsType.Rewarded, ad);
        sdk.Interstitials.OnAdRevenuePaid += (unit, ad) => OnRevenuePaid(AdsType.Interstitial, ad);
        sdk.AppOpenAds.OnAdRevenuePaid += (unit, ad) => OnRevenuePaid(AdsType.AppOpen, ad);
    }

    public bool IsAppOpenAdsLoaded() => sdk is not null && sdk.AppOpenAds.IsReady(UnitId(AdsType.AppOpen));

    public void LoadAppOpenAd()
    {
        if (sdk is null || !Config.shouldShowAppOpen)
        {
            return;
        }

        placementOpenCur = "none";
        sdk.AppOpenAds.Load(UnitId(AdsType.AppOpen));
    }

    public bool ShowAppOpenAds(Action? onAppOpenClose, string placement)
    {
        Log.Info("Show App Open");
        if (!Config.shouldShowAppOpen || !IsAppOpenAdsLoaded())
        {
            return false;
        }

        placementOpenCur = placement;
        onAppOpenAdsClosed = onAppOpenClose;
        adManger.Alive()?.OnAppOpenStarted();
        sdk!.AppOpenAds.Show(UnitId(AdsType.AppOpen), placement);
        return true;
    }

    private string UnitId(AdsType type) => adsUnitIds.TryGetValue(type, out var id) ? id : string.Empty;

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        countryCode = configuration.CountryCode;
        if (Config.isTestAds)
        {
            sdk?.ShowMediationDebugger();
        }

        LoadAppOpenAd();
    }

    private void OnAppOpenHidden(string adUnitId, AdInfo ad)
    {
        Log.Info("Applovin Open App Ads Closed");
        onAppOpenAdsClosed?.Invoke();
        adManger.Alive()?.OnAppOpenClose();
    }

    private void OnRevenuePaid(AdsType kind, AdInfo ad)
    {
        var revenue = ad.Revenue;
        adManger.Alive()?.OnAdsRevPaid(kind, ad.AdUnitIdentifier, revenue);

        // Straight to the analytics service: this event does not pass through the tracking switch.
        analytics?.LogEvent(
            ImpressionEvent,
            new AnalyticsParameter("ad_platform", AdPlatform),
            new AnalyticsParameter("ad_source", ad.NetworkName),
            new AnalyticsParameter("ad_unit_name", ad.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", ad.AdFormat),
            new AnalyticsParameter("ad_creative", ad.CreativeIdentifier),
            new AnalyticsParameter("country", countryCode),
            new AnalyticsParameter("value", revenue),
            new AnalyticsParameter("currency", "USD"));
    }
}
