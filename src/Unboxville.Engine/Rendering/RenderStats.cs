using System.Diagnostics;

namespace Unboxville.Engine;

/// <summary>
/// What the last frame submitted (draw calls, vertices; 3D, shadow and UI) and when each drawing
/// phase ended. Plain counters, always on; the frame benchmark reads them, and with
/// <see cref="syncPhases"/> set it makes the backend wait for the GPU at each phase end so the
/// times belong to the phase that caused them.
/// </summary>
public static class RenderStats
{
    public static int drawCalls, vertices, triangles;
    public static int shadowDrawCalls, shadowVertices;
    public static int uiBatches, uiVertices;
    /// <summary>True when the frame drew its shadow map (fully or just its moving casters).</summary>
    public static bool shadowDrawn;
    /// <summary>True when the frame drew the kept map of still casters again (not just the moving ones over it).</summary>
    public static bool shadowStillDrawn;

    /// <summary>How a frame's 3D picture came about (<see cref="KeptFrameUse.Moving"/>: drawn whole straight into the window because the view or the light changed; the kept picture is left as it was).</summary>
    public enum KeptFrameUse { Direct, Kept, Partial, SeeThrough, Full, Moving }
    public static KeptFrameUse keptFrame;
    /// <summary>Pixels of the 3D frame drawn again (the whole view for a full redraw, 0 when kept).</summary>
    public static long redrawPixels;

    /// <summary>How a frame's UI came about on the software path: shown from the kept layer as it was, partly drawn again into it, drawn into it whole, or drawn into the window (no layer).</summary>
    public enum UILayerUse { Direct, Kept, Partial, Full }
    public static UILayerUse uiLayer;
    /// <summary>Pixels of the UI layer drawn again (the screen for a whole redraw).</summary>
    public static long uiRedrawPixels;
    /// <summary>Stopwatch ticks spent bringing the UI layer up to date (before the 3D pass; the benchmark adds them to the UI's share).</summary>
    public static long uiLayerTicks;

    /// <summary>Stopwatch timestamps: 3D pass start and end, UI end, frame presented.</summary>
    public static long render3DStart, render3DEnd, uiEnd, presentEnd;
    /// <summary>Inside the 3D pass: the shadow map brought up to date, the scene drawn (world labels follow).</summary>
    public static long shadowEnd, sceneEnd;

    /// <summary>Wait for the GPU at each phase end (benchmarks only: it costs the overlap of CPU and GPU).</summary>
    public static bool syncPhases;
    /// <summary>Wait for the GPU once, after the frame is presented (the benchmark's whole-frame times, as its bare loop waits).</summary>
    public static bool syncFrames;

    internal static void BeginFrame()
    {
        drawCalls = vertices = triangles = 0;
        shadowDrawCalls = shadowVertices = 0;
        uiBatches = uiVertices = 0;
        shadowDrawn = shadowStillDrawn = false;
        keptFrame = KeptFrameUse.Direct;
        redrawPixels = 0;
        uiLayer = UILayerUse.Direct;
        uiRedrawPixels = 0;
        uiLayerTicks = 0;
        render3DStart = render3DEnd = uiEnd = presentEnd = shadowEnd = sceneEnd = 0;
    }

    internal static long Now() => Stopwatch.GetTimestamp();
}
