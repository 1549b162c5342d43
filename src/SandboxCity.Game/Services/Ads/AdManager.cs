using SandboxCity.Core.Events;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;

namespace SandboxCity.Game.Services.Ads;

/// <summary>
/// Decides whether and when an ad may show and hands loading and showing to one network adapter.
/// Created when the boot flow activates its object, after the remote configuration has arrived.
/// </summary>
/// <remarks>
/// The unit ids and the SDK key are read from the platform settings at creation and are never
/// logged. Times of day come from the engine's calendar clock.
/// </remarks>
[Singleton("AdManger", true)]
public sealed class AdManager : SerializedSingleton<AdManager>
{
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

    [RuntimeOnly]
    public DateTime lastTimeShowInter;

    [RuntimeOnly]
    public float loadAdsTimer;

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

    private readonly AdsStartEvent adsStartEvent = new();
    private readonly AdsCloseEvent adsCloseEvent = new();
    private readonly AdsRevPaidEvent adsRevPaidEvent = new();
    private IAdsModule? _adsModule;

    /// <summary>Cleared by the boot when the consent answer never came: no ad network is started, so no ad is requested.</summary>
    [RuntimeOnly]
    public bool requestAds = true;

    public Dictionary<AdsType, string> IosUnitId
    {
        get => IOSUnitId;
        set => IOSUnitId = value;
    }

    /// <summary>The adapter, or none when the configured network has no adapter.</summary>
    public IAdsModule? AdsModule => _adsModule;

    private bool IsRunningInAuthoringTool => Engine.Platform?.Info.IsRunningInAuthoringTool == true;

    private DateTime Now => Engine.Clock.Now;

    public bool IsAppOpenAdsLoaded() => _adsModule?.IsAppOpenAdsLoaded() == true;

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

    public void OnAppOpenStarted() => RaiseStart(AdsType.AppOpen);

    public void OnAppOpenClose() => RaiseClose(AdsType.AppOpen);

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
        _adsModule = requestAds ? CreateAdModule(adsNetworkConfig.adsModule) : null;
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

        if (ShowAppOpenAds("none", null))
        {
            lastTimePause = Now;
        }
    }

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
