using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace SandboxCity.Engine.Platform;

/// <summary>
/// Reachability of this machine: an interface that is up, is not loopback or a tunnel and has a
/// routable address counts as a local network (a mobile-broadband interface as the carrier's
/// network). <see cref="Mode"/> replaces the answer for tests and offline play.
/// </summary>
/// <remarks>
/// Listing the interfaces costs a little, so the answer is kept for one second of pumped real
/// time; the boot polls once a second and the ad reload check less often.
/// </remarks>
public sealed class DeviceNetworkReachability : INetworkReachability
{
    private const double ProbeIntervalSeconds = 1;

    private readonly PlatformCallbackQueue clock;
    private readonly Func<NetworkReachability> probe;
    private NetworkReachability lastProbe;
    private double lastProbeTime = double.NegativeInfinity;

    /// <summary>
    /// Reachability whose probe answers are kept for one second of the queue's real time; the probe
    /// lists the network interfaces unless one is given (tests).
    /// </summary>
    public DeviceNetworkReachability(PlatformCallbackQueue clock, ReachabilityMode mode, Func<NetworkReachability>? probe = null)
    {
        this.clock = clock;
        this.probe = probe ?? ProbeInterfaces;
        Mode = mode;
    }

    /// <summary>The source of the answer; may be changed at run time.</summary>
    public ReachabilityMode Mode { get; set; }

    /// <inheritdoc/>
    public NetworkReachability Current => Mode switch
    {
        ReachabilityMode.None => NetworkReachability.NotReachable,
        ReachabilityMode.Carrier => NetworkReachability.ReachableViaCarrierDataNetwork,
        ReachabilityMode.Local => NetworkReachability.ReachableViaLocalAreaNetwork,
        _ => Probe(),
    };

    private NetworkReachability Probe()
    {
        if (clock.Now - lastProbeTime >= ProbeIntervalSeconds)
        {
            lastProbe = probe();
            lastProbeTime = clock.Now;
        }

        return lastProbe;
    }

    /// <summary>Reads the machine's interfaces; a failure to list them counts as not reachable.</summary>
    public static NetworkReachability ProbeInterfaces()
    {
        try
        {
            var result = NetworkReachability.NotReachable;
            foreach (var networkInterface in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (!IsUsable(networkInterface))
                {
                    continue;
                }

                if (networkInterface.NetworkInterfaceType is not (NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2))
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }

                result = NetworkReachability.ReachableViaCarrierDataNetwork;
            }

            return result;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static bool IsUsable(NetworkInterface networkInterface) =>
        networkInterface.OperationalStatus == OperationalStatus.Up
        && networkInterface.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
        && networkInterface.GetIPProperties().UnicastAddresses.Any(a => IsRoutable(a.Address));

    private static bool IsRoutable(System.Net.IPAddress address) =>
        !System.Net.IPAddress.IsLoopback(address)
        && !(address.AddressFamily == AddressFamily.InterNetworkV6 && address.IsIPv6LinkLocal)
        && !(address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes() is [169, 254, ..]);
}
