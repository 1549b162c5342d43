namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>The remote-configuration keys the game reads.</summary>
public static class RemoteConfigParamater
{
    public const string interval_inter = "interval_inter";
}
