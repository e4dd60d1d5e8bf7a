namespace Unboxville.Engine;

/// <summary>Runs the game without a window: null renderer, fixed 1/60 s frame step, reproducible.</summary>
public sealed class HeadlessHost
{
    public const float FrameStep = 1f / 60f;
    readonly HostOptions _options;

    public HeadlessHost(HostOptions options)
    {
        _options = options;
        Application.isHeadless = true;
        Graphics.Backend = new NullRenderBackend(options.WindowWidth, options.WindowHeight);
    }

    /// <summary>Steps frames until the frame or time limit, or until the game quits.</summary>
    public void Run(Action? onStarted = null)
    {
        onStarted?.Invoke();
        int limit = _options.Frames ?? (_options.Seconds is { } s ? (int)MathF.Ceiling(s / FrameStep) : int.MaxValue);
        for (int i = 0; i < limit && !Application.quitRequested; i++)
        {
            if (i == limit - 1 && _options.ScreenshotPath != null) HostScreenshot.Request(_options.ScreenshotPath);
            FrameLoop.Step(FrameStep);
        }
    }
}
