namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// One full-screen format of the mediation network (interstitial, rewarded or app-open): load,
/// readiness and show per ad unit, and its callbacks.
/// </summary>
/// <remarks>
/// Every callback is delivered on the main thread on a later frame than the call that caused it.
/// A shown ad is consumed: the unit is not ready again until it has been loaded anew.
/// </remarks>
public interface IFullscreenAds
{
    /// <summary>Interstitial, rewarded or app-open.</summary>
    AdFormat Format { get; }

    /// <summary>Raised with the unit id when its ad has loaded and is ready.</summary>
    event Action<string, AdInfo>? OnAdLoaded;

    /// <summary>Raised with the unit id when its load failed.</summary>
    event Action<string, AdErrorInfo>? OnAdLoadFailed;

    /// <summary>Raised with the unit id when its ad is up.</summary>
    event Action<string, AdInfo>? OnAdDisplayed;

    /// <summary>Raised with the unit id when a show failed: no ad ready, another ad up, or a display failure (which uses up the ad).</summary>
    event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailed;

    /// <summary>Raised with the unit id when its ad was closed; load again for the next show.</summary>
    event Action<string, AdInfo>? OnAdHidden;

    /// <summary>Raised with the unit id when the player clicks the ad.</summary>
    event Action<string, AdInfo>? OnAdClicked;

    /// <summary>Raised with the unit id when a shown ad earns revenue.</summary>
    event Action<string, AdInfo>? OnAdRevenuePaid;

    /// <summary>Raised by rewarded ads only, when the ad has been watched to the end.</summary>
    event Action<string, AdReward, AdInfo>? OnAdReceivedReward;

    /// <summary>Starts loading an ad for the unit; ignored while one is loading or ready.</summary>
    void Load(string adUnitId);

    /// <summary>Whether the unit has a loaded ad that has not been shown yet.</summary>
    bool IsReady(string adUnitId);

    /// <summary>Shows the ready ad of the unit as a full-window overlay; failures arrive as display-failed callbacks.</summary>
    void Show(string adUnitId, string? placement = null, string? customData = null);
}
