/*
 * Checks how the engine reports the state of the machine and of the app around it. Reachability is
 * tested as a pure classification of interface lists, then through Application with a static
 * override that Dispose clears. Lifecycle tests call AppLifecycle directly and read what a
 * listening component recorded, without running a frame.
 */
using System.Net.NetworkInformation;

namespace Unboxville.Engine.Tests;

public sealed class PlatformTests : EngineTest
{
    public override void Dispose()
    {
        // The override is static, so one left set would decide reachability for later tests too.
        Reachability.Override = null;
        base.Dispose();
    }

    /// <summary>
    /// Each row lists status and type in turn, flattened because an attribute cannot hold tuples;
    /// no pairs means no interfaces. A local network wins over a carrier one when both are up, and
    /// a tunnel counts as local.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, OperationalStatus.Up, NetworkInterfaceType.Ethernet)]
    [InlineData(NetworkReachability.NotReachable, OperationalStatus.Up, NetworkInterfaceType.Loopback)]
    [InlineData(NetworkReachability.NotReachable, OperationalStatus.Down, NetworkInterfaceType.Wireless80211)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, OperationalStatus.Up, NetworkInterfaceType.Wwanpp)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, OperationalStatus.Up, NetworkInterfaceType.Wwanpp, OperationalStatus.Up, NetworkInterfaceType.Wireless80211)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, OperationalStatus.Up, NetworkInterfaceType.Loopback, OperationalStatus.Up, NetworkInterfaceType.Tunnel)]
    public void Reachability_comes_from_interfaces_that_are_up_and_not_loopback(NetworkReachability expected, params object[] pairs)
    {
        var list = new List<(OperationalStatus, NetworkInterfaceType)>();
        for (int i = 0; i < pairs.Length; i += 2) list.Add(((OperationalStatus)pairs[i], (NetworkInterfaceType)pairs[i + 1]));
        Assert.Equal(expected, Reachability.Classify(list));
    }

    [Fact]
    public void The_override_wins_over_the_interfaces()
    {
        // Two different values are tried in turn, so neither a cached answer nor the machine's
        // real network can satisfy both asserts.
        Reachability.Override = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Reachability.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
    }

    sealed class AppListener : Behaviour
    {
        public readonly List<string> calls = new();
        protected internal override void OnApplicationFocus(bool focused) => calls.Add($"focus:{focused}");
        protected internal override void OnApplicationPause(bool paused) => calls.Add($"pause:{paused}");
        protected internal override void OnApplicationQuit() => calls.Add("quit");
    }

    [Fact]
    public void Focus_changes_send_focus_then_pause_and_quit_goes_out_once()
    {
        var listener = new GameObject("Listener").AddComponent<AppListener>();
        // It is deactivated only after being added, so the empty list shows that delivery depends
        // on the object being active at the time of the call.
        var inactive = new GameObject("Asleep").AddComponent<AppListener>();
        inactive.gameObject.SetActive(false);

        AppLifecycle.SetFocus(true);   // no change: nothing sent
        AppLifecycle.SetFocus(false);
        AppLifecycle.SetFocus(true);
        AppLifecycle.Quit();
        AppLifecycle.Quit();

        // Pause is the inverse of focus and follows it. The second Quit adds no entry.
        Assert.Equal(new[] { "focus:False", "pause:True", "focus:True", "pause:False", "quit" }, listener.calls);
        Assert.Empty(inactive.calls);
        Assert.True(Application.quitRequested);
    }
}
