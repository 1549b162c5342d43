namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>Why the latest fetch failed; <see cref="Unknown"/> while none has failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No fetch has failed (or the reason was not known).</summary>
    Unknown,
    /// <summary>The server found the request invalid.</summary>
    Invalid,
    /// <summary>The server refused because fetches came too often; retry after the throttle ends.</summary>
    Throttled,
    /// <summary>The fetch failed on the way (offline, or a server error).</summary>
    Error,
}
