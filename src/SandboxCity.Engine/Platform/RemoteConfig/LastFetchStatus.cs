namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>How the latest fetch ended; pending until one has ended.</summary>
public enum LastFetchStatus
{
    /// <summary>The latest fetch brought values.</summary>
    Success,
    /// <summary>The latest fetch failed; <see cref="ConfigInfo"/> says why.</summary>
    Failure,
    /// <summary>No fetch has ended yet.</summary>
    Pending,
}
