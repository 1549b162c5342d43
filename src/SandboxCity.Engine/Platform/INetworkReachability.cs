namespace SandboxCity.Engine.Platform;

/// <summary>The device's network reachability.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}
