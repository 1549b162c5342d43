namespace SandboxCity.Engine.Platform;

/// <summary>The device's network reachability.</summary>
public interface INetworkReachability
{
    /// <summary>How the device reaches the internet now.</summary>
    NetworkReachability Current { get; }
}
