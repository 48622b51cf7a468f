using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Fablet.Engine.Platform;

/// <summary>
/// A cheap guess at whether the internet is reachable: some interface that is up, is not a
/// loopback, has a routable address and a gateway. No packet is sent. The answer is kept
/// for a few seconds.
/// </summary>
internal static class NetworkStatus
{
    private const double KeepSeconds = 3;

    // The last answer and the stand-in of the run's setup.
    private sealed class State
    {
        public NetworkReachability Last;
        public long CheckedAt = long.MinValue;
        public Func<IEnumerable<NetworkInterfaceFacts>>? Interfaces;
        public Func<IEnumerable<NetworkInterfaceFacts>> SystemSource = SystemInterfaces;
        public Func<long> Clock = System.Diagnostics.Stopwatch.GetTimestamp;
    }

    private static State S => World.Current.Setup.Get<State>();

    /// <summary>Replaces the system's interfaces in this run (tests); null goes back to the system's.</summary>
    internal static Func<IEnumerable<NetworkInterfaceFacts>>? Interfaces
    {
        get => S.Interfaces;
        set => S.Interfaces = value;
    }

    /// <summary>
    /// Replaces where the system's interfaces are read and the clock that times how long an
    /// answer is kept (tests); unlike <see cref="Interfaces"/> the kept answer still applies.
    /// Null goes back to the system's.
    /// </summary>
    internal static void UseSystem(Func<IEnumerable<NetworkInterfaceFacts>>? system, Func<long>? clock)
    {
        var s = S;
        s.SystemSource = system ?? SystemInterfaces;
        s.Clock = clock ?? System.Diagnostics.Stopwatch.GetTimestamp;
        s.CheckedAt = long.MinValue;
    }

    public static NetworkReachability Current
    {
        get
        {
            var s = S;
            var now = s.Clock();
            if (s.Interfaces is null && s.CheckedAt != long.MinValue &&
                System.Diagnostics.Stopwatch.GetElapsedTime(s.CheckedAt, now).TotalSeconds < KeepSeconds) return s.Last;
            s.Last = Classify((s.Interfaces ?? s.SystemSource)());
            s.CheckedAt = now;
            return s.Last;
        }
    }

    public static NetworkReachability Classify(IEnumerable<NetworkInterfaceFacts> interfaces)
    {
        var result = NetworkReachability.NotReachable;
        foreach (var i in interfaces)
        {
            if (i.Status != OperationalStatus.Up || !i.HasRoutableAddress || !i.HasGateway) continue;
            if (i.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Unknown) continue;
            if (i.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                result = result == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaCarrierDataNetwork : result;
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return result;
    }

    private static List<NetworkInterfaceFacts> SystemInterfaces()
    {
        NetworkInterface[] all;
        try { all = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException) { return []; }
        var facts = new List<NetworkInterfaceFacts>(all.Length);
        foreach (var n in all)
        {
            try
            {
                var props = n.GetIPProperties();
                var routable = props.UnicastAddresses.Any(a => IsRoutable(a.Address));
                var gateway = props.GatewayAddresses.Any(g => !g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any));
                facts.Add(new NetworkInterfaceFacts(n.NetworkInterfaceType, n.OperationalStatus, gateway, routable));
            }
            catch (NetworkInformationException) { }
        }
        return facts;
    }

    private static bool IsRoutable(IPAddress a) =>
        !IPAddress.IsLoopback(a) &&
        !(a.AddressFamily == AddressFamily.InterNetworkV6 && (a.IsIPv6LinkLocal || a.IsIPv6Multicast)) &&
        !(a.AddressFamily == AddressFamily.InterNetwork && a.GetAddressBytes() is [169, 254, ..]);
}
