namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>
/// How the local server answers fetches (setting "remoteConfig.failureMode"). The failures fault
/// the fetch task and record the reason; <see cref="Cancelled"/> cancels it and <see cref="Pending"/>
/// completes it with the status still pending, as when an earlier fetch has not answered.
/// </summary>
public enum RemoteFetchFailureMode
{
    /// <summary>Fetches succeed with the values of the server file.</summary>
    None,
    /// <summary>The fetch faults with reason invalid.</summary>
    Invalid,
    /// <summary>
    /// The fetch faults with reason throttled, and further fetches are refused for the throttle
    /// time.
    /// </summary>
    Throttled,
    /// <summary>The fetch faults with reason error.</summary>
    Error,

    /// <summary>As if the server file were missing: the fetch fails with an error.</summary>
    NoFile,
    /// <summary>The fetch is cancelled.</summary>
    Cancelled,
    /// <summary>The fetch completes with the status still pending.</summary>
    Pending,
}
