namespace Unboxville.Engine;

/// <summary>What the command line asked of a run.</summary>
public sealed class HostOptions
{
    /// <summary>The options of the running game (set by the executable before the host starts).</summary>
    public static HostOptions? Current { get; set; }

    public HostCommand Command = HostCommand.Run;
    /// <summary>The output folder of render-audio.</summary>
    public string? CommandArgument;

    public bool Headless;
    public int? Frames;
    public float? Seconds;
    public string? DataDir;
    public int? Seed;
    public int WindowWidth = 540, WindowHeight = 960;
    public bool Offline;
    /// <summary>Turns on the game's test aids (the debug room loader); no effect on the engine.</summary>
    public bool TestMode;
    public string? Scene;
    public bool Automation;
    public string? ScreenshotPath;
    /// <summary>The folder the automation screenshot command writes to (default: "screenshots" in the data folder).</summary>
    public string? ScreenshotDir;
    /// <summary>--quality: forces the renderer's quality level (null: detect).</summary>
    public QualityLevel? Quality;
    /// <summary>--redraw: how the software path draws its 3D frame (kept: only what changed).</summary>
    public RedrawMode Redraw = RedrawMode.Kept;
    /// <summary>--bench SCENE: the frame benchmark's scene, its play and its measured frame count.</summary>
    public string? Bench;
    public string BenchPlay = "still";
    public int BenchFrames = 300;
    /// <summary>--startup-trace: the start-up timeline on standard error (see <see cref="StartupTrace"/>).</summary>
    public bool TraceStartup;
    /// <summary>Stop the run right after the first frame drawn with this scene active (whole-process start-up timing).</summary>
    public string? ExitAfterFirstFrameOf;

    /// <summary>True once the frame just run drew <see cref="ExitAfterFirstFrameOf"/>.</summary>
    public bool ReachedExitScene() => ExitAfterFirstFrameOf is { } name && FrameLoop.DrawnScene?.name == name;
    /// <summary>--bench-check: every tenth frame is drawn again in full and the two pictures compared (no timing).</summary>
    public bool BenchCheck;
    /// <summary>Software path: merge still renderers into batches (--still-batches on|off); null: as the scene says.</summary>
    public bool? BatchStill;
}
