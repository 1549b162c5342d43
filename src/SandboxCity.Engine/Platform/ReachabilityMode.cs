namespace SandboxCity.Engine.Platform;

/// <summary>Where reachability comes from: the machine's real network, or a fixed answer for tests and offline play.</summary>
public enum ReachabilityMode
{
    /// <summary>The machine's network interfaces decide.</summary>
    Auto,

    /// <summary>Always not reachable.</summary>
    None,

    /// <summary>Always through the carrier's data network.</summary>
    Carrier,

    /// <summary>Always through a local network.</summary>
    Local,
}
