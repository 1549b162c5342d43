namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The ad mediation SDK: key, logging, initialisation, the mediation debugger and the five formats.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised on a later frame once <see cref="InitializeSdk"/> has finished.</summary>
    event Action<SdkConfiguration>? OnSdkInitialized;

    /// <summary>Whether the initialisation finished successfully.</summary>
    bool IsInitialized { get; }

    /// <summary>The answer of the initialisation; none before it.</summary>
    SdkConfiguration? Configuration { get; }

    /// <summary>Whether the network writes its verbose log lines.</summary>
    bool IsVerboseLoggingEnabled { get; }

    /// <summary>The interstitial format.</summary>
    IFullscreenAds Interstitials { get; }

    /// <summary>The rewarded format.</summary>
    IFullscreenAds RewardedAds { get; }

    /// <summary>The app-open format.</summary>
    IFullscreenAds AppOpenAds { get; }

    /// <summary>The banner format.</summary>
    IAdViews Banners { get; }

    /// <summary>The medium-rectangle format.</summary>
    IAdViews MRecs { get; }

    /// <summary>
    /// Sets the SDK key; call before <see cref="InitializeSdk"/>. The key is a secret and is never
    /// logged.
    /// </summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Switches the network's verbose log lines on or off.</summary>
    void SetVerboseLogging(bool enabled);

    /// <summary>
    /// Starts the initialisation; <see cref="OnSdkInitialized"/> follows on a later frame. A second
    /// call does nothing.
    /// </summary>
    void InitializeSdk();

    /// <summary>Opens the mediation debugger panel over the game.</summary>
    void ShowMediationDebugger();
}
