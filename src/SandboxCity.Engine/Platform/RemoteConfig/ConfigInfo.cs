namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>What the service knows about its latest fetch.</summary>
/// <param name="LastFetchStatus">How the latest fetch ended.</param>
/// <param name="LastFetchFailureReason">Why it failed, when it failed.</param>
/// <param name="ThrottledEndTime">Until when (UTC) fetches are refused as throttled; the minimum time when never throttled.</param>
/// <param name="FetchTime">When (UTC) the latest successful fetch ended; the minimum time before one.</param>
public sealed record ConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
