using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

/// <summary>
/// The boot scene's ad set-up without the rest of the boot: event bus, game manager, a HUD with its
/// loading panel, the analytics set-up, and the pacing layer with its adapter, over a local ad
/// network whose settings the test writes to the data folder (to fill, fail or be slow).
/// </summary>
public abstract class AdFixture : GameTest
{
    protected MediationManager Mediation = null!;
    protected ArkMediationManager Ark = null!;
    protected GameObject LoadingPanel = null!;
    protected readonly List<string> Calls = new();

    protected AdFixture()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        // Online unless a test says otherwise, whatever network the machine running the tests has.
        Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>A complete, valid account and behaviour, with the given values over it.</summary>
    protected void WriteSettings(object? overrides = null)
    {
        var s = new Dictionary<string, object>
        {
            ["sdkKey"] = new string('k', 80) + "_Key_1",
            ["bannerId"] = "0123456789abcdef",
            ["interstitialId"] = "1111222233334444",
            ["rewardedId"] = "aaaabbbbccccdddd",
            ["appOpenId"] = "ubx1",
            ["loadLatencySeconds"] = 0.5,
            ["fillRate"] = 1.0,
            ["displayFailureRate"] = 0.0,
            ["interstitialCloseAfterSeconds"] = 5,
            ["rewardedLengthSeconds"] = 15,
            ["rewardedCloseAfterSeconds"] = 5,
        };
        if (overrides != null)
            foreach (var p in overrides.GetType().GetProperties()) s[p.Name] = p.GetValue(overrides)!;
        File.WriteAllText(Path.Combine(DataDir, AdNetworkSettingsFile.FileName), JsonSerializer.Serialize(s));
    }

    /// <summary>Builds the managers and starts the ads the way the boot does; waits until the first ads have had time to load.</summary>
    protected void Boot(object? settings = null, bool waitForLoads = true)
    {
        WriteSettings(settings);
        new GameObject("EventManager").AddComponent<EventManager>();
        new GameObject("GameManager").AddComponent<GameManager>().ChangeState(GameState.GamePlay);
        var hud = new GameObject("HUDManager").AddComponent<HUDManager>();
        LoadingPanel = new GameObject("PanelLoadingAd");
        LoadingPanel.SetActive(false);
        hud.panelLoadingAdGO = LoadingPanel;
        new GameObject("InsightsSetup").AddComponent<InsightsSetup>();

        var root = new GameObject("MediationManager");
        root.SetActive(false);
        Mediation = root.AddComponent<MediationManager>();
        var arkGO = new GameObject("ArkMediationManager");
        arkGO.transform.SetParent(root.transform, false);
        arkGO.SetActive(false);
        Ark = arkGO.AddComponent<ArkMediationManager>();
        Ark.isWantToUseAppOpne = false;
        Mediation.arkMediationManager = Ark;
        root.SetActive(true);
        Mediation.OnInit();

        Frames(2);
        WaitUntil(() => InsightsSetup.Ins.init, "analytics to be ready");
        if (waitForLoads) Frames(60);
    }

    protected static void WaitUntil(Func<bool> done, string what, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            if (!done()) FrameLoop.Step(1f / 60f);
            if (i % 50 == 49) Thread.Sleep(1); // the analytics check answers on a worker thread
        }
        Assert.True(done(), what + " did not happen");
    }

    /// <summary>Runs game time until the 60 s interstitial timer has run out.</summary>
    protected void RunOutTheTimer() => WaitUntil(() => Mediation.TimerShowInterAd <= 0f, "the interstitial timer to run out", 4000);

    /// <summary>Callbacks that note their name and the frame they ran in.</summary>
    protected Action Note(string name) => () => Calls.Add($"{name}@{Time.frameCount}");

    protected List<string> CallNames() => Calls.Select(c => c[..c.IndexOf('@')]).ToList();

    protected static AdOverlay? Overlay => LocalAdNetwork.ShowingOverlay;

    protected List<string> Events()
    {
        var path = Path.Combine(DataDir, InsightsService.FileName);
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();
    }

    /// <summary>Steps real time until the overlay's close button shows, then presses it.</summary>
    protected void CloseWhenAllowed()
    {
        var overlay = Overlay ?? throw new InvalidOperationException("no ad on screen");
        WaitUntil(() => overlay.closeBtn!.gameObject.activeInHierarchy, "the close button to appear", 2000);
        overlay.closeBtn!.Press();
    }
}
