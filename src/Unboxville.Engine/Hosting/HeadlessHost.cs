namespace Unboxville.Engine;

/// <summary>Runs the game without a window: null renderer, fixed 1/60 s frame step, reproducible.</summary>
public sealed class HeadlessHost : IAutomationHost
{
    public const float FrameStep = 1f / 60f;
    readonly HostOptions _options;

    public HeadlessHost(HostOptions options)
    {
        _options = options;
        Application.isHeadless = true;
        Graphics.Backend = new NullRenderBackend(options.WindowWidth, options.WindowHeight);
    }

    public void StepFrame() => FrameLoop.Step(FrameStep);

    public void Redraw() => HostRedraw.Run();

    /// <summary>Starts the engine with the game, boots it, then steps frames until the frame or time limit, or until the game quits.</summary>
    public void Run(IGame? game = null)
    {
        Start(game);
        int limit = _options.Frames ?? (_options.Seconds is { } s ? (int)Math.Ceiling(s / (double)FrameStep - 1e-4) : int.MaxValue);
        bool shot = false;
        for (int i = 0; i < limit && !Application.quitRequested; i++)
        {
            if (i == limit - 1 && _options.ScreenshotPath != null) { HostScreenshot.Request(_options.ScreenshotPath); shot = true; }
            StepFrame();
            if (_options.ReachedExitScene()) break;
        }
        Finish(shot);
    }

    /// <summary>Serves automation commands from input until it ends, a quit command or the game quits.</summary>
    public void RunAutomation(TextReader input, TextWriter output, IGame? game = null)
    {
        EngineRuntime.Start(game);
        var driver = new AutomationDriver(output, this, screenshotDir: _options.ScreenshotDir);
        game?.Boot(_options);
        driver.Run(input);
        Finish(false);
    }

    void Start(IGame? game)
    {
        EngineRuntime.Start(game);
        game?.Boot(_options);
    }

    void Finish(bool screenshotTaken)
    {
        if (!screenshotTaken && _options.ScreenshotPath is { } path && HostScreenshot.CaptureNow(this, path) is { } error)
            Debug.LogError("Screenshot failed: " + error);
        AppLifecycle.Quit();
    }
}
