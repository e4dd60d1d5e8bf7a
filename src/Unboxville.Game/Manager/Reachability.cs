namespace Unboxville.Game;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// Internet reachability as the host reports it. The host sets <see cref="Probe"/> (the OS network
/// interfaces, or always-offline for --offline); without a probe the game assumes a connection.
/// </summary>
public static class Reachability
{
    public static Func<NetworkReachability>? Probe { get; set; }

    public static NetworkReachability Current
    {
        get
        {
            if (Probe == null) return NetworkReachability.ReachableViaLocalAreaNetwork;
            try { return Probe(); }
            catch (Exception e)
            {
                Debug.LogWarning($"Reachability check failed, assuming offline: {e.Message}");
                return NetworkReachability.NotReachable;
            }
        }
    }
}
