namespace SandboxCity.Engine.Platform;

/// <summary>Facts about where the game runs.</summary>
public interface IPlatformInfo
{
    /// <summary>The mobile platform the game behaves as (it picks the ad unit ids).</summary>
    RuntimePlatform Platform { get; }

    /// <summary>Whether the game runs inside the authoring tool; false in the desktop program.</summary>
    bool IsRunningInAuthoringTool { get; }
}
