namespace SandboxCity.Game.Services.Ads;

/// <summary>The authored pacing and wish flags of the ad manager; times are seconds.</summary>
/// <remarks>The boot flow overwrites both interstitial intervals with the remote value before the manager's first frame.</remarks>
public sealed class AdsConfig
{
    /// <summary>Test mode of the adapter: verbose network logging and the mediation debugger.</summary>
    public bool isTestAds { get; set; }

    /// <summary>Period of the reload check.</summary>
    public float checkLoadAdsInterval { get; set; }

    /// <summary>App-open ads are wanted; also gates their loading.</summary>
    public bool shouldShowAppOpen { get; set; }

    /// <summary>Minimum time between an app-open ad shown on resume and the next app-open ad.</summary>
    public float appOpenAdsInterval { get; set; }

    /// <summary>Minimum time after an interstitial before the next one.</summary>
    public float interAdsIntervalTime { get; set; }

    /// <summary>Minimum time after a rewarded video before the next interstitial.</summary>
    public float interAfterRewardTime { get; set; }
}
