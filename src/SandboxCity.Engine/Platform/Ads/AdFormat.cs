namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The ad formats the mediation network serves.</summary>
public enum AdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
