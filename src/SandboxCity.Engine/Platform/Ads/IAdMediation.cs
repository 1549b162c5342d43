namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The ad mediation SDK: key, logging, initialisation, the mediation debugger and the five formats.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised on a later frame once <see cref="InitializeSdk"/> has finished.</summary>
    event Action<SdkConfiguration>? OnSdkInitialized;

    bool IsInitialized { get; }

    /// <summary>The answer of the initialisation; none before it.</summary>
    SdkConfiguration? Configuration { get; }

    bool IsVerboseLoggingEnabled { get; }

    IFullscreenAds Interstitials { get; }

    IFullscreenAds RewardedAds { get; }

    IFullscreenAds AppOpenAds { get; }

    IAdViews Banners { get; }

    IAdViews MRecs { get; }

    void SetSdkKey(string sdkKey);

    void SetVerboseLogging(bool enabled);

    void InitializeSdk();

    /// <summary>Opens the mediation debugger panel over the game.</summary>
    void ShowMediationDebugger();
}
