namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>Why the latest fetch failed; <see cref="Unknown"/> while none has failed.</summary>
public enum FetchFailureReason
{
    Unknown,
    Invalid,
    Throttled,
    Error,
}
