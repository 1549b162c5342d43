using System.Text.Json.Serialization;
using SandboxCity.Engine.Platform;

namespace SandboxCity.Game.Services.Ads;

/// <summary>The authored pacing and wish flags of the ad manager; times are seconds, everything is 0 or false unless authored.</summary>
/// <remarks>The boot flow overwrites both interstitial intervals with the remote value before the manager's first frame.</remarks>
public sealed class AdsConfig
{
    /// <summary>
    /// The longest pacing time content may give, in seconds: a day. The timers count it down in
    /// single precision, which still steps by a 60 fps frame there; far longer times stop counting.
    /// </summary>
    public const float MaxIntervalSeconds = 86400f;

    /// <summary>Test mode of the adapter: verbose network logging and the mediation debugger.</summary>
    public bool isTestAds { get; set; }

    /// <summary>Period of the reload check.</summary>
    public float checkLoadAdsInterval { get; set; }

    public bool shouldShowBanner { get; set; }

    /// <summary>The medium rectangle ad is wanted.</summary>
    public bool shouldShowMREC { get; set; }

    public BannerPos bannerPos { get; set; }

    public BannerPos mrecPos { get; set; }

    /// <summary>The banner spans the screen width.</summary>
    public bool auto_size_banner { get; set; }

    /// <summary>Drawn behind the banner, across the screen.</summary>
    [JsonConverter(typeof(ColorTextConverter))]
    public PlatformColor bannerBackgroundColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>App-open ads are wanted; also gates their loading.</summary>
    public bool shouldShowAppOpen { get; set; }

    /// <summary>Minimum time between an app-open ad shown on resume and the next app-open ad.</summary>
    public float appOpenAdsInterval { get; set; }

    public bool shouldShowInter { get; set; }

    /// <summary>Minimum time after an interstitial before the next one.</summary>
    public float interAdsIntervalTime { get; set; }

    /// <summary>Minimum time after a rewarded video before the next interstitial.</summary>
    public float interAfterRewardTime { get; set; }

    /// <summary>Show an interstitial in place of a rewarded video that is not ready.</summary>
    public bool isShowInterWhenNoReward { get; set; }

    /// <summary>Try an app-open ad right after an interstitial closes.</summary>
    public bool isShowOpenWhenShowInter { get; set; }

    /// <summary>A copy, so the manager's config never shares state with the content it came from.</summary>
    public AdsConfig Clone() => (AdsConfig)MemberwiseClone();
}
