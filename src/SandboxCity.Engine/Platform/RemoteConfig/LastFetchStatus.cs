namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>How the latest fetch ended; pending until one has ended.</summary>
public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
