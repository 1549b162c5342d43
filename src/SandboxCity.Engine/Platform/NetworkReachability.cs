namespace SandboxCity.Engine.Platform;

/// <summary>How the device reaches the internet, as phone platforms report it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
