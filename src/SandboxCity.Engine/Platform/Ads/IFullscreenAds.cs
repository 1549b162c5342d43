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
    AdFormat Format { get; }

    event Action<string, AdInfo>? OnAdLoaded;

    event Action<string, AdErrorInfo>? OnAdLoadFailed;

    event Action<string, AdInfo>? OnAdDisplayed;

    event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailed;

    event Action<string, AdInfo>? OnAdHidden;

    event Action<string, AdInfo>? OnAdClicked;

    event Action<string, AdInfo>? OnAdRevenuePaid;

    /// <summary>Raised by rewarded ads only, when the ad has been watched to the end.</summary>
    event Action<string, AdReward, AdInfo>? OnAdReceivedReward;

    /// <summary>Starts loading an ad for the unit; ignored while one is loading or ready.</summary>
    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    /// <summary>Shows the ready ad of the unit as a full-window overlay; failures arrive as display-failed callbacks.</summary>
    void Show(string adUnitId, string? placement = null, string? customData = null);
}
