using Unboxville.Game;

namespace Unboxville.Game.Tests;

/// <summary>Base for game tests: a clean engine, silent audio and captured log lines per test.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly List<string> Logs = new();
    readonly Action<LogLevel, string> _sink;

    protected GameTest()
    {
        FrameLoop.ResetEngine();
        Audio.Install(new NullAudioBackend());
        SoundSettings.Reset();
        Debug.ConsoleEnabled = false;
        _sink = (l, m) => Logs.Add($"{l}:{m}");
        Debug.LogReceived += _sink;
    }

    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) FrameLoop.Step(dt);
    }

    public virtual void Dispose()
    {
        Debug.LogReceived -= _sink;
        SoundSettings.Reset();
        FrameLoop.ResetEngine();
    }
}
