using System.Net.NetworkInformation;

namespace Unboxville.Engine;

/// <summary>
/// Internet reachability from the OS network interfaces: any interface that is up and not the
/// loopback counts. --offline and tests force a value through <see cref="Override"/>.
/// </summary>
public static class Reachability
{
    // Reading the interfaces costs a system call and some garbage; the answer is kept briefly.
    const double CacheSeconds = 2.0;
    static NetworkReachability _cached;
    static long _cachedAt = long.MinValue;

    /// <summary>When set, the reported reachability regardless of the interfaces.</summary>
    public static NetworkReachability? Override { get; set; }

    public static NetworkReachability internetReachability
    {
        get
        {
            if (Override is { } forced) return forced;
            long now = Environment.TickCount64;
            if (_cachedAt != long.MinValue && now - _cachedAt < CacheSeconds * 1000) return _cached;
            _cached = ReadInterfaces();
            _cachedAt = now;
            return _cached;
        }
    }

    static NetworkReachability ReadInterfaces()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.OperationalStatus, n.NetworkInterfaceType)));
        }
        catch (NetworkInformationException e)
        {
            Debug.LogWarning($"Network interfaces could not be read: {e.Message}");
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Local area when any up, non-loopback interface is a LAN one; carrier when only mobile ones are up.</summary>
    public static NetworkReachability Classify(IEnumerable<(OperationalStatus status, NetworkInterfaceType type)> interfaces)
    {
        bool carrier = false;
        foreach (var (status, type) in interfaces)
        {
            if (status != OperationalStatus.Up) continue;
            if (type == NetworkInterfaceType.Loopback) continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp) { carrier = true; continue; }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>Forgets the cached answer (tests, after --offline changes).</summary>
    public static void Refresh() => _cachedAt = long.MinValue;
}
