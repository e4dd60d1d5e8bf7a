using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// Runs the game in a resizable raylib window: real frame time, vsync, 60 fps target, desktop input,
/// focus messages, F11 for full screen. Under automation the game moves only by the commands (fixed
/// 1/60 s steps, as fast as the machine goes) and the window stays responsive in between.
/// </summary>
public sealed class WindowedHost : IAutomationHost
{
    public const float FrameStep = 1f / 60f;
    readonly HostOptions _options;
    readonly RaylibRenderBackend _backend;

    public WindowedHost(HostOptions options)
    {
        _options = options;
        _backend = new RaylibRenderBackend(options.WindowWidth, options.WindowHeight, "Unboxville", vsync: !options.Automation);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?); --headless runs without one");
        StartupTrace.Mark("window open");
        RL.SetWindowMinSize(180, 320);
        // Under automation nothing waits for the display: a run goes as fast as it can.
        RL.SetTargetFPS(options.Automation ? 0 : 60);
        Application.isHeadless = false;
        Graphics.Backend = _backend;
    }

    public void StepFrame() => FrameLoop.Step(FrameStep);

    public void Redraw() => HostRedraw.Run();

    DesktopInputSource? _windowInput;
    public DesktopInputSource WindowInput => _windowInput ??= new DesktopInputSource(new RaylibDesktopDevice());

    /// <summary>Starts the engine with the game and the sound device, boots the game, then runs in real time.</summary>
    public void Run(IGame? game = null)
    {
        try
        {
            EngineRuntime.Start(game, new RaylibAudioBackend());
            Input.Source = WindowInput;
            game?.Boot(_options);
            RunRealTime();
        }
        finally { Close(); }
    }

    void RunRealTime()
    {
        int frame = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        bool shot = false;
        while (!_backend.ShouldClose && !Application.quitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = frame == 0 ? FrameStep : (float)(now - last);
            last = now;
            frame++;
            AppLifecycle.SetFocus(RL.IsWindowFocused());
            bool lastFrame = (_options.Frames is { } n && frame >= n) || (_options.Seconds is { } secs && now >= secs);
            if (lastFrame && _options.ScreenshotPath != null) { HostScreenshot.Request(_options.ScreenshotPath); shot = true; }
            FrameLoop.Step(dt);
            if (Input.GetKeyDown(KeyCode.F11)) RL.ToggleBorderlessWindowed();
            if (lastFrame || _options.ReachedExitScene()) break;
        }
        Finish(shot);
    }

    /// <summary>Starts the engine with the window's audio device and boots the game, for callers that drive frames themselves.</summary>
    public void StartGame(IGame game)
    {
        EngineRuntime.Start(game, new RaylibAudioBackend());
        game.Boot(_options);
    }

    /// <summary>Serves automation commands; between commands the window is redrawn but the game stands still.</summary>
    public void RunAutomation(TextReader input, TextWriter output, IGame? game = null)
    {
        try
        {
            EngineRuntime.Start(game, new RaylibAudioBackend());
            var driver = new AutomationDriver(output, this, screenshotDir: _options.ScreenshotDir);
            game?.Boot(_options);
            using var reader = new AutomationLineReader(input);
            while (!driver.Finished)
            {
                if (reader.TryTake(out var line, 15))
                {
                    if (line == null) break;
                    driver.Execute(line);
                }
                else
                {
                    if (_backend.ShouldClose) break;
                    Redraw();
                }
            }
            Finish(false);
        }
        finally { Close(); }
    }

    void Finish(bool screenshotTaken)
    {
        if (!screenshotTaken && _options.ScreenshotPath is { } path && HostScreenshot.CaptureNow(this, path) is { } error)
            Debug.LogError("Screenshot failed: " + error);
        AppLifecycle.Quit();
    }

    bool _closed;

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _backend.Close();
    }
}
