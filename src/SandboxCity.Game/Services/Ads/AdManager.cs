using SandboxCity.Core.Events;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;

namespace SandboxCity.Game.Services.Ads;

/// <summary>
/// Decides whether and when an ad may show and hands loading and showing to one network adapter:
/// interstitial pacing, rewarded videos with an interstitial fallback, app-open ads at boot and on
/// every return to the foreground, the banner and the rectangle, a periodic reload check, the fake
/// flags and the ad events on the bus. Created when the boot flow activates its object, after the
/// remote configuration has arrived.
/// </summary>
/// <remarks>
/// The unit ids and the SDK key are read from the platform settings at creation and are never
/// logged. Times of day come from the engine's calendar clock. Without an adapter (a network that
/// has none, or no ad requests allowed this run) every request answers as if nothing were loaded.
/// </remarks>
[Singleton("AdManger", true)]
public sealed class AdManager : SerializedSingleton<AdManager>
{
    public const string NoModuleLine = "<color=cyan>=>applovinModule is null</color>";
    public const string NonePlacement = "none";

    public bool isFakeBanner;

    public bool isFakeInter;

    public bool isFakeOpenApp;

    public bool isFakeReward;

    public AdsNetworkConfig adsNetworkConfig = new();

    public AdsConfig adsConfig = new();

    /// <summary>Unit id per ad kind on Android; filled from the platform settings, never stored with the authored fields.</summary>
    [RuntimeOnly]
    public Dictionary<AdsType, string> AndroidUnitId = [];

    /// <summary>Unit id per ad kind on iOS; filled from the platform settings, never stored with the authored fields.</summary>
    [RuntimeOnly]
    public Dictionary<AdsType, string> IOSUnitId = [];

    /// <summary>When the last interstitial was shown or closed, or a rewarded video paid out.</summary>
    [RuntimeOnly]
    public DateTime lastTimeShowInter;

    /// <summary>Seconds of real time until the next reload check.</summary>
    [RuntimeOnly]
    public float loadAdsTimer;

    /// <summary>The interval that applies after <see cref="lastTimeShowInter"/>.</summary>
    [RuntimeOnly]
    public float nextInterTime;

    /// <summary>When the last app-open ad shown on resume was shown.</summary>
    [RuntimeOnly]
    public DateTime lastTimePause = DateTime.MinValue;

    /// <summary>
    /// A full-screen interstitial or rewarded video is up, so the next resume is its own return.
    /// True at construction: the first resume after creation shows nothing.
    /// </summary>
    [RuntimeOnly]
    public bool isInterOrRewardShowing = true;

    /// <summary>Cleared by the boot when the consent answer does not allow ads: no ad network is started, so no ad is requested.</summary>
    [RuntimeOnly]
    public bool requestAds = true;

    private readonly AdsStartEvent adsStartEvent = new();
    private readonly AdsCloseEvent adsCloseEvent = new();
    private readonly AdsRevPaidEvent adsRevPaidEvent = new();
    private IAdsModule? _adsModule;

    public Dictionary<AdsType, string> IosUnitId
    {
        get => IOSUnitId;
        set => IOSUnitId = value;
    }

    /// <summary>The adapter, or none when the configured network has no adapter or ads are not allowed.</summary>
    public IAdsModule? AdsModule => _adsModule;

    private bool IsRunningInAuthoringTool => Engine.Platform?.Info.IsRunningInAuthoringTool == true;

    private DateTime Now => Engine.Clock.Now;

    private double SecondsSinceLastInter => (Now - lastTimeShowInter).TotalSeconds;

    public bool IsAppOpenAdsLoaded() => _adsModule?.IsAppOpenAdsLoaded() == true;

    public bool IsInterstitalAdsLoaded() => _adsModule?.IsInterstitalAdsLoaded() == true;

    public bool IsRewardAdsLoaded() => _adsModule?.IsRewardAdsLoaded() == true;

    public bool IsRewardedVideoLoaded() => IsRewardAdsLoaded();

    /// <summary>The interval has passed (strictly) and an interstitial is loaded.</summary>
    public bool CanInterstitalAdsShow() => SecondsSinceLastInter > nextInterTime && IsInterstitalAdsLoaded();

    /// <summary>
    /// A gated interstitial at a natural break. <paramref name="closeCallback"/> runs after the ad,
    /// or at once when none is shown (not wanted, faked, too soon, nothing loaded); the answer says whether one is shown.
    /// </summary>
    public bool ShowInterstitialAds(string placement, bool ignoreInterval = false, Action? closeCallback = null)
    {
        var allowed = adsConfig.shouldShowInter && !isFakeInter && (ignoreInterval || SecondsSinceLastInter > nextInterTime);
        if (allowed && _adsModule is not null && _adsModule.ShowInterAds(closeCallback, placement))
        {
            lastTimeShowInter = Now;
            return true;
        }

        closeCallback?.Invoke();
        return false;
    }

    /// <summary>
    /// A rewarded video; <paramref name="closeRewardCallback"/> grants the reward, <paramref name="skipRewardCallback"/>
    /// runs when it is not earned. Faked (or in the authoring tool) it pays out at once; not ready,
    /// an interstitial may stand in for it when so configured.
    /// </summary>
    public bool ShowRewardedVideo(Action? closeRewardCallback, Action? skipRewardCallback, string placement)
    {
        if (IsRunningInAuthoringTool || isFakeReward)
        {
            closeRewardCallback?.Invoke();
            return true;
        }

        if (_adsModule is null)
        {
            Log.Info(NoModuleLine);
            skipRewardCallback?.Invoke();
            return false;
        }

        if (_adsModule.ShowRewardAds(closeRewardCallback, skipRewardCallback, placement))
        {
            return true;
        }

        if (CheckShowInterWhenNoReward(closeRewardCallback, placement))
        {
            return true;
        }

        skipRewardCallback?.Invoke();
        return false;
    }

    /// <summary>The rewarded video with the placement first, as the panels pass it: reward, then skip.</summary>
    public bool ShowRewardedVideo(string placement, Action? onReward, Action? onSkip) => ShowRewardedVideo(onReward, onSkip, placement);

    /// <summary>
    /// A gated app-open ad: refused while the resume interval runs or app-open ads are not wanted;
    /// faked, shown through the adapter, or (nothing ready) the callback runs at once and the answer is false.
    /// </summary>
    public bool ShowAppOpenAds(string placement, Action? closeCallback)
    {
        if ((Now - lastTimePause).TotalSeconds < adsConfig.appOpenAdsInterval || !adsConfig.shouldShowAppOpen)
        {
            return false;
        }

        if (isFakeOpenApp)
        {
            closeCallback?.Invoke();
            return true;
        }

        if (_adsModule is not null && _adsModule.ShowAppOpenAds(closeCallback, placement))
        {
            return true;
        }

        closeCallback?.Invoke();
        return false;
    }

    /// <summary>Shows the banner unless it is faked or not wanted.</summary>
    public void ShowBanner()
    {
        if (isFakeBanner || !adsConfig.shouldShowBanner)
        {
            return;
        }

        _adsModule?.ShowBanner();
    }

    public void HideBanner() => _adsModule?.HideBanner();

    public void SetShouldShowBanner(bool value)
    {
        adsConfig.shouldShowBanner = value;
        CheckShowBanner();
    }

    /// <summary>Shows or hides the banner after the wish flag alone.</summary>
    public void CheckShowBanner()
    {
        if (adsConfig.shouldShowBanner)
        {
            _adsModule?.ShowBanner();
        }
        else
        {
            _adsModule?.HideBanner();
        }
    }

    public void SetShouldShowInter(bool value) => adsConfig.shouldShowInter = value;

    public void SetShouldShowAppOpen(bool value) => adsConfig.shouldShowAppOpen = value;

    public void SetNextInterTime(bool isAfterReward) =>
        nextInterTime = isAfterReward ? adsConfig.interAfterRewardTime : adsConfig.interAdsIntervalTime;

    public void UpdatePositionBanner() => _adsModule?.UpdatePositionBanner();

    public void UpdateAdapterBanner() => _adsModule?.UpdateAdaptiveBanner();

    public void ShowMREC() => _adsModule?.ShowMREC();

    public void HideMREC() => _adsModule?.HideMREC();

    /// <summary>Sets the four simulation switches; a faked banner is hidden.</summary>
    public void OnFake(bool fakeBanner, bool fakeInter, bool fakeOpenApp, bool fakeReward)
    {
        isFakeBanner = fakeBanner;
        isFakeInter = fakeInter;
        isFakeOpenApp = fakeOpenApp;
        isFakeReward = fakeReward;
        if (fakeBanner)
        {
            HideBanner();
        }
    }

    public void SetAdsConfig(AdsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        adsConfig = config;
        loadAdsTimer = config.checkLoadAdsInterval;
        if (IsRunningInAuthoringTool)
        {
            SetAllFakes();
        }
    }

    public void OnInterStarted()
    {
        isInterOrRewardShowing = true;
        RaiseStart(AdsType.Interstitial);
    }

    public void OnInterClosed()
    {
        isInterOrRewardShowing = false;
        lastTimeShowInter = Now;
        nextInterTime = adsConfig.interAdsIntervalTime;
        RaiseClose(AdsType.Interstitial);
    }

    public void OnRewardedStarted()
    {
        isInterOrRewardShowing = true;
        RaiseStart(AdsType.Rewarded);
    }

    public void OnRewardedClosed()
    {
        isInterOrRewardShowing = false;
        RaiseClose(AdsType.Rewarded);
    }

    /// <summary>A rewarded video paid out: the next interstitial waits the after-reward interval.</summary>
    public void ResetAdsParameter()
    {
        lastTimeShowInter = Now;
        nextInterTime = adsConfig.interAfterRewardTime;
    }

    public void OnAppOpenStarted() => RaiseStart(AdsType.AppOpen);

    public void OnAppOpenClose() => RaiseClose(AdsType.AppOpen);

    /// <summary>After a normal interstitial close: an app-open ad when both wishes are set.</summary>
    public void ShowOpenWhhenShowInter()
    {
        if (adsConfig.isShowOpenWhenShowInter && adsConfig.shouldShowAppOpen)
        {
            ShowAppOpenAds(NonePlacement, null);
        }
    }

    /// <summary>A paid impression of any kind, reported by the adapter.</summary>
    public void OnAdsRevPaid(AdsType type, string unitId, double revenue)
    {
        adsRevPaidEvent.adsType = type;
        adsRevPaidEvent.adUnitId = unitId;
        adsRevPaidEvent.revenue = revenue;
        EventManager.Instance.Raise(adsRevPaidEvent);
    }

    /// <summary>A new adapter for the network type; none for a type without one.</summary>
    public IAdsModule? CreateAdModule(AdsModuleType type) => type switch
    {
        AdsModuleType.ApplovinMax => new ApplovinModule(),
        _ => null,
    };

    protected override void Init()
    {
        if (IsRunningInAuthoringTool)
        {
            SetAllFakes();
        }

        var extras = ReadPlatformSecrets();
        if (requestAds)
        {
            _adsModule = CreateAdModule(adsNetworkConfig.adsModule);
            if (_adsModule is null)
            {
                Log.Warning($"AdManager: the ad network {adsNetworkConfig.adsModule} has no adapter; no ad is loaded or shown this run.");
            }
        }
        else
        {
            Log.Info("AdManager: ads may not be requested this run; no ad network is started.");
        }

        _adsModule?.Init(this, AndroidUnitId, IOSUnitId, extras);
        loadAdsTimer = adsConfig.checkLoadAdsInterval;
        lastTimeShowInter = Now;
    }

    protected override void Start()
    {
        if (IsRunningInAuthoringTool)
        {
            SetAllFakes();
        }

        nextInterTime = adsConfig.interAdsIntervalTime;
    }

    /// <summary>The reload check runs on real time, so a paused game keeps loading.</summary>
    protected override void Update()
    {
        loadAdsTimer -= Engine.Time.UnscaledDeltaTime;
        if (loadAdsTimer > 0f)
        {
            return;
        }

        loadAdsTimer = adsConfig.checkLoadAdsInterval;
        _adsModule?.CheckLoadAds();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        // The return from a full-screen ad, or the first resume after creation.
        if (isInterOrRewardShowing)
        {
            isInterOrRewardShowing = false;
            return;
        }

        if (ShowAppOpenAds(NonePlacement, null))
        {
            lastTimePause = Now;
        }
    }

    /// <summary>An interstitial in place of a rewarded video that is not ready, past every interstitial gate; its close grants the reward.</summary>
    private bool CheckShowInterWhenNoReward(Action? closeRewardCallback, string placement) =>
        adsConfig.isShowInterWhenNoReward && _adsModule is not null && _adsModule.IsInterstitalAdsLoaded()
        && _adsModule.ShowInterAds(closeRewardCallback, placement);

    private void SetAllFakes()
    {
        isFakeBanner = true;
        isFakeInter = true;
        isFakeOpenApp = true;
        isFakeReward = true;
    }

    /// <summary>
    /// Takes the unit ids from the platform settings, where secrets live, and answers the adapter's
    /// extras with the SDK key in element 0. The key stays out of the authored config.
    /// </summary>
    private string[] ReadPlatformSecrets()
    {
        var extras = adsNetworkConfig.extras.Length > 0 ? (string[])adsNetworkConfig.extras.Clone() : [string.Empty];
        if (Engine.Platform is not { } platform)
        {
            Log.Warning("AdManager: no platform services are attached; ads have no unit ids and no key.");
            return extras;
        }

        var settings = platform.Settings.Ads;
        AndroidUnitId = UnitIdsOf(settings, RuntimePlatform.Android);
        IOSUnitId = UnitIdsOf(settings, RuntimePlatform.IOS);
        extras[0] = settings.SdkKey;
        return extras;
    }

    private static Dictionary<AdsType, string> UnitIdsOf(AdNetworkSettings settings, RuntimePlatform platform) => new()
    {
        [AdsType.Banner] = settings.UnitId(platform, AdFormat.Banner),
        [AdsType.Interstitial] = settings.UnitId(platform, AdFormat.Interstitial),
        [AdsType.Rewarded] = settings.UnitId(platform, AdFormat.Rewarded),
        [AdsType.AppOpen] = settings.UnitId(platform, AdFormat.AppOpen),
        [AdsType.MREC] = settings.UnitId(platform, AdFormat.Mrec),
    };

    private void RaiseStart(AdsType type)
    {
        adsStartEvent.adsType = type;
        EventManager.Instance.Raise(adsStartEvent);
    }

    private void RaiseClose(AdsType type)
    {
        adsCloseEvent.adsType = type;
        EventManager.Instance.Raise(adsCloseEvent);
    }
}
