namespace Unboxville.Engine;

/// <summary>What the command line asked of a run.</summary>
public sealed class HostOptions
{
    public bool Headless;
    public int? Frames;
    public float? Seconds;
    public string? DataDir;
    public int? Seed;
    public int WindowWidth = 540, WindowHeight = 960;
    public bool Offline;
    public bool TestMode;
    public string? Scene;
    public bool Automation;
    public string? ScreenshotPath;
}
