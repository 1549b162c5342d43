namespace SandboxCity.Engine.Platform;

/// <summary>The mobile platform the game behaves as; it picks the ad unit ids and the tracking gate.</summary>
public enum RuntimePlatform
{
    Android,
    IOS,
}
