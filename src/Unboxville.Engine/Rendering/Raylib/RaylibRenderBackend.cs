using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>Draws into a raylib window. The window's top-left origin is turned into the engine's bottom-left here.</summary>
internal partial class RaylibRenderBackend : IRenderBackend
{
    /// <summary>
    /// Opens the window. The quality level is forced (command line, preference) or read from the GL
    /// renderer: the window first opens hidden without multisampling; on a GPU it is opened again
    /// with 4× MSAA, on a software rasteriser it is kept (there MSAA costs more than the scene).
    /// </summary>
    public RaylibRenderBackend(int width, int height, string title, bool vsync = true, bool msaa = true)
    {
        var requested = RenderQuality.Requested();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        bool probe = msaa && requested == null;
        bool multisample = msaa && requested == QualityLevel.High;
        RL.SetConfigFlags(flags | (multisample ? ConfigFlags.Msaa4xHint : 0) | (probe ? ConfigFlags.HiddenWindow : 0));
        RL.InitWindow(width, height, title);
        RenderQuality.rendererName = GlNative.Renderer;
        RenderQuality.forced = requested != null;
        RenderQuality.level = requested ?? (RenderQuality.IsSoftwareRenderer(RenderQuality.rendererName) ? QualityLevel.Low : QualityLevel.High);
        if (probe && RenderQuality.level == QualityLevel.High)
        {
            RL.CloseWindow();
            RL.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            RL.InitWindow(width, height, title);
        }
        else if (probe) RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
    }

    /// <summary>Over a window opened already, leaving the quality level as it is (the backend's window tests).</summary>
    internal RaylibRenderBackend() { }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public bool IsNull => false;
    public bool ShouldClose => RL.WindowShouldClose();

    bool _clearPending;
    Raylib_cs.Color _frameClear;

    public void BeginFrame(Color clear)
    {
        RenderStats.BeginFrame();
        RL.BeginDrawing();
        _frameClear = ToRl(clear);
        _clearPending = true;
    }

    /// <summary>
    /// The window is cleared just before the first thing is drawn into it, so a frame that copies the
    /// kept 3D picture over all of it skips the clear (on llvmpipe a whole-window clear costs about as
    /// much as the copy).
    /// </summary>
    void ClearWindowIfPending()
    {
        if (!_clearPending) return;
        _clearPending = false;
        RL.ClearBackground(_frameClear);
    }

    public void EndFrame()
    {
        ClearWindowIfPending();
        RL.EndDrawing();
        TrimAfterManyUploads();
        _uploadsThisFrame = 0;
        _queuedTriangles = 0;
        if (RenderStats.syncPhases || RenderStats.syncFrames) GlNative.Finish();
        RenderStats.presentEnd = RenderStats.Now();
    }

    /// <summary>Waits for the GPU when the benchmark asks for phase boundaries.</summary>
    internal static void SyncPhase()
    {
        if (!RenderStats.syncPhases) return;
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
    }

    public unsafe Image CaptureScreen()
    {
        ClearWindowIfPending();
        Rlgl.DrawRenderBatchActive(); // batched 2D (text, sprites) must reach the framebuffer first
        var rlImg = RL.LoadImageFromScreen();
        try
        {
            RL.ImageFormat(ref rlImg, PixelFormat.UncompressedR8G8B8A8);
            int w = rlImg.Width, h = rlImg.Height;
            var bytes = new byte[w * h * 4];
            new ReadOnlySpan<byte>(rlImg.Data, bytes.Length).CopyTo(bytes);
            return new Image(w, h, bytes);
        }
        finally { RL.UnloadImage(rlImg); }
    }

    public void Close() => RL.CloseWindow();

    internal static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
