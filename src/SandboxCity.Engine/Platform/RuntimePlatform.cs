namespace SandboxCity.Engine.Platform;

/// <summary>The mobile platform the game behaves as; it picks the ad unit ids and the tracking gate.</summary>
public enum RuntimePlatform
{
    /// <summary>Behaves as an Android phone: no tracking screen.</summary>
    Android,
    /// <summary>Behaves as an iPhone: the tracking screen is asked before ads.</summary>
    IOS,
}
