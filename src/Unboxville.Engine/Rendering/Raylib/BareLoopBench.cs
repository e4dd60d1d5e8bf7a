using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Unboxville.Engine;

/// <summary>
/// The frame benchmark's yardstick: what each measured game frame drew, with the same matrices and
/// colours, drawn again by a bare raylib loop with raylib's default shader (no shadows, no UI, no
/// engine). What the game costs beyond that is the engine's and the look's share. Frame i of the
/// loop draws what the game's frame i showed, from that frame's camera, so a moving view is measured
/// against the same views. Where the game draws a batch of still renderers, the yardstick keeps
/// both: the batch as submitted, and the members' own meshes one by one (what a plain raylib
/// program drawing the scene would draw).
/// </summary>
public static class BareLoopBench
{
    struct Pass { public Matrix4x4 projection, modelView; public int x, y, w, h, first, count, naiveFirst, naiveCount; }
    /// <summary>A draw as the game saw it: the mesh is uploaded (if it never was) when the loop runs, outside its timing.</summary>
    struct Draw { public Mesh source; public Matrix4x4 model; public Color color; }

    internal static bool recording;
    static readonly List<Pass> Passes = new();
    static readonly List<Draw> Draws = new(), NaiveDraws = new();
    /// <summary>Each recorded frame's first pass (a frame has one pass per camera).</summary>
    static readonly List<int> FrameStarts = new();
    static Raylib_cs.Material _material;
    static bool _materialReady;

    /// <summary>Frames recorded.</summary>
    public static int frameCount => FrameStarts.Count;

    /// <summary>The median frame's draw calls and vertices: as submitted, and as a plain program would draw them.</summary>
    public static int drawCount { get; private set; }
    public static long vertexCount { get; private set; }
    public static int naiveDrawCount { get; private set; }
    public static long naiveVertexCount { get; private set; }

    /// <summary>Records the 3D draws of each frame from now on (mark each with <see cref="NextFrame"/>, stop with <see cref="StopRecording"/>).</summary>
    public static void StartRecording(int framesExpected = 1)
    {
        Clear();
        // Room up front: the lists growing during a measured frame would show in its time.
        Draws.EnsureCapacity(framesExpected * 128);
        NaiveDraws.EnsureCapacity(framesExpected * 384);
        recording = true;
    }

    /// <summary>Starts the next recorded frame.</summary>
    public static void NextFrame()
    {
        if (!recording) return;
        FrameStarts.Add(Passes.Count);
    }

    public static void StopRecording()
    {
        recording = false;
        (drawCount, vertexCount) = MedianPerFrame(naive: false);
        (naiveDrawCount, naiveVertexCount) = MedianPerFrame(naive: true);
    }

    /// <summary>
    /// One camera's draws of the frame: everything it sees, opaque then see-through, whatever part
    /// of it the game drew again (a plain program redraws all of it every frame).
    /// </summary>
    internal static void RecordCamera(IRenderBackend backend, in RenderView view, ReadOnlySpan<RenderPipeline.DrawItem> opaque, ReadOnlySpan<RenderPipeline.DrawItem> transparent)
    {
        if (backend is not RaylibRenderBackend) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (FrameStarts.Count == 0) FrameStarts.Add(0);
        var (projection, modelView, viewport) = RaylibRenderBackend.ViewFor(view);
        var pass = new Pass { projection = projection, modelView = modelView, x = viewport.x, y = viewport.y, w = viewport.w, h = viewport.h };
        pass.first = Draws.Count;
        pass.naiveFirst = NaiveDraws.Count;
        Add(opaque);
        Add(transparent);
        pass.count = Draws.Count - pass.first;
        pass.naiveCount = NaiveDraws.Count - pass.naiveFirst;
        Passes.Add(pass);
        _recordingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    static long _recordingTicks;

    /// <summary>Stopwatch ticks spent recording since the last call: the benchmark takes them off the frame they fell in.</summary>
    public static long TakeRecordingTicks()
    {
        long t = _recordingTicks;
        _recordingTicks = 0;
        return t;
    }

    static void Add(ReadOnlySpan<RenderPipeline.DrawItem> items)
    {
        foreach (ref readonly var it in items)
        {
            // A batch drawn in runs is submitted whole here: raylib draws no runs.
            Draws.Add(new Draw { source = it.mesh, model = it.model, color = it.surface.color });
            if (it.batch is { } batch)
                foreach (var r in batch.visibleMembers) NaiveDraws.Add(new Draw { source = r.DrawMesh!, model = r.DrawMatrix, color = it.surface.color });
            else NaiveDraws.Add(new Draw { source = it.mesh, model = it.model, color = it.surface.color });
        }
    }

    /// <summary>A recorded frame's cameras (raylib's view matrices) and its draws: as submitted, and as a plain program draws them.</summary>
    internal static (Matrix4x4[] views, int draws, int naiveDraws) FrameOf(int frame)
    {
        var (first, end) = FramePasses(frame);
        var views = new Matrix4x4[end - first];
        int draws = 0, naive = 0;
        for (int p = first; p < end; p++) { views[p - first] = Passes[p].modelView; draws += Passes[p].count; naive += Passes[p].naiveCount; }
        return (views, draws, naive);
    }

    static (int first, int end) FramePasses(int frame) =>
        (FrameStarts[frame], frame + 1 < FrameStarts.Count ? FrameStarts[frame + 1] : Passes.Count);

    static (int draws, long vertices) MedianPerFrame(bool naive)
    {
        var draws = new List<int>(); var verts = new List<long>();
        for (int f = 0; f < FrameStarts.Count; f++)
        {
            var (first, end) = FramePasses(f);
            int n = 0; long v = 0;
            for (int p = first; p < end; p++)
            {
                var pass = Passes[p];
                int from = naive ? pass.naiveFirst : pass.first, count = naive ? pass.naiveCount : pass.count;
                var list = naive ? NaiveDraws : Draws;
                n += count;
                for (int i = from; i < from + count; i++) v += list[i].source.vertexCount;
            }
            draws.Add(n); verts.Add(v);
        }
        if (draws.Count == 0) return (0, 0);
        draws.Sort(); verts.Sort();
        return (draws[draws.Count / 2], verts[verts.Count / 2]);
    }

    /// <summary>
    /// Draws the recorded frames in turn, <paramref name="frames"/> times in all (frame i draws
    /// recorded frame i, round again if fewer were recorded); returns each frame's milliseconds.
    /// <paramref name="naive"/>: the members' own meshes instead of the batches.
    /// </summary>
    public static double[] Run(int frames, Color clear, bool naive = false)
    {
        var times = new double[frames];
        if (FrameStarts.Count == 0 || Graphics.Backend is not RaylibRenderBackend backend) return times;
        var source = naive ? NaiveDraws : Draws;
        // Uploads and raylib's matrices first, outside the timing.
        var draws = new (Raylib_cs.Mesh mesh, Matrix4x4 model, Raylib_cs.Color color, bool ok)[source.Count];
        for (int i = 0; i < source.Count; i++)
        {
            var d = source[i];
            var gpu = backend.GpuMeshFor(d.source);
            draws[i] = (gpu ?? default, Matrix4x4.Transpose(d.model), RaylibRenderBackend.ToRl(d.color), gpu != null);
        }
        if (!_materialReady) { _material = RL.LoadMaterialDefault(); _materialReady = true; }
        var bg = RaylibRenderBackend.ToRl(clear);
        for (int f = 0; f < frames; f++)
        {
            long t0 = RenderStats.Now();
            RL.BeginDrawing();
            RL.ClearBackground(bg);
            Rlgl.DrawRenderBatchActive();
            var savedP = Rlgl.GetMatrixProjection();
            var savedM = Rlgl.GetMatrixModelview();
            var (firstPass, endPass) = FramePasses(f % FrameStarts.Count);
            for (int pi = firstPass; pi < endPass; pi++)
            {
                var p = Passes[pi];
                Rlgl.Viewport(p.x, p.y, p.w, p.h);
                Rlgl.SetMatrixProjection(p.projection);
                Rlgl.SetMatrixModelView(p.modelView);
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                int first = naive ? p.naiveFirst : p.first, count = naive ? p.naiveCount : p.count;
                for (int i = first; i < first + count; i++)
                {
                    ref var d = ref draws[i];
                    if (!d.ok) continue;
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

    /// <summary>Frees the recorded frames (the meshes stay the game's).</summary>
    public static void Clear()
    {
        Passes.Clear(); Draws.Clear(); NaiveDraws.Clear(); FrameStarts.Clear();
        drawCount = naiveDrawCount = 0; vertexCount = naiveVertexCount = 0;
    }
}
