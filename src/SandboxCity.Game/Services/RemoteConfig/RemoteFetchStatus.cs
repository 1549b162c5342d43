namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>Where the remote-configuration manager stands with its fetch.</summary>
public enum RemoteFetchStatus
{
    NotFetch = 0,
    Fetching = 1,
    FetchFinish = 2,
}
