namespace Unboxville.Engine;

/// <summary>
/// The frame's 3D drawing: per camera (in depth order) the visible renderers are collected,
/// the sun's shadow map is drawn once, then opaque surfaces front to back and see-through ones
/// back to front; world labels follow. Reuses its buffers, so a steady frame allocates nothing.
/// </summary>
internal static partial class RenderPipeline
{
    internal struct DrawItem
    {
        public Renderer renderer;
        public Mesh mesh;
        public Matrix4x4 model;
        public DrawSurface surface;
        public float distance;
        public int queue;
        /// <summary>Set when this draw is a batch of still renderers (then <see cref="renderer"/> is its first member).</summary>
        public StillBatch? batch;
        /// <summary>The kept frame's tie-break: the renderer's id, or past all of them a batch's.</summary>
        public int tie;
    }

    // Comparison delegates made once: sorting through an IComparer makes a new delegate from its
    // Compare on every call (64 bytes a frame), a span sorted with a cached Comparison makes none.
    static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
    {
        int q = a.queue.CompareTo(b.queue);
        return q != 0 ? q : a.distance.CompareTo(b.distance);
    };

    static readonly Comparison<DrawItem> TransparentOrder = (a, b) =>
    {
        int q = a.queue.CompareTo(b.queue);
        return q != 0 ? q : b.distance.CompareTo(a.distance);
    };

    // The kept frame's orders: ties go by the renderer's id, so the order of equal distances does
    // not hang on where other renderers stand (a part drawn again must meet the pixels kept from
    // earlier frames as a full redraw would). The direct path keeps the orders above.
    static readonly Comparison<DrawItem> OpaqueOrderStable = (a, b) =>
    {
        int q = OpaqueOrder(a, b);
        return q != 0 ? q : a.tie.CompareTo(b.tie);
    };

    static readonly Comparison<DrawItem> TransparentOrderStable = (a, b) =>
    {
        int q = TransparentOrder(a, b);
        return q != 0 ? q : a.tie.CompareTo(b.tie);
    };

    /// <summary>Draws that may share one instanced call: same mesh, same look.</summary>
    readonly record struct BatchKey(Mesh mesh, Color color, Texture2D? texture, bool lit, bool receiveShadows, bool vertexColors, float rim, float emission);

    static readonly Dictionary<BatchKey, int> GroupIndex = new();
    static int[] _groupHead = new int[64], _groupTail = new int[64], _next = new int[256];
    static Matrix4x4[] _matrices = new Matrix4x4[256];

    static DrawItem[] _opaque = new DrawItem[256], _transparent = new DrawItem[64];
    static int _opaqueCount, _transparentCount;
    static readonly List<Camera> _cameras = new();
    /// <summary>The visible opaque renderers that receive shadows (batched or not): the sun's box is fitted to them.</summary>
    static readonly List<Renderer> _receivers = new();
    static readonly List<StillBatch> _visibleBatches = new();
    static int _collectSerial;
    static readonly Material DefaultMaterial = new(new Color(0.85f, 0.85f, 0.85f), "Default");

    /// <summary>Meshes drawn and renderers skipped by culling in the last frame.</summary>
    public static int lastDrawCount { get; private set; }
    public static int lastCulledCount { get; private set; }
    /// <summary>Backend draw calls of the last frame (after instancing).</summary>
    public static int lastBatchCount { get; private set; }
    /// <summary>
    /// Group repeated meshes into instanced draws. Off by default: under raylib 5.5 on Mesa's
    /// software GL the instanced lit draws come out wrong (missing or flat), and instancing did not
    /// change the frame time there, which is bound by vertex work rather than by draw calls.
    /// </summary>
    public static bool instancing;
    /// <summary>Keep the sun's shadow map while no caster, mesh or the light has changed (on by default).</summary>
    public static bool cacheShadowMap = true;
    /// <summary>True when the last frame drew its shadow map again (false: it reused the kept one).</summary>
    public static bool lastShadowRedrawn { get; private set; }
    static long _shadowSignature = long.MinValue;
    static int _shadowFrame;
    static bool _noMovingLayer;
    static readonly List<Renderer> _stillCasters = new(), _movingCasters = new();
    /// <summary>Casters left out of the last shadow pass (beside the sun's box or behind every receiver).</summary>
    public static int lastShadowCulled { get; private set; }
    /// <summary>Casters drawn over the kept map in the last frame because they moved lately.</summary>
    public static int lastMovingCasterCount { get; private set; }
    /// <summary>Of those, the ones left out because their shadow could not reach the view.</summary>
    public static int lastMovingOutOfView { get; private set; }

    internal static void Reset()
    {
        KeptFrame.Forget();
        StillBatches.Clear();
        _shadowSignature = long.MinValue;
        _noMovingLayer = false;
        RenderList.Clear();
        Camera.Live.Clear();
        Light.Live.Clear();
        WorldText.Live.Clear();
        ParticleSystem.Live.Clear();
        TrailRenderer.Live.Clear();
        DebugGUI.Clear();
        RenderSettings.Reset();
    }

    internal static void ApplyMainCameraClear()
    {
        var cam = Camera.main;
        if (cam != null && cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            Graphics.ClearColor = cam.backgroundColor;
    }

    internal static void Render3D()
    {
        RenderStats.render3DStart = RenderStats.Now();
        try { Render3DPass(); }
        finally
        {
            RaylibRenderBackend.SyncPhase();
            RenderStats.render3DEnd = RenderStats.Now();
        }
    }

    static void Render3DPass()
    {
        var backend = Graphics.Backend;
        _cameras.Clear();
        foreach (var c in Camera.Live) if (c.isActiveAndEnabled) _cameras.Add(c);
        if (_cameras.Count == 0) { lastDrawCount = 0; KeptFrame.Forget(); return; }
        if (_cameras.Count > 1) _cameras.Sort((a, b) => a.depth.CompareTo(b.depth));

        var lighting = BuildLighting(out var sun);
        if (_cameras.Count == 1 && backend.SupportsKeptFrame && KeptFrame.Requested != RedrawMode.Direct)
        {
            RenderKept(backend, _cameras[0], lighting, sun);
            return;
        }
        KeptFrame.Forget();
        RenderStats.keptFrame = RenderStats.KeptFrameUse.Direct;
        bool shadowDone = false;
        int drawn = 0, culled = 0, batches = 0;
        for (int ci = 0; ci < _cameras.Count; ci++)
        {
            var cam = _cameras[ci];
            var view = cam.BuildView();
            if (ci == 0)
            {
                view.backgroundTop = RenderSettings.backgroundTop;
                view.backgroundBottom = RenderSettings.backgroundBottom;
            }
            else
            {
                if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox) view.clearColor = cam.backgroundColor;
                view.clearDepth = cam.clearFlags != CameraClearFlags.Nothing;
            }
            culled += Collect(cam, view);
            if (!shadowDone && lighting.shadows && sun != null && backend.SupportsShadows)
                shadowDone = DrawShadowMap(backend, sun, _cameras.Count == 1 ? new ScreenProjector(view) : null, out _);
            lighting.shadows = lighting.shadows && shadowDone;

            backend.Begin3D(view, lighting);
            batches += DrawOpaque(backend);
            backend.DrawBackground(view);
            for (int i = 0; i < _transparentCount; i++) backend.DrawMesh(_transparent[i].mesh, _transparent[i].model, _transparent[i].surface);
            batches += _transparentCount;
            backend.End3D();
            drawn += _opaqueCount + _transparentCount;
            WorldText.DrawAll(cam, backend);
            if (BareLoopBench.recording) BareLoopBench.RecordCamera(backend, view, _opaque.AsSpan(0, _opaqueCount), _transparent.AsSpan(0, _transparentCount));
        }
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        lastDrawCount = drawn;
        lastCulledCount = culled;
        lastBatchCount = batches;
    }

    /// <summary>
    /// One camera into the kept frame: the shadow map is brought up to date as always, then only
    /// the rectangle that changed is drawn again (all of the scene that reaches into it, in the same
    /// order as a full redraw), or nothing, and the kept frame is shown. World labels go on top.
    /// </summary>
    static void RenderKept(IRenderBackend backend, Camera cam, SceneLighting lighting, Light? sun)
    {
        var view = cam.BuildView();
        view.backgroundTop = RenderSettings.backgroundTop;
        view.backgroundBottom = RenderSettings.backgroundBottom;
        if (StillBatches.on || StillBatches.All.Count > 0) StillBatches.Update(RenderList.Items, Time.frameCount);
        int culled = Collect(cam, view, stableTies: true, batched: true);
        ShadowView shadowView = default;
        bool shadowDone = lighting.shadows && sun != null && backend.SupportsShadows && DrawShadowMap(backend, sun, new ScreenProjector(view), out shadowView);
        RaylibRenderBackend.SyncPhase();
        RenderStats.shadowEnd = RenderStats.Now();
        lighting.shadows = lighting.shadows && shadowDone;
        bool forceFull = KeptFrame.Requested == RedrawMode.Full;
        var mode = KeptFrame.Plan(backend, cam, view, lighting, shadowDone ? shadowView : null, RenderList.Items, StillBatches.Rebatched, Graphics.ClearColor, forceFull, out var region, out bool seeThroughOnly);
        // See-through surfaces that write depth (a late queue on an opaque material) would leave it in the kept depth.
        bool seeThroughWritesDepth = false;
        for (int i = 0; i < _transparentCount; i++) if (!_transparent[i].surface.transparent) seeThroughWritesDepth = true;
        if (seeThroughOnly && !seeThroughWritesDepth)
        {
            if (KeptFrame.opaqueLayerValid || KeptFrame.keptIsOpaque) mode = KeptFrame.Mode.SeeThrough;
            else
            {
                // No picture of the opaque surfaces alone yet: one full redraw makes it.
                KeptFrame.wantOpaqueLayer = true;
                mode = KeptFrame.Mode.Full;
                region = new ScreenProjector(view).viewport;
            }
        }
        int drawn = mode switch
        {
            KeptFrame.Mode.Kept => 0,
            KeptFrame.Mode.SeeThrough => DrawSeeThroughOver(backend, view, lighting, region),
            KeptFrame.Mode.Moving => DrawIntoWindow(backend, view, lighting),
            _ => DrawKeptRegion(backend, view, lighting, region, mode == KeptFrame.Mode.Full, seeThroughWritesDepth),
        };
        if (mode != KeptFrame.Mode.Moving) backend.ShowKeptFrame();
        RaylibRenderBackend.SyncPhase();
        RenderStats.sceneEnd = RenderStats.Now();
        RenderStats.keptFrame = mode switch
        {
            KeptFrame.Mode.Kept => RenderStats.KeptFrameUse.Kept,
            KeptFrame.Mode.Partial => RenderStats.KeptFrameUse.Partial,
            KeptFrame.Mode.SeeThrough => RenderStats.KeptFrameUse.SeeThrough,
            KeptFrame.Mode.Moving => RenderStats.KeptFrameUse.Moving,
            _ => RenderStats.KeptFrameUse.Full,
        };
        RenderStats.redrawPixels = region.area;
        WorldText.DrawAll(cam, backend);
        if (BareLoopBench.recording) BareLoopBench.RecordCamera(backend, view, _opaque.AsSpan(0, _opaqueCount), _transparent.AsSpan(0, _transparentCount));
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        lastDrawCount = drawn;
        lastCulledCount = culled;
        lastBatchCount = drawn;
    }

    /// <summary>
    /// Draws the region again from scratch: cleared, the opaque surfaces, then the see-through ones.
    /// The opaque layer is brought up to date between the two when it is kept (or wanted, or the
    /// kept frame held no see-through surface so far, which makes the whole copy right).
    /// </summary>
    static int DrawKeptRegion(IRenderBackend backend, in RenderView view, in SceneLighting lighting, PixelRect region, bool all, bool seeThroughWritesDepth)
    {
        int drawn = 0;
        backend.BeginKeptFrame(region.ToRect(), Graphics.ClearColor);
        backend.Begin3D(view, lighting);
        drawn += DrawOpaqueInTwoGoes(backend, all ? null : region);
        backend.DrawBackground(view);
        int seeThrough = 0;
        for (int i = 0; i < _transparentCount; i++)
            if (all || KeptFrame.Touches(_transparent[i].renderer, region)) seeThrough++;
        var whole = new ScreenProjector(view).viewport.ToRect();
        if (seeThroughWritesDepth) KeptFrame.opaqueLayerValid = KeptFrame.keptIsOpaque = false;
        else if (seeThrough > 0)
        {
            if (all)
            {
                // All of the kept frame is opaque surfaces at this point; copying it costs a whole-frame copy, so only when asked.
                if (KeptFrame.wantOpaqueLayer) { backend.KeepOpaqueLayer(whole); KeptFrame.opaqueLayerValid = true; KeptFrame.wantOpaqueLayer = false; }
                else KeptFrame.opaqueLayerValid = false;
            }
            else if (KeptFrame.opaqueLayerValid) backend.KeepOpaqueLayer(region.ToRect());
            else if (KeptFrame.keptIsOpaque) { backend.KeepOpaqueLayer(whole); KeptFrame.opaqueLayerValid = true; }
            KeptFrame.keptIsOpaque = false;
        }
        else if (all) { KeptFrame.keptIsOpaque = true; KeptFrame.opaqueLayerValid = false; }
        else if (KeptFrame.opaqueLayerValid) backend.KeepOpaqueLayer(region.ToRect());
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var it = ref _transparent[i];
            if (!all && !KeptFrame.Touches(it.renderer, region)) continue;
            backend.DrawMesh(it.mesh, it.model, it.surface);
            drawn++;
        }
        backend.End3D();
        backend.EndKeptFrame();
        return drawn;
    }

    /// <summary>
    /// A frame whose view or light changed, drawn whole straight into the window in the order of a
    /// full redraw. The kept target keeps its older picture, which no longer matches the opaque layer's
    /// bookkeeping; the next frame drawn into it is a full one, which sets that again.
    /// </summary>
    static int DrawIntoWindow(IRenderBackend backend, in RenderView view, in SceneLighting lighting)
    {
        backend.Begin3D(view, lighting);
        int widest = backend.HandsOnEarly ? WidestOnScreen(new ScreenProjector(view), _opaque.AsSpan(0, _opaqueCount)) : -1;
        DrawOpaqueInTwoGoes(backend, null, widest);
        backend.DrawBackground(view);
        for (int i = 0; i < _transparentCount; i++) backend.DrawMesh(_transparent[i].mesh, _transparent[i].model, _transparent[i].surface);
        backend.End3D();
        KeptFrame.opaqueLayerValid = KeptFrame.keptIsOpaque = false;
        return _opaqueCount + _transparentCount;
    }

    const byte Left = 0, FirstGo = 1, SecondGo = 2, BothGoes = 3;
    /// <summary>Per opaque draw of the pass: left out (beside the region), drawn in the first go, the second, or a batch split over both.</summary>
    static byte[] _opaqueGo = new byte[256];

    /// <summary>
    /// The opaque draws (those reaching into the region, or all) in two goes, each front to back. First
    /// those whose shadow lookups cannot reach a cell this frame's movers drew in: they read the kept map,
    /// drawn frames ago, which holds the same depths there. Then the rest, reading the moving layer. The
    /// software GL makes the first draw that reads a freshly drawn map split the frame's drawing and wait;
    /// by the second go the layer's drawing is done and the backend lets the GL forget it first (see
    /// <c>RaylibRenderBackend.RetireMovingDrawing</c>), so the calling thread no longer waits. A still batch goes by its visible
    /// members: those away from the movers in the first go, the others in the second. Returns how many
    /// draws reached the region.
    /// </summary>
    static int DrawOpaqueInTwoGoes(IRenderBackend backend, PixelRect? region, int widest = -1)
    {
        if (_opaqueGo.Length < _opaqueCount) _opaqueGo = new byte[Math.Max(_opaqueCount, _opaqueGo.Length * 2)];
        int drawn = 0, second = 0;
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var it = ref _opaque[i];
            if (region is { } r && !Touches(it, r)) { _opaqueGo[i] = Left; continue; }
            byte go = it.surface.lit && it.surface.receiveShadows ? GoesOf(backend, it) : FirstGo;
            _opaqueGo[i] = go;
            drawn++;
            if (go != FirstGo) second++;
        }
        bool handedOn = widest < 0;
        if (second == 0)
        {
            DrawGo(backend, FirstGo, widest, ref handedOn);
            return drawn;
        }
        backend.ReadKeptShadows(true);
        DrawGo(backend, FirstGo, widest, ref handedOn);
        backend.ReadKeptShadows(false);
        DrawGo(backend, SecondGo, widest, ref handedOn);
        return drawn;
    }

    /// <summary>
    /// One go's draws, front to back. The widest draw (see <see cref="WidestOnScreen"/>), where it has a
    /// part in this go, comes first; the first part of it drawn is handed on alone.
    /// </summary>
    static void DrawGo(IRenderBackend backend, byte go, int widest, ref bool handedOn)
    {
        if (widest >= 0 && DrawInGo(backend, widest, go) && !handedOn) { backend.HandOn(); handedOn = true; }
        for (int i = 0; i < _opaqueCount; i++) if (i != widest) DrawInGo(backend, i, go);
    }

    /// <summary>Draws what of opaque draw <paramref name="i"/> belongs to the go; false when nothing does.</summary>
    static bool DrawInGo(IRenderBackend backend, int i, byte go)
    {
        byte g = _opaqueGo[i];
        if (g == go) { DrawItemMesh(backend, _opaque[i]); return true; }
        if (g != BothGoes) return false;
        var batch = _opaque[i].batch!;
        DrawBatchRuns(backend, _opaque[i], go == FirstGo ? batch.rangesAwayFromMovers : batch.rangesNearMovers);
        return true;
    }

    /// <summary>The go(es) a lit, shadowed draw belongs to: a renderer's by its mesh and model, a batch's by its visible members (it is drawn in world space).</summary>
    static byte GoesOf(IRenderBackend backend, in DrawItem it)
    {
        if (it.batch is not { } batch) return backend.ShadowsMayMeetMovers(it.mesh.bounds, it.model) ? SecondGo : FirstGo;
        if (!backend.ShadowsMayMeetMovers(batch.bounds, Matrix4x4.Identity)) return FirstGo;
        batch.SplitByMovers(backend, _collectSerial);
        if (batch.rangesNearMovers.Length == 0) return FirstGo;
        return batch.rangesAwayFromMovers.Length == 0 ? SecondGo : BothGoes;
    }

    static void DrawBatchRuns(IRenderBackend backend, in DrawItem it, ReadOnlySpan<IndexRange> ranges) =>
        backend.DrawMeshRanges(it.mesh, it.model, ranges, it.surface);

    static bool Touches(in DrawItem it, in PixelRect region) => it.batch?.Touches(region) ?? KeptFrame.Touches(it.renderer, region);

    static void DrawItemMesh(IRenderBackend backend, in DrawItem it)
    {
        if (it.batch is not { } batch) { backend.DrawMesh(it.mesh, it.model, it.surface); return; }
        // Members the camera does not see are left out: their vertices would be shaded for nothing.
        if (batch.allVisible) backend.DrawMesh(it.mesh, it.model, it.surface);
        else backend.DrawMeshRanges(it.mesh, it.model, batch.visibleRanges, it.surface);
    }

    /// <summary>
    /// Only see-through surfaces changed: the region gets the opaque layer's colour back over the
    /// kept depth, and the see-through surfaces that reach into it are drawn again.
    /// </summary>
    static int DrawSeeThroughOver(IRenderBackend backend, RenderView view, in SceneLighting lighting, PixelRect region)
    {
        if (!KeptFrame.opaqueLayerValid)
        {
            backend.KeepOpaqueLayer(new ScreenProjector(view).viewport.ToRect());
            KeptFrame.opaqueLayerValid = true;
        }
        backend.BeginKeptFrameOverOpaque(region.ToRect());
        // The background is in the opaque layer already.
        view.backgroundTop = view.backgroundBottom = null;
        backend.Begin3D(view, lighting);
        int drawn = 0;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var it = ref _transparent[i];
            if (!KeptFrame.Touches(it.renderer, region)) continue;
            backend.DrawMesh(it.mesh, it.model, it.surface);
            drawn++;
        }
        backend.End3D();
        backend.EndKeptFrame();
        KeptFrame.keptIsOpaque = false;
        return drawn;
    }

    /// <summary>
    /// Opaque draws in groups of the same mesh and look. Groups go in the order of their nearest
    /// member and members front to back, so the order stays close to front-to-back.
    /// </summary>
    static int DrawOpaque(IRenderBackend backend)
    {
        if (!instancing) return DrawOpaqueInTwoGoes(backend, null);
        GroupIndex.Clear();
        int groups = 0;
        if (_next.Length < _opaqueCount) _next = new int[Math.Max(_opaqueCount, _next.Length * 2)];
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var it = ref _opaque[i];
            var s = it.surface;
            var key = new BatchKey(it.mesh, s.color, s.texture, s.lit, s.receiveShadows, s.vertexColors, s.rim, s.emission);
            _next[i] = -1;
            if (GroupIndex.TryGetValue(key, out int g)) { _next[_groupTail[g]] = i; _groupTail[g] = i; continue; }
            if (groups == _groupHead.Length) { Array.Resize(ref _groupHead, groups * 2); Array.Resize(ref _groupTail, groups * 2); }
            GroupIndex[key] = groups;
            _groupHead[groups] = _groupTail[groups] = i;
            groups++;
        }
        for (int g = 0; g < groups; g++)
        {
            int n = 0;
            for (int i = _groupHead[g]; i >= 0; i = _next[i])
            {
                if (n == _matrices.Length) Array.Resize(ref _matrices, n * 2);
                _matrices[n++] = _opaque[i].model;
            }
            ref var first = ref _opaque[_groupHead[g]];
            if (n == 1) backend.DrawMesh(first.mesh, first.model, first.surface);
            else backend.DrawMeshInstanced(first.mesh, new ReadOnlySpan<Matrix4x4>(_matrices, 0, n), first.surface);
        }
        return groups;
    }

    // The casters' part of the signature already changes when one of them joins, leaves or moves.
    static long Signature(in ShadowView v)
    {
        var h = new HashCode();
        h.Add(v.worldToLight); h.Add(v.halfWidth); h.Add(v.halfHeight); h.Add(v.far);
        return h.ToHashCode();
    }

    static SceneLighting BuildLighting(out Light? sun)
    {
        sun = Light.sun;
        var dir = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        return new SceneLighting
        {
            sunDirection = Vector3.Normalize(dir),
            sunColor = sun?.color ?? new Color(1f, 0.96f, 0.9f),
            sunIntensity = sun?.intensity ?? 0.9f,
            skyColor = RenderSettings.ambientSkyColor,
            groundColor = RenderSettings.ambientGroundColor,
            ambientIntensity = RenderSettings.ambientIntensity,
            rimColor = RenderSettings.rimColor,
            rimStrength = RenderSettings.rimStrength,
            shadows = sun != null && sun.shadows != LightShadows.None,
            shadowStrength = sun?.shadowStrength ?? 0f,
        };
    }

    /// <summary>Fills the opaque and see-through lists for a camera; returns how many were culled.</summary>
    static int Collect(Camera cam, in RenderView view, bool stableTies = false, bool batched = false)
    {
        _opaqueCount = 0; _transparentCount = 0;
        _receivers.Clear();
        _visibleBatches.Clear();
        // Counted per collection, not per frame: a frame drawn again (the benchmark's check) collects again.
        int frame = ++_collectSerial;
        int culled = 0;
        var w2c = view.worldToCamera;
        float aspect = view.aspect;
        var items = RenderList.Items;
        // Batches the camera cannot see at all: their members are culled without a look at each.
        // A batch's sphere holds every member's, so no member it skips would have passed its own test.
        if (batched)
            foreach (var batch in StillBatches.All)
                if ((cam.cullingMask & (1 << batch.key.layer)) != 0 && !cam.MaySee(batch.cullCentre, batch.cullRadius, w2c, aspect))
                    batch.outOfViewFrame = frame;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (batched && r._batch is { } held && held.outOfViewFrame == frame) { culled++; continue; }
            ref readonly var facts = ref RenderFacts.Of(r);
            ref readonly var state = ref facts.state;
            var mesh = state.mesh;
            if (mesh == null || (cam.cullingMask & (1 << state.layer)) == 0) continue;
            var b = facts.bounds;
            if (!cam.MaySee(b, w2c, aspect)) { culled++; continue; }
            if (batched && r._batch is { } batch)
            {
                if (batch.visibleFrame != frame) { batch.visibleFrame = frame; batch.visibleMembers.Clear(); _visibleBatches.Add(batch); }
                batch.visibleMembers.Add(r);
                batch.See(r, frame);
                if (batch.surface.receiveShadows) _receivers.Add(r);
                continue;
            }
            var item = new DrawItem
            {
                renderer = r,
                mesh = mesh,
                model = state.model,
                queue = state.queue,
                distance = Vector3.Transform(b.center, w2c).Z,
                surface = state.surface,
                tie = r.InstanceId,
            };
            if (item.queue > 2500 || state.transparent) Push(ref _transparent, ref _transparentCount, item);
            else
            {
                Push(ref _opaque, ref _opaqueCount, item);
                if (state.receiveShadows) _receivers.Add(r);
            }
        }
        foreach (var batch in _visibleBatches)
        {
            batch.GatherRanges(frame);
            Push(ref _opaque, ref _opaqueCount, new DrawItem
            {
                renderer = batch.members[0],
                mesh = batch.mesh,
                model = Matrix4x4.Identity,
                queue = batch.queue,
                distance = Vector3.Transform(batch.bounds.center, w2c).Z,
                surface = batch.surface,
                batch = batch,
                tie = int.MaxValue / 2 + batch.id,
            });
        }
        _opaque.AsSpan(0, _opaqueCount).Sort(stableTies ? OpaqueOrderStable : OpaqueOrder);
        _transparent.AsSpan(0, _transparentCount).Sort(stableTies ? TransparentOrderStable : TransparentOrder);
        return culled;
    }

    /// <summary>A renderer's look: its material (or the default one) with its property block over it.</summary>
    internal static DrawSurface SurfaceOf(Renderer r, Mesh mesh, out Material mat)
    {
        mat = r.sharedMaterial ?? DefaultMaterial;
        var block = r._block;
        return new DrawSurface
        {
            color = block?.color ?? mat.color,
            texture = block != null && block.hasTexture ? block.texture : mat.mainTexture,
            transparent = mat.transparent,
            lit = mat.lit,
            receiveShadows = r.receiveShadows,
            vertexColors = mesh.colors.Length == mesh.vertexCount,
            rim = mat.rim,
            emission = mat.emission,
        };
    }

    static void Push(ref DrawItem[] arr, ref int count, in DrawItem item)
    {
        if (count == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[count++] = item;
    }

    /// <summary>
    /// The sun's box is fitted around what the camera sees (the visible receivers), and pushed
    /// back towards the sun so casters between it and the view still throw their shadows.
    /// </summary>
    static bool DrawShadowMap(IRenderBackend backend, Light sun, ScreenProjector? onlyCamera, out ShadowView shadowView)
    {
        var rot = QuaternionEx.LookRotation(sun.transform.forward, MathF.Abs(sun.transform.forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toWorld = Matrix4x4.CreateFromQuaternion(rot);
        Matrix4x4.Invert(toWorld, out var w2l);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        shadowView = default;
        int stamp = RenderFacts.LightStamp(w2l);
        foreach (var r in _receivers)
        {
            RenderFacts.Of(r).CornerBox(w2l, stamp, out var lo, out var hi);
            min = Vector3.Min(min, lo); max = Vector3.Max(max, hi);
        }
        if (_receivers.Count == 0) return false;
        // Keep the box from growing past the configured distance around the view's centre.
        var centre = (min + max) * 0.5f;
        float limit = RenderSettings.shadowDistance;
        var half = Vector3.Min((max - min) * 0.5f, new Vector3(limit));
        float pad = 0.25f;
        var translate = Matrix4x4.CreateTranslation(-centre.X, -centre.Y, -(centre.Z - half.Z - 30f));
        var view = new ShadowView
        {
            worldToLight = w2l * translate,
            halfWidth = half.X + pad,
            halfHeight = half.Y + pad,
            near = 0.05f,
            far = half.Z * 2f + 30f + pad * 4f,
            resolution = 2048,
            soft = sun.shadows == LightShadows.Soft,
        };
        shadowView = view;
        _shadowFrame++;
        var boxMin = new Vector3(centre.X - half.X - pad, centre.Y - half.Y - pad, float.MinValue);
        var boxMax = new Vector3(centre.X + half.X + pad, centre.Y + half.Y + pad, float.MaxValue);
        bool split = cacheShadowMap && !_noMovingLayer;
        // While a map is kept, casters that appear start in the moving layer (see ShadowCasters).
        bool joinAtOnce = _shadowSignature == long.MinValue;
        long sig = Signature(view) * 31 + ShadowCasters.Gather(RenderList.Items, w2l, boxMin, boxMax, max.Z + pad, _shadowFrame, split, _stillCasters, _movingCasters, out int culled, joinAtOnce);
        lastShadowCulled = culled;
        bool kept = cacheShadowMap && sig == _shadowSignature && backend.KeepShadowMap();
        lastShadowRedrawn = !kept;
        if (!kept)
        {
            _shadowSignature = sig;
            RenderStats.shadowDrawn = RenderStats.shadowStillDrawn = true;
            backend.BeginShadowPass(view);
            foreach (var r in _stillCasters) backend.DrawShadowCaster(r.DrawMesh!, r.DrawMatrix);
            backend.EndShadowPass();
        }
        if (_movingCasters.Count > 0)
        {
            RenderStats.shadowDrawn = true;
            if (backend.BeginMovingShadows())
            {
                // The moving layer is drawn again every frame: a mover whose shadow cannot reach the
                // one camera's view is left out of it (it rejoins the kept map once still).
                int skipped = 0;
                foreach (var r in _movingCasters)
                {
                    var mesh = r.DrawMesh!;
                    var model = r.DrawMatrix;
                    if (onlyCamera is { } cam && KeptFrame.ShadowRect(view, mesh.bounds, model, cam).isEmpty) { skipped++; continue; }
                    backend.DrawShadowCaster(mesh, model);
                }
                lastMovingOutOfView = skipped;
                backend.EndShadowPass();
            }
            else
            {
                // No second map here: from now on every caster goes into the one map.
                _noMovingLayer = true;
                _shadowSignature = long.MinValue;
            }
        }
        lastMovingCasterCount = _movingCasters.Count;
        _stillCasters.Clear();
        _movingCasters.Clear();
        return true;
    }
}
