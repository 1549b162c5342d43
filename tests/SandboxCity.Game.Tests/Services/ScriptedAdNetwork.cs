/*
 * Stands in for an ad mediation network with no timing or chance of its own, so a test decides
 * when each full-screen callback happens. Loading answers at once, and showing only adds to a
 * count; the test then calls the Fire methods to play out the display, reward, hiding or failure.
 * Interstitial, rewarded and app-open ads each have their own scripted object with separate
 * subscribers and counts, while banners and MRECs accept calls and do nothing.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;

namespace SandboxCity.Game.Tests.Services;

/// <summary>
/// A mediation network whose full-screen ads are always ready and whose callbacks the test fires
/// itself, in any order and as often as it likes, as a misbehaving network might.
/// </summary>
internal sealed class ScriptedAdNetwork : IAdMediation
{
    public event Action<SdkConfiguration>? OnSdkInitialized;

    /// <summary>
    /// True from construction, before InitializeSdk is called, so code that checks this flag first
    /// does not wait for the event.
    /// </summary>
    public bool IsInitialized => true;

    public SdkConfiguration? Configuration { get; } = new(true, "US");

    public bool IsVerboseLoggingEnabled => false;

    public ScriptedFullscreen Inter { get; } = new(AdFormat.Interstitial);

    public ScriptedFullscreen Rewarded { get; } = new(AdFormat.Rewarded);

    public ScriptedFullscreen AppOpen { get; } = new(AdFormat.AppOpen);

    public IFullscreenAds Interstitials => Inter;

    public IFullscreenAds RewardedAds => Rewarded;

    public IFullscreenAds AppOpenAds => AppOpen;

    public IAdViews Banners { get; } = new NoViews(AdFormat.Banner);

    public IAdViews MRecs { get; } = new NoViews(AdFormat.Mrec);

    public void SetSdkKey(string sdkKey)
    {
    }

    public void SetVerboseLogging(bool enabled)
    {
    }

    /// <summary>
    /// Raises the event inside the call, so a listener must subscribe beforehand or it misses it.
    /// Each further call raises it again.
    /// </summary>
    public void InitializeSdk() => OnSdkInitialized?.Invoke(Configuration!);

    public void ShowMediationDebugger()
    {
    }

    internal sealed class ScriptedFullscreen(AdFormat format) : IFullscreenAds
    {
        /// <summary>
        /// One immutable-looking sample serves all formats, so the ad info in a callback does not
        /// tell which format fired; only the object whose event was subscribed does.
        /// </summary>
        private static readonly AdInfo Ad = new("unit", "FORMAT", "Scripted", null, "creative", 0.01);
        private static readonly AdErrorInfo Error = new(-1, null, "failed", "scripted failure");

        public event Action<string, AdInfo>? OnAdLoaded;

        public event Action<string, AdErrorInfo>? OnAdLoadFailed;

        public event Action<string, AdInfo>? OnAdDisplayed;

        public event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailed;

        public event Action<string, AdInfo>? OnAdHidden;

        public event Action<string, AdInfo>? OnAdClicked;

        public event Action<string, AdInfo>? OnAdRevenuePaid;

        public event Action<string, AdReward, AdInfo>? OnAdReceivedReward;

        public AdFormat Format => format;

        /// <summary>
        /// Counts the calls to Show, not ads displayed. Two calls without any FireHidden between
        /// them give 2, which lets a test detect a double show.
        /// </summary>
        public int Shows { get; private set; }

        /// <summary>
        /// Reports success before returning, with the caller's own ad unit id; the Fire methods
        /// below pass the fixed id "unit" instead.
        /// </summary>
        public void Load(string adUnitId) => OnAdLoaded?.Invoke(adUnitId, Ad);

        public bool IsReady(string adUnitId) => true;

        public void Show(string adUnitId, string? placement = null, string? customData = null) => Shows++;

        public void FireDisplayed() => OnAdDisplayed?.Invoke("unit", Ad);

        public void FireReward() => OnAdReceivedReward?.Invoke("unit", new AdReward("reward", 1), Ad);

        public void FireHidden() => OnAdHidden?.Invoke("unit", Ad);

        public void FireDisplayFailed() => OnAdDisplayFailed?.Invoke("unit", Error, Ad);

        /// <summary>
        /// Raises the three events that no other member here raises, one after the other.
        /// </summary>
        public void FireUnused()
        {
            OnAdLoadFailed?.Invoke("unit", Error);
            OnAdClicked?.Invoke("unit", Ad);
            OnAdRevenuePaid?.Invoke("unit", Ad);
        }
    }

    private sealed class NoViews(AdFormat format) : IAdViews
    {
        /// <summary>
        /// The empty accessors accept a handler and drop it, so subscribing works but no banner or
        /// MREC event ever arrives.
        /// </summary>
        public event Action<string, AdInfo>? OnAdLoaded { add { } remove { } }

        public event Action<string, AdErrorInfo>? OnAdLoadFailed { add { } remove { } }

        public event Action<string, AdInfo>? OnAdClicked { add { } remove { } }

        public event Action<string, AdInfo>? OnAdRevenuePaid { add { } remove { } }

        public AdFormat Format => format;

        public void Create(string adUnitId, AdViewPosition position)
        {
        }

        public void SetExtraParameter(string adUnitId, string key, string? value)
        {
        }

        public void SetBackgroundColor(string adUnitId, PlatformColor color)
        {
        }

        public void Show(string adUnitId)
        {
        }

        public void Hide(string adUnitId)
        {
        }

        public void UpdatePosition(string adUnitId, AdViewPosition position)
        {
        }

        public void Destroy(string adUnitId)
        {
        }
    }
}
