using BenchmarkDotNet.Attributes;
using Unboxville.Game;

namespace Unboxville.Benchmarks;

/// <summary>
/// One headless frame of the shipped city while the player walks: the stick read, the rigid-body
/// move through the city's colliders, the physics step with its triggers, the animator, the camera
/// follow and the button refresh, with the street life running: ten pedestrians, three cars and the
/// patrol car on their paths, and the street coins spawning, fading and being replaced (the
/// warm-up runs past their first spawns, so every coin timer is live). The stick turns every half second so the player keeps turning and
/// bumping along hedges. Goal: under 1 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class CityFrameBench
{
    ScriptedInputSource _stick = null!;
    string _dataDir = "";
    int _frame;
    static readonly Vector2[] Pushes = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Start(new UnboxvilleGame());
        Debug.ConsoleEnabled = false;
        Graphics.Backend = new NullRenderBackend(540, 960);
        _dataDir = Path.Combine(Path.GetTempPath(), "ubx-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Application.persistentDataPath = _dataDir;
        if (GameBoot.Prepare() == null) throw new InvalidOperationException("content not found");
        GameManager.Ins.OnInit();
        _stick = new ScriptedInputSource();
        Input.Source = _stick;
        AutoLoadSceneInit.isFirstLoadSceneInit = true; // stay in the city rather than booting
        SceneManager.LoadScene("MainMenu");
        new GameObject("Stick").AddComponent<FixedJoystick>();
        for (int i = 0; i < 10; i++) FrameLoop.Step(1f / 60f);
        var player = SceneManager.FindObjectOfType<Player>() ?? throw new InvalidOperationException("the city has no player");
        var start = player.transform.position;
        _stick.SetStick(new Vector2(0, 1));
        for (int i = 0; i < 30; i++) FrameLoop.Step(1f / 60f);
        if (Vector3.Distance(start, player.transform.position) < 1f) throw new InvalidOperationException("the player does not walk");
        // Warm every push once, so lazily made buffers exist before measuring.
        for (int i = 0; i < 240; i++) Frame();
        if (SceneManager.FindObjectsOfType<NPC>().Count == 0 || SceneManager.FindObjectsOfType<CarNPC>().Count == 0) throw new InvalidOperationException("the city has no traffic");
        if (SceneManager.FindObjectsOfType<CoinReward>().Count == 0) throw new InvalidOperationException("the city has no street coins");
    }

    [Benchmark]
    public void Frame()
    {
        if (_frame++ % 30 == 0) _stick.SetStick(Pushes[(_frame / 30) % Pushes.Length]);
        FrameLoop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
