using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Unboxville.Game;

namespace Unboxville.Benchmarks;

/// <summary>
/// One headless frame of the shipped city, booted the way a returning player's start does (the
/// boot scene's long-lived objects, the whole HUD), while the player walks: the stick read, the
/// rigid-body move sliding along zone 1's south hedge, the physics step with its triggers, the
/// animators, the camera follow and the button refresh, the HUD drawn (null renderer), with the
/// street life running: ten pedestrians, three cars and the patrol car on their paths, the street
/// coins spawning, fading and being replaced (the warm-up runs past their first wave, so every coin
/// timer is live), and the booster's cooldown clock counting down on its button. The device is
/// offline, so no ad loads or shows (the ad layer is not part of the city frame). The player keeps to
/// a stretch of hedge with no coin point and outside every trigger, so no pickup or zone change
/// happens while measuring. Goal: under 1 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class CityFrameBench
{
    ScriptedInputSource _stick = null!;
    string _dataDir = "";
    int _frame;
    Player _player = null!;
    int _savedCoins;

    // On the street south of zone 1's block; the slide keeps between the coin points at x 10 and 16.5.
    static readonly Vector3 Start = new(11.6f, 0f, 7.9f);
    // Into the hedge and along it, east then west (the stick is turned 45° onto the ground).
    static readonly Vector2[] Pushes = { new(0, 1), new(-1, 0) };
    const int PushFrames = 30;
    // The slide along the hedge is not exactly even both ways: the player is put back now and then.
    const int ReturnFrames = 1200;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Start(new UnboxvilleGame());
        Debug.ConsoleEnabled = false;
        Graphics.Backend = new NullRenderBackend(540, 960);
        Reachability.Override = NetworkReachability.NotReachable;
        _dataDir = Path.Combine(Path.GetTempPath(), "ubx-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Application.persistentDataPath = _dataDir;
        WriteSave(Path.Combine(_dataDir, DataManager.FileName));
        if (GameBoot.Prepare() == null) throw new InvalidOperationException("content not found");
        Random.InitState(1);
        _stick = new ScriptedInputSource();
        Input.Source = _stick;
        SceneManager.LoadScene("InitLoad");
        for (int i = 0; i < 600 && !(SceneManager.GetActiveScene().name == "MainMenu" && GameManager.Ins.GetState() == GameState.Home); i++)
            FrameLoop.Step(1f / 60f);
        if (SceneManager.GetActiveScene().name != "MainMenu") throw new InvalidOperationException("the city did not load");

        _player = SceneManager.FindObjectOfType<Player>() ?? throw new InvalidOperationException("the city has no player");
        PutPlayerBack();
        for (int i = 0; i < 10; i++) FrameLoop.Step(1f / 60f);
        _stick.SetStick(Pushes[0]);
        for (int i = 0; i < 30; i++) FrameLoop.Step(1f / 60f);
        if (Vector3.Distance(Start, _player.transform.position) < 0.5f) throw new InvalidOperationException("the player does not walk");
        _savedCoins = DataManager.Ins.myData.GetCoin();

        // Past the first wave of coins (spawned in 10 s, faded by 25 s): replacements come and go from now on.
        for (int i = 0; i < 40 * 60; i++) Frame();
        if (SceneManager.FindObjectsOfType<NPC>().Count != 10 || SceneManager.FindObjectsOfType<CarNPC>().Count != 4)
            throw new InvalidOperationException("the city's traffic is not all there");
        if (SceneManager.FindObjectsOfType<CoinReward>().Count(c => c.gameObject.activeSelf) == 0)
            throw new InvalidOperationException("the city has no street coins");
        var clock = SceneManager.FindObjectOfType<CooldownTimeSystem>();
        if (clock == null || clock.IsCompleteCoolDown || !clock.isActiveAndEnabled) throw new InvalidOperationException("the booster clock is not counting");
        if (DataManager.Ins.myData.GetCoin() != _savedCoins) throw new InvalidOperationException("the walk picked up a coin");
    }

    /// <summary>A returning player whose last booster was an hour ago, so the clock counts down from 4 hours.</summary>
    static void WriteSave(string path)
    {
        var stamp = MyData.FormatTime(DateTime.Now.AddHours(-1));
        File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = 100, ["diamond"] = 5,
            ["lastTimeReceiveBoosterAdString"] = stamp,
        }));
    }

    void PutPlayerBack()
    {
        _player.transform.position = Start;
        var body = _player.playerMovement?.rb;
        if (body != null) body.position = Start;
    }

    [Benchmark]
    public void Frame()
    {
        if (++_frame % PushFrames == 0) _stick.SetStick(Pushes[_frame / PushFrames % Pushes.Length]);
        if (_frame % ReturnFrames == 0) PutPlayerBack();
        FrameLoop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A pickup while measuring would have timed a reward effect, not the street: say so.
        if (DataManager.Ins.myData.GetCoin() != _savedCoins) Console.WriteLine($"CityFrameBench: the walk picked up coins ({_savedCoins} -> {DataManager.Ins.myData.GetCoin()})");
        Reachability.Override = null;
        EngineRuntime.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
