using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Platform.Analytics;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.UI.Feedback;

namespace SandboxCity.Game.Services.Ads;

/// <summary>
/// The adapter over the ad mediation network: starts it, loads interstitials, rewarded videos and
/// app-open ads, creates the banner and the rectangle, shows ads on request, turns the network's
/// callbacks into calls on the ad manager, reports each step of the ad funnel to analytics and
/// every paid impression as revenue.
/// </summary>
/// <remarks>
/// The network delivers its callbacks on the main thread, so nothing here is locked. A show's
/// callbacks are taken (and cleared) before they run, so a late or repeated network callback
/// finds nothing to run and cannot pay a reward twice. While a full-screen ad it showed is up
/// (until its close or its display failure arrives), no other full-screen ad is asked of the
/// network: the request answers "not shown", so the manager takes its not-shown path, and the
/// network's refusal (which would run the held callback, the reward among them, and report a close
/// that never happened) cannot arise. Unit ids never go into a log line.
/// </remarks>
public sealed class ApplovinModule : IAdsModule
{
    public const string AdPlatform = "AppLovin";

    /// <summary>The toast when a rewarded video is closed before its reward.</summary>
    public const string ClosedEarlyNotice = "Ad closed early: no reward";
    public const string ImpressionEvent = "custom_ad_impression";
    /// <summary>
    /// Sent as the text "true" or "false" taken from auto_size_banner, both at creation and by
    /// UpdateAdaptiveBanner.
    /// </summary>
    public const string AdaptiveBannerParameter = "adaptive_banner";

    /// <summary>Tracking parameter names of the failure events (the misspelt code name is the event schema's own).</summary>
    public readonly string error_code = "erorr_code";
    /// <summary>
    /// The parameter name, not a placement. The Show methods have an argument of the same name, so
    /// there the key is written this.placement and the bare name is the value.
    /// </summary>
    public readonly string placement = "placement";
    public readonly string ad_source = "ad_source";

    /// <summary>
    /// Held from a successful show until the close or display failure takes it, so at most one
    /// callback per kind is pending.
    /// </summary>
    public Action? onInterAdsClosed;
    public Action? onRewardAdsClosed;
    public Action? onRewardAdsSkip;
    public Action? onAppOpenAdsClosed;

    /// <summary>The current rewarded video has paid out.</summary>
    public bool IsRewarded;

    /// <summary>
    /// Read through Alive() at each use, so callbacks that arrive without a usable manager skip the
    /// manager calls and still run their own callback and tracking.
    /// </summary>
    public AdManager? adManger;

    /// <summary>
    /// Empty until Init picks a platform's table; UnitId then answers with empty text.
    /// </summary>
    public IReadOnlyDictionary<AdsType, string> adsUnitIds = new Dictionary<AdsType, string>();

    /// <summary>Placement of the current (or last) ad of each kind; "none" whenever a load is requested.</summary>
    public string placementInterCur = AdManager.NonePlacement;
    public string placementRewardCur = AdManager.NonePlacement;
    public string placementOpenCur = AdManager.NonePlacement;

    private readonly IAdMediation? network;
    /// <summary>
    /// Null until Init finds a platform, and so the test for "started" in the loads and readiness
    /// queries.
    /// </summary>
    private IAdMediation? sdk;
    private IAnalytics? analytics;
    private INetworkReachability? reachability;
    /// <summary>
    /// Empty until the network reports its configuration; only the revenue event uses it.
    /// </summary>
    private string countryCode = string.Empty;
    /// <summary>
    /// Set only once sdk is known to exist, which is what lets the banner methods use sdk! without
    /// a check of their own.
    /// </summary>
    private bool bannerCreated;
    private bool mrecCreated;

    // An ad of the kind is up: its callbacks still report its placement, even when the reload
    // check asks for the next ad of the same kind meanwhile.
    private bool interShowing;
    private bool rewardShowing;
    private bool openShowing;

    /// <param name="network">The mediation network to drive; none drives the platform's own.</param>
    public ApplovinModule(IAdMediation? network = null) => this.network = network;

    /// <summary>
    /// Evaluated at each access, so a changed flag counts from the next call. Without a manager it
    /// yields a fresh config with all flags false, which closes the interstitial, app-open, banner
    /// and rectangle gates; rewarded loading has no flag.
    /// </summary>
    private AdsConfig Config => adManger.Alive()?.adsConfig ?? new AdsConfig();

    /// <summary>A full-screen ad shown through this adapter is up: its close or display failure has not arrived yet.</summary>
    public bool IsFullscreenAdShowing => interShowing || rewardShowing || openShowing;

    /// <summary>
    /// Call once per adapter: each call subscribes the handlers again, and a second subscription on
    /// the same network would report each paid impression twice.
    /// </summary>
    public void Init(AdManager adManger, IReadOnlyDictionary<AdsType, string> androidUnitIds, IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] others)
    {
        this.adManger = adManger;
        var platform = adManger.Engine.Platform;
        // Only iOS takes the iOS table. Any other platform, and a null one, falls to the Android
        // ids.
        adsUnitIds = platform?.Info.Platform == RuntimePlatform.IOS ? iosUnitIds : androidUnitIds;
        Log.Info("Init Applovin");
        if (platform is null)
        {
            Log.Error("Applovin: no ad network is attached; no ad will load.");
            return;
        }

        sdk = network ?? platform.Ads;
        analytics = platform.Analytics;
        reachability = platform.Reachability;
        // Subscribed before InitializeSdk is called, so the callback that starts the first loads
        // cannot be missed.
        sdk.OnSdkInitialized += OnSdkInitialized;
        // An empty array is tolerated: empty text is passed instead of the index throwing.
        sdk.SetSdkKey(others.Length > 0 ? others[0] : string.Empty);
        if (Config.isTestAds)
        {
            sdk.SetVerboseLogging(true);
        }

        sdk.InitializeSdk();
        RegisterInterstitial(sdk.Interstitials);
        RegisterRewarded(sdk.RewardedAds);
        RegisterAppOpen(sdk.AppOpenAds);
    }

    public bool IsInterstitalAdsLoaded() => sdk is not null && sdk.Interstitials.IsReady(UnitId(AdsType.Interstitial));

    public bool IsRewardAdsLoaded() => sdk is not null && sdk.RewardedAds.IsReady(UnitId(AdsType.Rewarded));

    public bool IsAppOpenAdsLoaded() => sdk is not null && sdk.AppOpenAds.IsReady(UnitId(AdsType.AppOpen));

    /// <summary>Loads what is missing; offline nothing is asked for.</summary>
    public void CheckLoadAds()
    {
        // Only a definite NotReachable stops the check. With no reachability service the
        // comparison is false and loading goes ahead.
        if (sdk is null || reachability?.Current == NetworkReachability.NotReachable)
        {
            return;
        }

        // Readiness is the only test, so a load that failed or is still under way is asked for
        // again at the next check.
        if (!IsInterstitalAdsLoaded())
        {
            LoadInterstitial();
        }

        if (!IsRewardAdsLoaded())
        {
            LoadRewardedAd();
        }

        if (Config.shouldShowAppOpen && !IsAppOpenAdsLoaded())
        {
            LoadAppOpenAd();
        }
    }

    public void LoadInterstitial()
    {
        // An interstitial may also stand in for a rewarded video that is not ready, so it is
        // loaded for that flag even when ordinary interstitials are off.
        if (sdk is null || !(Config.shouldShowInter || Config.isShowInterWhenNoReward))
        {
            return;
        }

        Log.Info("Applovin Load Inter");
        // Example: while an ad shown at "shop" is up, a reload keeps "shop", and its later events
        // still carry that name; with no ad up the value returns to NonePlacement.
        placementInterCur = interShowing ? placementInterCur : AdManager.NonePlacement;
        sdk.Interstitials.Load(UnitId(AdsType.Interstitial));
        TrackingManager.TrackEvent("AdsInter_CallLoad");
    }

    public void LoadRewardedAd()
    {
        // No config flag gates rewarded videos, unlike the other two full-screen kinds.
        if (sdk is null)
        {
            return;
        }

        placementRewardCur = rewardShowing ? placementRewardCur : AdManager.NonePlacement;
        sdk.RewardedAds.Load(UnitId(AdsType.Rewarded));
        TrackingManager.TrackEvent("AdsReward_CallLoad");
    }

    public void LoadAppOpenAd()
    {
        // The flag is tested here as well as in CheckLoadAds because OnSdkInitialized calls this
        // method directly.
        if (sdk is null || !Config.shouldShowAppOpen)
        {
            return;
        }

        placementOpenCur = openShowing ? placementOpenCur : AdManager.NonePlacement;
        sdk.AppOpenAds.Load(UnitId(AdsType.AppOpen));
        TrackingManager.TrackEvent("AdsAOA_CallLoad");
    }

    public bool ShowInterAds(Action? onInterClosed, string placement)
    {
        Log.Info("Show Inter");
        var shown = false;
        if (!IsFullscreenAdShowing && IsInterstitalAdsLoaded())
        {
            placementInterCur = placement;
            interShowing = true;
            sdk!.Interstitials.Show(UnitId(AdsType.Interstitial), placement);
            adManger.Alive()?.OnInterStarted();
            onInterAdsClosed = onInterClosed;
            TrackingManager.TrackEvent("AdsInter_CallShow", this.placement, placement);
            shown = true;
        }

        TrackingManager.TrackEvent("AdsInter_PassedLogic", this.placement, placement);
        return shown;
    }

    public bool ShowRewardAds(Action? onRewardClose, Action? onRewardAdSkip, string placement)
    {
        Log.Info("Show Reward");
        var shown = false;
        if (!IsFullscreenAdShowing && IsRewardAdsLoaded())
        {
            placementRewardCur = placement;
            rewardShowing = true;
            IsRewarded = false;
            adManger.Alive()?.OnRewardedStarted();
            sdk!.RewardedAds.Show(UnitId(AdsType.Rewarded), placement);
            onRewardAdsClosed = onRewardClose;
            onRewardAdsSkip = onRewardAdSkip;
            TrackingManager.TrackEvent("AdsReward_CallShow", this.placement, placement);
            shown = true;
        }

        TrackingManager.TrackEvent("AdsReward_PassedLogic", this.placement, placement);
        return shown;
    }

    public bool ShowAppOpenAds(Action? onAppOpenClose, string placement)
    {
        Log.Info("Show App Open");
        if (!Config.shouldShowAppOpen)
        {
            return false;
        }

        var shown = false;
        if (!IsFullscreenAdShowing && IsAppOpenAdsLoaded())
        {
            placementOpenCur = placement;
            openShowing = true;
            onAppOpenAdsClosed = onAppOpenClose;
            adManger.Alive()?.OnAppOpenStarted();
            sdk!.AppOpenAds.Show(UnitId(AdsType.AppOpen), placement);
            TrackingManager.TrackEvent("AdsAOA_CallShow", this.placement, placement);
            shown = true;
        }

        TrackingManager.TrackEvent("AdsAOA_PassedLogic", this.placement, placement);
        return shown;
    }

    /// <summary>Creates the banner at its anchor, once, when a banner is wanted.</summary>
    public void InitializeBannerAds()
    {
        // The created flag also keeps the two handlers below from being subscribed twice, which
        // would double the banner's revenue reports.
        if (sdk is null || !Config.shouldShowBanner || bannerCreated)
        {
            return;
        }

        bannerCreated = true;
        var unit = UnitId(AdsType.Banner);
        sdk.Banners.OnAdLoaded += (_, _) => TrackingManager.TrackEvent("AdsBanner_LoadDone");
        sdk.Banners.OnAdRevenuePaid += (_, ad) => OnRevenuePaid(AdsType.Banner, ad);
        sdk.Banners.Create(unit, Anchor(Config.bannerPos));
        sdk.Banners.SetExtraParameter(unit, AdaptiveBannerParameter, Config.auto_size_banner ? "true" : "false");
        sdk.Banners.SetBackgroundColor(unit, Config.bannerBackgroundColor);
        TrackingManager.TrackEvent("AdsBanner_CallLoad");
    }

    /// <summary>
    /// Does nothing before the banner exists, and the request is not remembered for later.
    /// </summary>
    public void ShowBanner()
    {
        if (bannerCreated)
        {
            sdk!.Banners.Show(UnitId(AdsType.Banner));
        }
    }

    public void HideBanner()
    {
        if (bannerCreated)
        {
            sdk!.Banners.Hide(UnitId(AdsType.Banner));
        }
    }

    /// <summary>
    /// Call after changing bannerPos: the position is read again here. Example: a change from
    /// BottomCenter to TopCenter sends the network's TopCenter anchor.
    /// </summary>
    public void UpdatePositionBanner()
    {
        if (bannerCreated)
        {
            sdk!.Banners.UpdatePosition(UnitId(AdsType.Banner), Anchor(Config.bannerPos));
        }
    }

    public void UpdateAdaptiveBanner()
    {
        if (bannerCreated)
        {
            sdk!.Banners.SetExtraParameter(UnitId(AdsType.Banner), AdaptiveBannerParameter, Config.auto_size_banner ? "true" : "false");
        }
    }

    /// <summary>Creates the rectangle at its anchor, once, when it is wanted and has a unit id.</summary>
    public void InitializeMRecAds()
    {
        // A kind missing from the table yields empty text, so a length of 0 means there is no
        // rectangle to create.
        var unit = UnitId(AdsType.MREC);
        if (sdk is null || !Config.shouldShowMREC || unit.Length == 0 || mrecCreated)
        {
            return;
        }

        mrecCreated = true;
        sdk.MRecs.OnAdRevenuePaid += (_, ad) => OnRevenuePaid(AdsType.MREC, ad);
        sdk.MRecs.Create(unit, Anchor(Config.mrecPos));
    }

    public void ShowMREC()
    {
        // The flag is tested at each call as well as at creation, and AdsMREC_CallShow is tracked
        // only when the network is really asked.
        if (!Config.shouldShowMREC || !mrecCreated)
        {
            return;
        }

        TrackingManager.TrackEvent("AdsMREC_CallShow");
        sdk!.MRecs.Show(UnitId(AdsType.MREC));
    }

    public void HideMREC()
    {
        if (Config.shouldShowMREC && mrecCreated)
        {
            sdk!.MRecs.Hide(UnitId(AdsType.MREC));
        }
    }

    /// <summary>
    /// The network's anchor for a screen position. The network numbers its anchors from the top
    /// left, so the values sent for positions 0 to 8 are 1, 7, 0, 2, 3, 4, 5, 6, 8; anything else is bottom centre.
    /// </summary>
    public static AdViewPosition Anchor(BannerPos position) => position switch
    {
        BannerPos.TopCenter => AdViewPosition.TopCenter,
        BannerPos.BottomCenter => AdViewPosition.BottomCenter,
        BannerPos.TopLeft => AdViewPosition.TopLeft,
        BannerPos.TopRight => AdViewPosition.TopRight,
        BannerPos.Centered => AdViewPosition.Centered,
        BannerPos.CenterLeft => AdViewPosition.CenterLeft,
        BannerPos.CenterRight => AdViewPosition.CenterRight,
        BannerPos.BottomLeft => AdViewPosition.BottomLeft,
        BannerPos.BottomRight => AdViewPosition.BottomRight,
        _ => AdViewPosition.BottomCenter,
    };

    /// <summary>
    /// A missing id gives empty text rather than an exception, and the readiness and load calls
    /// pass it on to the network.
    /// </summary>
    private string UnitId(AdsType type) => adsUnitIds.TryGetValue(type, out var id) ? id : string.Empty;

    private void RegisterInterstitial(IFullscreenAds ads)
    {
        ads.OnAdLoaded += (_, _) => TrackingManager.TrackEvent("AdsInter_LoadDone");
        // The mask stands where the unit id would be. A failed load is only logged; the retry
        // comes from the next CheckLoadAds.
        ads.OnAdLoadFailed += (_, error) => Log.Warning("OnInterstitial Failed " + SecretRedactor.Mask + " : " + error.Message);
        ads.OnAdDisplayFailed += OnInterDisplayFailed;
        ads.OnAdDisplayed += (_, _) => TrackingManager.TrackEvent("AdsInter_Displayed", placement, placementInterCur);
        ads.OnAdHidden += OnInterHidden;
        ads.OnAdRevenuePaid += (_, ad) => OnRevenuePaid(AdsType.Interstitial, ad);
    }

    private void RegisterRewarded(IFullscreenAds ads)
    {
        ads.OnAdLoaded += (_, _) =>
        {
            Log.Info("Load done reward");
            TrackingManager.TrackEvent("AdsReward_LoadDone");
        };
        ads.OnAdLoadFailed += (_, _) => Log.Warning("OnRewardedAdFailedEvent");
        ads.OnAdDisplayFailed += OnRewardedDisplayFailed;
        ads.OnAdDisplayed += (_, _) => TrackingManager.TrackEvent("AdsReward_Displayed", placement, placementRewardCur);
        // Only marks the reward as earned; the payout waits for OnRewardedHidden, when the video
        // has closed.
        ads.OnAdReceivedReward += (_, _, _) => IsRewarded = true;
        ads.OnAdHidden += OnRewardedHidden;
        ads.OnAdRevenuePaid += (_, ad) => OnRevenuePaid(AdsType.Rewarded, ad);
    }

    private void RegisterAppOpen(IFullscreenAds ads)
    {
        ads.OnAdHidden += OnAppOpenHidden;
        ads.OnAdLoaded += (_, _) => TrackingManager.TrackEvent("AdsAOA_LoadDone");
        ads.OnAdDisplayed += (_, _) => TrackingManager.TrackEvent("AdsAOA_Displayed", placement, placementOpenCur);
        ads.OnAdDisplayFailed += OnAppOpenDisplayFailed;
        ads.OnAdRevenuePaid += (_, ad) => OnRevenuePaid(AdsType.AppOpen, ad);
    }

    /// <summary>
    /// These first loads do not look at reachability; each method applies its own config gate, so
    /// the order here enables nothing by itself.
    /// </summary>
    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        countryCode = configuration.CountryCode;
        if (Config.isTestAds)
        {
            sdk?.ShowMediationDebugger();
        }

        LoadAppOpenAd();
        InitializeBannerAds();
        LoadInterstitial();
        LoadRewardedAd();
        InitializeMRecAds();
    }

    private void OnInterDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo ad)
    {
        Log.Warning("OnInterstitial Failed To Displayed");
        interShowing = false;
        Take(ref onInterAdsClosed)?.Invoke();
        adManger.Alive()?.OnInterClosed();
        TrackFailure("AdsInter_FailedToDisplay", error, placementInterCur);
    }

    private void OnInterHidden(string adUnitId, AdInfo ad)
    {
        Log.Info("Applovin Inter Closed");
        interShowing = false;
        Take(ref onInterAdsClosed)?.Invoke();
        adManger.Alive()?.OnInterClosed();
        // Follows a real close only; the display-failure handler does not make this call. It comes
        // after OnInterClosed, so the manager has already recorded the end of the interstitial.
        adManger.Alive()?.ShowOpenWhhenShowInter();
        TrackingManager.TrackEvent("AdsInter_Closed", placement, placementInterCur);
    }

    /// <summary>A rewarded video that cannot be displayed pays out: the player asked for it and is not at fault.</summary>
    private void OnRewardedDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo ad)
    {
        Log.Warning("OnRewardedAd Failed To Display");
        rewardShowing = false;
        // Dropped before the reward callback runs, so this video cannot also be reported as
        // skipped.
        onRewardAdsSkip = null;
        Take(ref onRewardAdsClosed)?.Invoke();
        adManger.Alive()?.OnRewardedClosed();
        TrackFailure("AdsReward_FailedToDisplay", error, placementRewardCur);
    }

    private void OnRewardedHidden(string adUnitId, AdInfo ad)
    {
        Log.Info("Applovin reward Closed");
        rewardShowing = false;
        var reward = Take(ref onRewardAdsClosed);
        var skip = Take(ref onRewardAdsSkip);
        if (IsRewarded)
        {
            IsRewarded = false;
            adManger.Alive()?.ResetAdsParameter();
            reward?.Invoke();
            TrackingManager.TrackEvent("AdsReward_ReceivedReward", placement, placementRewardCur);
        }
        else
        {
            skip?.Invoke();
            NoticeEvent.Say(ClosedEarlyNotice);
            TrackingManager.TrackEvent("AdsReward_Skip", placement, placementRewardCur);
        }

        adManger.Alive()?.OnRewardedClosed();
        TrackingManager.TrackEvent("AdsReward_Closed", placement, placementRewardCur);
    }

    /// <summary>An app-open ad that cannot be displayed ends as a closed one does, so nothing waits on it.</summary>
    private void OnAppOpenDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo ad)
    {
        openShowing = false;
        Take(ref onAppOpenAdsClosed)?.Invoke();
        adManger.Alive()?.OnAppOpenClose();
        TrackFailure("AdsAOA_FailedToDisplay", error, placementOpenCur);
    }

    private void OnAppOpenHidden(string adUnitId, AdInfo ad)
    {
        Log.Info("Applovin Open App Ads Closed");
        openShowing = false;
        Take(ref onAppOpenAdsClosed)?.Invoke();
        adManger.Alive()?.OnAppOpenClose();
        TrackingManager.TrackEvent("AdsAOA_Closed", placement, placementOpenCur);
    }

    /// <summary>
    /// Sends three name and value pairs. Spaces in the network's message become underscores, so "no
    /// ad ready" is sent as "no_ad_ready".
    /// </summary>
    private void TrackFailure(string eventName, AdErrorInfo error, string currentPlacement) =>
        TrackingManager.TrackEvent(
            eventName,
            error_code,
            error.CodeText,
            placement,
            currentPlacement,
            ad_source,
            error.MediatedNetworkErrorMessage.Replace(' ', '_'));

    /// <summary>
    /// The one path for paid impressions of all five kinds. The manager is told first; without an
    /// analytics service that is the only report made.
    /// </summary>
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

    /// <summary>
    /// Empties the field before the caller invokes the result. The first call returns the callback,
    /// a second returns null, and the callers' ?.Invoke() then does nothing.
    /// </summary>
    private static Action? Take(ref Action? callback)
    {
        var taken = callback;
        callback = null;
        return taken;
    }
}
