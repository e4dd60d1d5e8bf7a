using Unboxville.Engine;

namespace Unboxville.Engine.Tests;

/// <summary>Base for tests that use the world: each test starts a clean engine the way the hosts do.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly List<string> Logs = new();
    readonly Action<LogLevel, string> _sink;

    protected EngineTest()
    {
        EngineRuntime.Start();
        Debug.ConsoleEnabled = false;
        _sink = (l, m) => Logs.Add($"{l}:{m}");
        Debug.LogReceived += _sink;
    }

    /// <summary>Runs frames of the given length (1/60 s by default).</summary>
    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) FrameLoop.Step(dt);
    }

    public virtual void Dispose()
    {
        Debug.LogReceived -= _sink;
        EngineRuntime.Reset();
    }
}
