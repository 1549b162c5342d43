namespace SandboxCity.Engine.Platform;

/// <summary>How the device reaches the internet, as phone platforms report it.</summary>
public enum NetworkReachability
{
    /// <summary>No network: fetches and ad loads fail.</summary>
    NotReachable,
    /// <summary>Through the mobile carrier's data network.</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>Through a local network (Wi-Fi or cable).</summary>
    ReachableViaLocalAreaNetwork,
}
