/*
 * Drives the game's start from the InitLoad scene through Loading to the tutorial or the main
 * menu, and checks the order in which things are set up on the way. The constructor registers
 * scenes that are built in code, with the managers in the boot scene marked to outlive it. Probe
 * components placed in those scenes report through static sinks, mostly into _trace, because a
 * test has no handle on objects that a scene builder makes. A test prepares the save or the boot
 * flag, loads a scene, steps frames until a condition holds and then compares state and trace.
 * Dispose resets the sinks and layer names, which are static and would reach the next test.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

/// <summary>Reports a moment of the boot to the running test when its object is hidden or started.</summary>
public class BootProbe : Behaviour
{
    public static Action<string>? Sink;
    /// <summary>
    /// Read when the event fires, so it can be set after AddComponent, as the scene builders do.
    /// </summary>
    public string label = "";

    protected override void OnDisable() => Sink?.Invoke(label + " hidden");
    protected override void Start() => Sink?.Invoke(label + " started");
}

/// <summary>Reads the loading bar's fill after the loader has written it each frame.</summary>
public class FillProbe : Behaviour
{
    public static Action<float>? Sink;
    public UIImage? bar;

    protected override void LateUpdate() { if (bar != null) Sink?.Invoke(bar.fillAmount); }
}

public class BootFlowTests : GameTest
{
    /// <summary>
    /// Entries are kept in the order they happen, which is what the boot order test compares.
    /// </summary>
    readonly List<string> _trace = new();

    public BootFlowTests()
    {
        // A scene has to be listed here to be loadable; the missing target test takes one out
        // again.
        foreach (var s in Enum.GetValues<Loader.Scene>().OrderBy(s => (int)s)) SceneManager.BuildList.Add(s.ToString());
        BootProbe.Sink = _trace.Add;
        // The position in this array is the layer number, with empty names holding unused places.
        // The mask checks depend on it: "Ignore Raycast" is 2, "Decor Objects" 10 and "Wall Left"
        // 12.
        LayerMask.SetLayerNames(new[]
        {
            "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Drag", "Surface",
            "Decor Objects", "Solid", "Wall Left", "Wall Right", "Player", "Trigger",
        });
        // These masks are static and keep their values between tests. Starting from zero means
        // that a non-zero mask was set by this test's boot.
        CheckValidPlaceController.decorObjectMask = 0;
        CheckValidPlaceController.wallLeftMask = 0;

        SceneManager.CodeScenes["InitLoad"] = _ =>
        {
            // FlowCodeInit is not passed to Keep, unlike the managers below, so it belongs to the
            // boot scene alone.
            new GameObject("FlowCodeInit").AddComponent<FlowCodeInit>();
            Keep(new GameObject("GameManager").AddComponent<GameManager>());
            Keep(new GameObject("DataManager").AddComponent<DataManager>());
            Keep(new GameObject("EventManager").AddComponent<EventManager>());
            var mediation = Keep(new GameObject("MediationManager").AddComponent<MediationManager>());
            var bramble = new GameObject("Bramble");
            bramble.transform.SetParent(mediation.transform, false);
            // The probe sits on the very object handed to the manager, so its deactivation enters
            // the trace as "mediation hidden". The HUD wrapper below works the same way.
            bramble.AddComponent<BootProbe>().label = "mediation";
            mediation.brambleMediationManager = bramble;

            var hud = Keep(new GameObject("HUDManager").AddComponent<HUDManager>());
            var wrap = new GameObject("WrapHUD");
            wrap.transform.SetParent(hud.transform, false);
            wrap.AddComponent<BootProbe>().label = "hud";
            hud.wrapHUDGO = wrap;
            hud.topUI = Child(wrap, "TopUI").AddComponent<TopUI>();
            hud.mainMenuUI = Child(wrap, "MainMenuUI").AddComponent<MainMenuUI>();
        };
        SceneManager.CodeScenes["Loading"] = _ =>
        {
            // Every scene except InitLoad gets this component, which sends the game to the boot
            // scene as long as isFirstLoadSceneInit is false.
            new GameObject("AutoLoad").AddComponent<AutoLoadSceneInit>();
            var loader = new GameObject("LoadingScreen").AddComponent<LoaderCallback>();
            loader.fill = loader.gameObject.AddComponent<UIImage>();
            loader.gameObject.AddComponent<FillProbe>().bar = loader.fill;
        };
        SceneManager.CodeScenes["Tutorial"] = _ =>
        {
            new GameObject("AutoLoad").AddComponent<AutoLoadSceneInit>();
            var tut = new GameObject("TutUIManager").AddComponent<TutUIManager>();
            tut.wrapTutUIGO = Child(tut.gameObject, "WrapTutUI");
        };
        foreach (var name in new[] { "MainMenu", "TreeHouse", "Room_1_1", "Room_2_3" })
            SceneManager.CodeScenes[name] = _ =>
            {
                new GameObject("AutoLoad").AddComponent<AutoLoadSceneInit>();
                new GameObject("SceneContent").AddComponent<BootProbe>().label = name;
            };
    }

    static T Keep<T>(T c) where T : Component
    {
        c.gameObject.AddComponent<DontDestroy>();
        return c;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    public override void Dispose()
    {
        // Cleared before the base class tears down, so objects hidden during the teardown report
        // nowhere.
        BootProbe.Sink = null;
        FillProbe.Sink = null;
        LayerMask.ResetLayerNames();
        base.Dispose();
    }

    static string Scene => SceneManager.GetActiveScene().name;

    void RunUntil(Func<bool> done, int maxFrames = 200)
    {
        // The condition is tested before each frame and once more in the assert, so one that
        // already holds costs no frame, and it must be harmless to evaluate repeatedly.
        for (int i = 0; i < maxFrames && !done(); i++) Frames(1);
        Assert.True(done(), $"not reached after {maxFrames} frames; scene {Scene}");
    }

    /// <summary>As after a boot: scene changes no longer send the game to the boot scene.</summary>
    static void AsIfBooted() => AutoLoadSceneInit.isFirstLoadSceneInit = true;

    void SaveReturningPlayer()
    {
        // Has to be on disk before the boot scene loads. The cleared first-time flag is what leads
        // the boot to the main menu and not to the tutorial.
        var data = new MyData();
        data.SetIsFirstTimePlayedGame(false);
        File.WriteAllText(SavePath, SaveJson.Serialize(data));
    }

    [Fact]
    public void FirstRunGoesToTheTutorialWithTheHudHidden()
    {
        SceneManager.LoadScene("InitLoad");
        RunUntil(() => Scene == "Tutorial");
        Frames(2);

        Assert.True(File.Exists(SavePath));
        Assert.Equal(Loader.Scene.Tutorial, Loader.targetScene);
        Assert.False(HUDManager.Ins.wrapHUDGO!.activeSelf);
        Assert.True(TutUIManager.Ins.wrapTutUIGO!.activeSelf);
        // The second half of the boot waits for the end of the tutorial.
        Assert.Null(GameManager.Ins.GetPlayerData());
        Assert.Equal(0f, MediationManager.Ins.TimerShowInterAd);
        Assert.Equal(0, CheckValidPlaceController.decorObjectMask);
        Assert.DoesNotContain("mediation hidden", _trace);

        // Plays the end of the tutorial by hand: the flag is cleared, then the second half of the
        // boot is started directly. The player data that was null above must exist afterwards.
        DataManager.Ins.myData.SetIsFirstTimePlayedGame(false);
        FlowCodeInit.SetUpToLoadMainMenu();
        RunUntil(() => Scene == "MainMenu" && GameManager.Ins.IsState(GameState.Home));
        Assert.NotNull(GameManager.Ins.GetPlayerData());
        Assert.True(HUDManager.Ins.wrapHUDGO!.activeSelf);
    }

    [Fact]
    public void LaterRunsSetUpInOrderAndShowTheHudOnlyOnceTheCityIsThere()
    {
        SaveReturningPlayer();
        string Masks() => CheckValidPlaceController.decorObjectMask != 0 ? "masks set" : "masks unset";
        // The placement masks are worked out in the boot scene, once the city's load has started.
        SceneManager.sceneUnloaded += s => { if (s.name == "InitLoad") _trace.Add($"leaving InitLoad for {Loader.targetScene}, {Masks()}"); };
        // A static event, so the handler is removed in the finally block even when an assert
        // fails; otherwise it would run in later tests.
        MainMenuUI.OnInitMainMenuUI += OnMenu;
        try
        {
            SceneManager.LoadScene("InitLoad");
            var gm = GameManager.Ins;
            var hud = HUDManager.Ins;
            // Replaces the plain sink before the first frame runs, so that each hiding also
            // records how far the setup had come at that moment.
            BootProbe.Sink = s =>
            {
                _trace.Add(s);
                if (s == "mediation hidden") _trace.Add($"pose {(gm.GetPlayerData() == null ? "unset" : "set")}");
                if (s == "hud hidden") _trace.Add($"pose {(gm.GetPlayerData() == null ? "unset" : "set")}, {Masks()}");
            };
            RunUntil(() => Scene != "InitLoad");
            // Goes one frame at a time so that the HUD is checked in each frame spent between the
            // boot scene and the city.
            while (Scene != "MainMenu")
            {
                Assert.False(hud.wrapHUDGO!.activeSelf, $"HUD shown in {Scene}");
                Frames(1);
            }
            Frames(1);

            // Fixes the order: mediation is hidden before the player data exists, the HUD after it
            // but before the masks, and the masks are ready when InitLoad is left. Later entries
            // are not compared here.
            Assert.Equal(new[] { "mediation hidden", "pose unset", "hud hidden", "pose set, masks unset", "leaving InitLoad for MainMenu, masks set" }, _trace.Take(5));
            Assert.Contains("menu: wrapper shown, top bar shown, state Loading", _trace);
            Assert.True(gm.IsState(GameState.Home));
            Assert.True(hud.mainMenuUI!.gameObject.activeSelf);
            // Compared as a whole number, so the little time that passes over the frames does not
            // matter.
            Assert.Equal(60f, MediationManager.Ins.TimerShowInterAd, 0);
            Assert.Equal(1 << 10, CheckValidPlaceController.decorObjectMask);
            // Bits 10 and 2 together: 1024 + 4 = 1028.
            Assert.Equal((1 << 10) | (1 << 2), CheckValidPlaceController.decorAndIgnoreRayMask);
            Assert.Equal(1 << 12, CheckValidPlaceController.wallLeftMask);
            // The long-lived objects came along.
            Assert.Same(gm, GameManager.Ins);
            Assert.NotNull(EventManager.Instance);
        }
        finally { MainMenuUI.OnInitMainMenuUI -= OnMenu; }

        void OnMenu()
        {
            var hud = HUDManager.Ins;
            _trace.Add($"menu: wrapper {(hud.wrapHUDGO!.activeSelf ? "shown" : "hidden")}, top bar {(hud.topUI!.gameObject.activeSelf ? "shown" : "hidden")}, state {GameManager.Ins.GetState()}");
        }
    }

    [Fact]
    public void ARunStartedInARoomVisitsTheBootSceneOnce()
    {
        SaveReturningPlayer();
        int bootLoads = 0;
        SceneManager.sceneLoaded += s => { if (s.name == "InitLoad") bootLoads++; };
        // The room's AutoLoadSceneInit diverts this load to InitLoad, and the boot then ends in
        // MainMenu, not in the room asked for. The later load of Room_2_3 meets the same component
        // and must go through, leaving the count at 1.
        SceneManager.LoadScene("Room_1_1");
        RunUntil(() => Scene == "MainMenu");
        Frames(20);
        Loader.Load(Loader.Scene.Room_2_3, null);
        RunUntil(() => Scene == "Room_2_3");
        Frames(5);

        Assert.Equal(1, bootLoads);
        Assert.Equal("Room_2_3", Scene);
    }

    [Fact]
    public void LoadingBarFollowsTheProgressAndTheCallbackRunsOnceAfterTheLoad()
    {
        // Without this, the AutoLoadSceneInit in the Loading scene would divert the load to the
        // boot scene.
        AsIfBooted();
        SceneManager.AsyncLoadFrames = 9;
        var fills = new List<float>();
        var progress = new List<float>();
        // Both values are taken in the same call, so equal indexes in the two lists belong to the
        // same frame and can be compared pair by pair below.
        FillProbe.Sink = f => { fills.Add(f); progress.Add(Loader.GetLoadProgress()); };
        var calls = new List<string>();
        // Starts from Home so that "Loading" in the callback's text proves that the load changed
        // the state.
        GameManager.Ins.ChangeState(GameState.Home);

        Loader.Load(Loader.Scene.MainMenu, () => calls.Add($"done in {Scene}, {GameManager.Ins.GetState()}"));
        RunUntil(() => calls.Count > 0);
        Frames(5);

        Assert.Equal(new[] { "done in MainMenu, Loading" }, calls);
        // The engine activates the scene in the frame it reaches 0.9, so the last bar seen is 8/9.
        Assert.Equal(8f / 9f, fills[^1], 5);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);
        for (int i = 0; i < fills.Count; i++) Assert.Equal(Mathf.Clamp01(progress[i] / 0.9f), fills[i]);
        Assert.Contains(fills, f => f > 0f && f < 1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void BarFillIsProgressOverNineTenthsClamped(float progress, float fill)
    {
        // For example 0.45 / 0.9 = 0.5, while 1 / 0.9 is about 1.11 and is cut to 1.
        Assert.Equal(fill, LoaderCallback.FillForProgress(progress), 5);
    }

    [Fact]
    public void ANewerLoadOwnsTheCallback()
    {
        AsIfBooted();
        var calls = new List<string>();
        Loader.Load(Loader.Scene.Room_1_1, () => calls.Add("room " + Scene));
        // Waits until the first load is really under way, so the second one overtakes a running
        // operation.
        RunUntil(() => Loader.loadingOperation != null);
        Loader.Load(Loader.Scene.TreeHouse, () => calls.Add("house " + Scene));
        RunUntil(() => Scene == "TreeHouse" && calls.Count > 0);
        // Gives a late callback of the first load time to show itself.
        Frames(10);

        Assert.Equal(new[] { "house TreeHouse" }, calls);
        Assert.True(Loader.IsSceneTreeHouse());
    }

    [Fact]
    public void AMissingTargetLeavesTheLoadingScreenAndNoCallback()
    {
        AsIfBooted();
        SceneManager.BuildList.Remove("Room_4_2");
        bool called = false;
        Loader.Load(Loader.Scene.Room_4_2, () => called = true);
        // A fixed number of frames, since there is no arrival to wait for.
        Frames(30);

        Assert.Equal("Loading", Scene);
        Assert.False(called);
        Assert.Contains(LogsAt(LogLevel.Error), l => l.Contains("Room_4_2"));
    }
}
