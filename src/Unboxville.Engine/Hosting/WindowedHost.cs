namespace Unboxville.Engine;

/// <summary>Runs the game in a raylib window: real frame time, vsync, 60 fps target.</summary>
public sealed class WindowedHost
{
    readonly HostOptions _options;
    readonly RaylibRenderBackend _backend;

    public WindowedHost(HostOptions options)
    {
        _options = options;
        _backend = new RaylibRenderBackend(options.WindowWidth, options.WindowHeight, "Unboxville");
        Graphics.Backend = _backend;
    }

    public void Run(Action? onStarted = null)
    {
        onStarted?.Invoke();
        int frame = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!_backend.ShouldClose && !Application.quitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            if (frame == 0) dt = 1f / 60f;
            frame++;
            if (_options.Frames is { } n && frame == n && _options.ScreenshotPath != null) HostScreenshot.Request(_options.ScreenshotPath);
            FrameLoop.Step(dt);
            if (_options.Frames is { } max && frame >= max) break;
            if (_options.Seconds is { } secs && now >= secs) break;
        }
        Application.Quit();
        _backend.Close();
    }
}
