namespace Unboxville.Game;

/// <summary>
/// The ad network the desktop game talks to in place of a mediation service: the same operations
/// and events (start with a key; banner; load, readiness and show of interstitial, rewarded and
/// app-open ads), serving the game's own house ads as overlays. Its latency, fill, failures and
/// revenue come from <see cref="AdNetworkSettings"/>, its dice from --seed, so runs repeat exactly.
/// Events are raised on the main thread from the network's tick, each handler guarded.
/// </summary>
public static class LocalAdNetwork
{
    static string _sdkKey = "";
    static bool _initRequested;
    static System.Random _dice = new(1);
    static LocalAdNetworkDriver? _driver;

    public static AdNetworkSettings Settings { get; private set; } = new();
    public static bool IsInitialized { get; private set; }

    public static event Action<AdSdkConfiguration>? OnSdkInitializedEvent;

    public static readonly FullScreenAdUnit Interstitial = new("INTER");
    public static readonly FullScreenAdUnit Rewarded = new("REWARDED");
    public static readonly FullScreenAdUnit AppOpen = new("APPOPEN");
    public static readonly BannerAdUnit Banner = new();

    static LocalAdNetwork()
    {
        EngineRuntime.Resetting += Reset;
    }

    /// <summary>The account and behaviour to serve with; the dice restart from the run's seed.</summary>
    public static void Configure(AdNetworkSettings settings)
    {
        Settings = settings.Copy();
        _dice = new System.Random(HostOptions.Current?.Seed ?? Settings.seed);
    }

    public static void SetSdkKey(string key) => _sdkKey = key ?? "";

    /// <summary>Starts the network; <see cref="OnSdkInitializedEvent"/> follows on a later frame.</summary>
    public static void InitializeSdk()
    {
        _initRequested = true;
        EnsureDriver();
    }

    /// <summary>A key is 86 letters, digits or underscores (the shape the service hands out).</summary>
    public static bool IsWellFormedKey(string key) =>
        key.Length == 86 && key.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_');

    public static bool IsOnline => Reachability.internetReachability != NetworkReachability.NotReachable;

    public static bool IsFullscreenAdShowing => Interstitial.IsShowing || Rewarded.IsShowing || AppOpen.IsShowing;

    /// <summary>The ad on screen, if any.</summary>
    public static AdOverlay? ShowingOverlay => Interstitial.Overlay ?? Rewarded.Overlay ?? AppOpen.Overlay;

    internal static double Roll() => _dice.NextDouble();

    /// <summary>Runs one event's handlers; a failing handler is logged, never thrown into the frame.</summary>
    internal static void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Debug.LogError("Ad network: an event handler failed: " + e); }
    }

    static void EnsureDriver()
    {
        if (_driver != null && !_driver.gameObject.IsDestroyed) return;
        var go = new GameObject("LocalAdNetwork");
        EngineObject.DontDestroyOnLoad(go);
        _driver = go.AddComponent<LocalAdNetworkDriver>();
    }

    internal static void Tick(float unscaledDelta)
    {
        if (_initRequested)
        {
            _initRequested = false;
            bool ok = IsWellFormedKey(_sdkKey);
            if (!ok) Debug.LogError("Ad network: the SDK key in the ad settings is missing or malformed; no ads will be served");
            IsInitialized = ok;
            var config = new AdSdkConfiguration(ok, Settings.networkName);
            if (ok) Raise(() => OnSdkInitializedEvent?.Invoke(config));
        }
        Interstitial.Tick(unscaledDelta);
        Rewarded.Tick(unscaledDelta);
        AppOpen.Tick(unscaledDelta);
        Banner.Tick(unscaledDelta);
    }

    static void Reset()
    {
        _sdkKey = "";
        _initRequested = false;
        _driver = null;
        IsInitialized = false;
        Settings = new AdNetworkSettings();
        _dice = new System.Random(1);
        OnSdkInitializedEvent = null;
        Interstitial.Reset();
        Rewarded.Reset();
        AppOpen.Reset();
        Banner.Reset();
    }
}
