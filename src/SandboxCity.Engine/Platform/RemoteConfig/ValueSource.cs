namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor defaulted: empty text, 0, false.</summary>
    StaticValue,
    DefaultValue,
    RemoteValue,
}
