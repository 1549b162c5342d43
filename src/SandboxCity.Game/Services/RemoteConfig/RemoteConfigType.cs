namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>The value type of a remote-configuration parameter.</summary>
public enum RemoteConfigType
{
    BOOL = 0,
    INT = 1,
    STRING = 2,
}
