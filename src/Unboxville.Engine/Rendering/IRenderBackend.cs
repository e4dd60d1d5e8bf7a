namespace Unboxville.Engine;

/// <summary>
/// Everything that draws. The raylib backend draws into the window; the null backend (headless host,
/// tests) draws nothing but keeps the screen size and answers captures with a plain image.
/// Split by concern over partial files (frame, 2D, 3D).
/// </summary>
public partial interface IRenderBackend
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool IsNull { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>The last drawn frame as an image (rows from the top).</summary>
    Image CaptureScreen();
}

/// <summary>The renderer in use; the host sets it at start-up.</summary>
public static class Graphics
{
    public static IRenderBackend Backend { get; set; } = new NullRenderBackend(540, 960);
    /// <summary>The colour the frame is cleared to (the main camera sets it).</summary>
    public static Color ClearColor { get; set; } = new(0.62f, 0.80f, 0.93f);

    static readonly List<Action<Image>> PendingCaptures = new();

    /// <summary>Asks for a picture of this frame once it is drawn, before it is presented.</summary>
    public static void RequestCapture(Action<Image> onCaptured) => PendingCaptures.Add(onCaptured);

    internal static void RunCaptures()
    {
        if (PendingCaptures.Count == 0) return;
        var img = Backend.CaptureScreen();
        var list = PendingCaptures.ToArray();
        PendingCaptures.Clear();
        foreach (var a in list)
        {
            try { a(img); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
