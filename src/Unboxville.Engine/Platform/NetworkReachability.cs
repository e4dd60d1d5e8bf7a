namespace Unboxville.Engine;

/// <summary>How the machine reaches the internet, as far as its network interfaces tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
