namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The ad formats the mediation network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at the top or bottom of the screen.</summary>
    Banner,
    /// <summary>A medium rectangle placed in the game's layout.</summary>
    Mrec,
    /// <summary>A full-screen ad between rounds that can be closed after a while.</summary>
    Interstitial,
    /// <summary>A full-screen ad the player chooses to watch for a reward.</summary>
    Rewarded,
    /// <summary>A full-screen ad shown when the game comes to the front.</summary>
    AppOpen,
}
