using Unboxville.Game;

namespace Unboxville.Game.Tests;

/// <summary>Base for game tests: a clean engine and a fresh, empty data folder per test.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly List<string> Logs = new();
    protected readonly string DataDir;
    readonly Action<LogLevel, string> _sink;

    protected GameTest()
    {
        EngineRuntime.Start(new UnboxvilleGame());
        // A host option the engine reset keeps (--offline): a test that forced it must not hand it on.
        Reachability.Override = null;
        GameAssets.Register();
        Debug.ConsoleEnabled = false;
        _sink = (l, m) => { lock (Logs) Logs.Add($"{l}:{m}"); };
        Debug.LogReceived += _sink;
        DataDir = Path.Combine(Path.GetTempPath(), "unboxville-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        SceneManager.BuildList.Clear();
        SceneManager.CodeScenes.Clear();
        SceneManager.AsyncLoadFrames = 8;
    }

    protected string SavePath => Path.Combine(DataDir, DataManager.FileName);

    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) FrameLoop.Step(dt);
    }

    protected List<string> LogsAt(LogLevel level)
    {
        lock (Logs) return Logs.Where(l => l.StartsWith(level + ":", StringComparison.Ordinal)).ToList();
    }

    public virtual void Dispose()
    {
        Debug.LogReceived -= _sink;
        EngineRuntime.Reset();
        SceneManager.BuildList.Clear();
        SceneManager.CodeScenes.Clear();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
