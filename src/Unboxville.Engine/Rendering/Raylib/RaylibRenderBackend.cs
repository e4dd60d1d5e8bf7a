using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>Draws into a raylib window. The window's top-left origin is turned into the engine's bottom-left here.</summary>
internal partial class RaylibRenderBackend : IRenderBackend
{
    public RaylibRenderBackend(int width, int height, string title, bool vsync = true, bool msaa = true)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, title);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
    }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public bool IsNull => false;
    public bool ShouldClose => RL.WindowShouldClose();

    public void BeginFrame(Color clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(clear));
    }

    public void EndFrame() => RL.EndDrawing();

    public unsafe Image CaptureScreen()
    {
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
