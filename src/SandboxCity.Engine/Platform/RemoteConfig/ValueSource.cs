namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor defaulted: empty text, 0, false.</summary>
    StaticValue,
    /// <summary>A default set by the game.</summary>
    DefaultValue,
    /// <summary>A fetched and activated value.</summary>
    RemoteValue,
}
