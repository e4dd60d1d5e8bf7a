using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Unboxville.Engine;

/// <summary>
/// The frame benchmark's yardstick: the meshes one game frame drew, with the same matrices and
/// colours, drawn again by a bare raylib loop with raylib's default shader (no shadows, no UI, no
/// engine). What the game costs beyond that is the engine's and the look's share. Where the game
/// draws a batch of still renderers, the yardstick keeps both: the batch as submitted, and the
/// members' own meshes one by one (what a plain raylib program drawing the scene would draw).
/// </summary>
public static class BareLoopBench
{
    struct Pass { public Matrix4x4 projection, modelView; public int x, y, w, h, first, count, naiveFirst, naiveCount; }
    struct Draw { public Raylib_cs.Mesh mesh; public Matrix4x4 model; public Raylib_cs.Color color; }

    internal static bool recording;
    static readonly List<Pass> Passes = new();
    static readonly List<Draw> Draws = new(), NaiveDraws = new();
    /// <summary>Set while the pipeline draws a batch: it counts as submitted, its members stand for it in the plain program's list.</summary>
    internal static bool drawingBatch;
    static Raylib_cs.Material _material;
    static bool _materialReady;

    /// <summary>Draw calls and vertices the recorded frame holds: as submitted, and as a plain program would draw them.</summary>
    public static int drawCount => Draws.Count;
    public static long vertexCount { get; private set; }
    public static int naiveDrawCount => NaiveDraws.Count;
    public static long naiveVertexCount { get; private set; }

    /// <summary>Records the 3D draws of the next frame (stop with <see cref="StopRecording"/>).</summary>
    public static void StartRecording()
    {
        Passes.Clear(); Draws.Clear(); NaiveDraws.Clear(); vertexCount = naiveVertexCount = 0;
        recording = true;
    }

    public static void StopRecording() => recording = false;

    internal static void RecordView(in Matrix4x4 projection, in Matrix4x4 modelView, int x, int y, int w, int h)
    {
        ClosePass();
        Passes.Add(new Pass { projection = projection, modelView = modelView, x = x, y = y, w = w, h = h, first = Draws.Count, naiveFirst = NaiveDraws.Count });
    }

    internal static void Record(in Raylib_cs.Mesh mesh, in Matrix4x4 model, Color color)
    {
        if (Passes.Count == 0) return;
        Draws.Add(new Draw { mesh = mesh, model = model, color = RaylibRenderBackend.ToRl(color) });
        vertexCount += mesh.VertexCount;
        if (!drawingBatch) RecordNaive(mesh, model, color);
    }

    /// <summary>A draw only the plain program makes (a batch member's own mesh).</summary>
    internal static void RecordNaive(in Raylib_cs.Mesh mesh, in Matrix4x4 model, Color color)
    {
        if (Passes.Count == 0) return;
        NaiveDraws.Add(new Draw { mesh = mesh, model = model, color = RaylibRenderBackend.ToRl(color) });
        naiveVertexCount += mesh.VertexCount;
    }

    static void ClosePass()
    {
        if (Passes.Count == 0) return;
        var last = Passes[^1];
        last.count = Draws.Count - last.first;
        last.naiveCount = NaiveDraws.Count - last.naiveFirst;
        Passes[^1] = last;
    }

    /// <summary>
    /// Draws the recorded frame <paramref name="frames"/> times; returns each frame's milliseconds.
    /// <paramref name="naive"/>: the members' own meshes instead of the batches.
    /// </summary>
    public static double[] Run(int frames, Color clear, bool naive = false)
    {
        ClosePass();
        var draws = naive ? NaiveDraws : Draws;
        if (!_materialReady) { _material = RL.LoadMaterialDefault(); _materialReady = true; }
        var times = new double[frames];
        var bg = RaylibRenderBackend.ToRl(clear);
        for (int f = 0; f < frames; f++)
        {
            long t0 = RenderStats.Now();
            RL.BeginDrawing();
            RL.ClearBackground(bg);
            Rlgl.DrawRenderBatchActive();
            var savedP = Rlgl.GetMatrixProjection();
            var savedM = Rlgl.GetMatrixModelview();
            foreach (var p in Passes)
            {
                Rlgl.Viewport(p.x, p.y, p.w, p.h);
                Rlgl.SetMatrixProjection(p.projection);
                Rlgl.SetMatrixModelView(p.modelView);
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                int first = naive ? p.naiveFirst : p.first, count = naive ? p.naiveCount : p.count;
                for (int i = first; i < first + count; i++)
                {
                    var d = draws[i];
                    unsafe { _material.Maps[0].Color = d.color; }
                    RL.DrawMesh(d.mesh, _material, d.model);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
            }
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
            Rlgl.SetMatrixProjection(savedP);
            Rlgl.SetMatrixModelView(savedM);
            RL.EndDrawing();
            if (RenderStats.syncPhases || RenderStats.syncFrames) GlNative.Finish();
            times[f] = (RenderStats.Now() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        }
        return times;
    }

    /// <summary>Frees the recorded frame (the meshes stay the game's).</summary>
    public static void Clear() { Passes.Clear(); Draws.Clear(); NaiveDraws.Clear(); vertexCount = naiveVertexCount = 0; }
}
