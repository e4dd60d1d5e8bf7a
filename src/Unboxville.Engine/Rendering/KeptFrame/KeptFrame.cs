namespace Unboxville.Engine;

/// <summary>
/// The software path keeps its last 3D frame offscreen. Each frame this works out what must be drawn
/// again: nothing when no renderer, material, texture, camera or light changed (the kept picture is
/// shown as it is); when a few renderers changed, the screen rectangle they touched, old and new
/// place, with their shadows; else everything. A partial redraw draws the whole scene clipped to that
/// rectangle over the kept picture, so it comes out as a full redraw would.
/// </summary>
internal static class KeptFrame
{
    /// <summary>
    /// <see cref="Mode.Moving"/>: the view or the light changed, so the whole frame is drawn anyway;
    /// it goes straight into the window and the kept picture is left as it was (the plan draws it
    /// whole again at the first frame after the change).
    /// </summary>
    internal enum Mode { Kept, Partial, SeeThrough, Full, Moving }

    /// <summary>Above this share of the view a partial redraw is not worth its bookkeeping.</summary>
    const float FullShare = 0.6f;
    /// <summary>Shadow-map texels around a caster's shadow that its filtered lookups still reach.</summary>
    const float ShadowTexelPad = 6f;
    /// <summary>The coarsest shadow map the backends draw (the texel size the pad is counted in).</summary>
    const int SmallestShadowMap = 1024;

    static bool _valid, _statesValid;
    static int _frame;
    static RenderView _view;
    static SceneLighting _lighting;
    static ShadowView _shadow;
    static bool _hasShadow;
    static Color _clear;
    static int _cullingMask;
    static readonly List<Renderer> _present = new();
    static Matrix4x4 _lightFor, _lightToWorld;
    static bool _lightKnown, _lightInvertible;

    /// <summary>What the last planned frame did (for the frame statistics and tests).</summary>
    internal static Mode lastMode { get; private set; }
    internal static PixelRect lastRegion { get; private set; }
    /// <summary>Renderers found changed in the last planned frame.</summary>
    internal static int lastChanged { get; private set; }

    /// <summary>The redraw mode asked for on the command line (kept when none).</summary>
    internal static RedrawMode Requested => HostOptions.Current?.Redraw ?? RedrawMode.Kept;

    /// <summary>
    /// The opaque layer: a copy of the kept frame as it stood before see-through surfaces were drawn
    /// over it. <see cref="opaqueLayerValid"/>: the copy matches the opaque surfaces everywhere;
    /// <see cref="keptIsOpaque"/>: the kept frame itself holds no see-through surface yet;
    /// <see cref="wantOpaqueLayer"/>: a see-through change found no valid copy, so the next full
    /// redraw makes one.
    /// </summary>
    internal static bool opaqueLayerValid, keptIsOpaque, wantOpaqueLayer;

    /// <summary>Forgets the kept frame: the next planned frame is drawn whole.</summary>
    internal static void Forget()
    {
        _valid = _statesValid = false;
        _present.Clear();
        opaqueLayerValid = keptIsOpaque = wantOpaqueLayer = false;
    }

    /// <summary>
    /// Compares this frame with the kept one and returns what to draw; <paramref name="region"/> is
    /// the rectangle to draw again (the whole view for a full redraw, empty when kept), and
    /// <paramref name="seeThroughOnly"/> says a partial redraw comes only from see-through surfaces
    /// (they write no depth and cast no shadow, so the opaque picture under them still holds). Unless
    /// the whole view changed, every renderer's screen rectangle is brought up to date, for <see cref="Touches"/>.
    /// </summary>
    internal static Mode Plan(IRenderBackend backend, Camera cam, in RenderView view, in SceneLighting lighting, in ShadowView? shadow,
        List<Renderer> items, List<Renderer> rebatched, Color clear, bool forceFull, out PixelRect region, out bool seeThroughOnly)
    {
        var projector = new ScreenProjector(view);
        bool everywhere = _valid && (!SameView(view, _view) || !SameLighting(lighting, _lighting)
            || shadow.HasValue != _hasShadow || (shadow is { } s && !SameShadow(s, _shadow)) || clear != _clear || cam.cullingMask != _cullingMask);
        bool full = forceFull || !_valid || !backend.HasKeptFrame || everywhere;
        _view = view; _lighting = lighting; _hasShadow = shadow.HasValue; _shadow = shadow ?? default; _clear = clear; _cullingMask = cam.cullingMask;
        _valid = true;
        int frame = ++_frame;
        if (everywhere && !forceFull)
        {
            // The view or the light changed: everything is drawn again, and while that goes on (a
            // moving camera) the renderers are not gone through. Such a frame is not kept: keeping it
            // would cost a clear of the kept target and a copy into the window, for a picture the
            // next moving frame throws away. The first frame after it draws everything again into
            // the kept target and takes the renderers' record, so the frames after can be partial.
            _statesValid = false;
            seeThroughOnly = false;
            region = projector.viewport;
            lastMode = Mode.Moving;
            lastRegion = region;
            lastChanged = items.Count;
            return Mode.Moving;
        }
        if (!_statesValid) { full = true; _statesValid = true; }
        var dirty = PixelRect.Empty;
        int changed = 0;
        seeThroughOnly = true;
        // Renderers that joined or left a batch look the same but for rounding: their place is drawn
        // again, so the kept picture stays that of a full redraw to the pixel.
        if (!full)
            foreach (var r in rebatched)
                if (r._keptSeenFrame == frame - 1) { dirty = dirty.Union(r._keptRect); seeThroughOnly = false; }
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            ref readonly var facts = ref RenderFacts.Of(r);
            ref readonly var state = ref facts.state;
            bool wasShown = r._keptSeenFrame == frame - 1;
            // The facts' version moves only when the state does: a same version is the same state.
            if (full || !wasShown || facts.version != r._keptVersion)
            {
                if (!state.drawsOnlySeeThrough || (wasShown && !r._keptState.drawsOnlySeeThrough)) seeThroughOnly = false;
                if (!full && wasShown) { dirty = dirty.Union(r._keptRect).Union(r._keptShadowRect); }
                r._keptState = state;
                r._keptVersion = facts.version;
                Measure(r, state, projector, shadow, lighting.shadows);
                dirty = dirty.Union(r._keptRect).Union(r._keptShadowRect);
                changed++;
            }
            r._keptSeenFrame = frame;
        }
        // Renderers drawn last frame and gone now leave their old place (and shadow) to be drawn again.
        for (int i = 0; i < _present.Count; i++)
        {
            var r = _present[i];
            if (r._keptSeenFrame == frame) continue;
            if (!full) dirty = dirty.Union(r._keptRect).Union(r._keptShadowRect);
            if (!r._keptState.drawsOnlySeeThrough) seeThroughOnly = false;
            changed++;
            r._keptSeenFrame = int.MinValue;
        }
        _present.Clear();
        _present.AddRange(items);
        lastChanged = changed;

        dirty = dirty.Intersect(projector.viewport);
        if (!full && dirty.area >= (long)(FullShare * projector.viewport.area)) full = true;
        region = full ? projector.viewport : dirty;
        var mode = full ? Mode.Full : dirty.isEmpty ? Mode.Kept : Mode.Partial;
        if (mode != Mode.Partial) seeThroughOnly = false;
        lastMode = mode;
        lastRegion = region;
        return mode;
    }

    /// <summary>True when the renderer's drawn rectangle meets the region being drawn again.</summary>
    internal static bool Touches(Renderer r, in PixelRect region) => r._keptRect.Overlaps(region);

    /// <summary>How a renderer is drawn (kept between frames while it does not change, see <see cref="RenderFacts"/>).</summary>
    internal static ref readonly KeptDrawState StateOf(Renderer r) => ref RenderFacts.Of(r).state;

    /// <summary>How a renderer is drawn, resolved as the pipeline resolves it.</summary>
    internal static KeptDrawState WorkOutState(Renderer r)
    {
        var mesh = r.DrawMesh;
        if (mesh == null || mesh.vertexCount == 0) return new KeptDrawState { layer = r.gameObject.layer };
        var surface = RenderPipeline.SurfaceOf(r, mesh, out var mat);
        return new KeptDrawState
        {
            mesh = mesh,
            meshVersion = mesh.version,
            model = r.DrawMatrix,
            color = surface.color,
            texture = surface.texture,
            textureVersion = surface.texture?.version ?? 0,
            rim = surface.rim,
            emission = surface.emission,
            queue = mat.renderQueue,
            layer = r.gameObject.layer,
            transparent = surface.transparent,
            lit = surface.lit,
            receiveShadows = surface.receiveShadows,
            castShadows = r.castShadows,
            vertexColors = surface.vertexColors,
        };
    }

    /// <summary>The renderer's rectangle on screen (its mesh's box where the model puts it) and that of its shadow.</summary>
    static void Measure(Renderer r, in KeptDrawState state, in ScreenProjector projector, in ShadowView? shadow, bool shadows)
    {
        r._keptRect = r._keptShadowRect = PixelRect.Empty;
        var mesh = state.mesh;
        if (mesh == null) return;
        var b = mesh.bounds;
        r._keptRect = projector.Box(b.min, b.max, state.model);
        if (!shadows || shadow is not { } sv || !state.castShadows || state.transparent) return;
        r._keptShadowRect = ShadowRect(sv, b, state.model, projector);
    }

    /// <summary>
    /// Where on screen a caster's shadow can fall: in the sun's box, from the caster away from the sun
    /// to the box's far end, grown by the texels the filtered lookups read around it.
    /// </summary>
    internal static PixelRect ShadowRect(in ShadowView sv, in Bounds local, in Matrix4x4 model, in ScreenProjector projector)
    {
        // One sun for every caster of a frame: its inverse is worked out once.
        if (sv.worldToLight != _lightFor || !_lightKnown)
        {
            _lightFor = sv.worldToLight;
            _lightKnown = true;
            _lightInvertible = Matrix4x4.Invert(sv.worldToLight, out _lightToWorld);
        }
        if (!_lightInvertible) return projector.viewport;
        var lightToWorld = _lightToWorld;
        var toLight = model * sv.worldToLight;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        var bmin = local.min; var bmax = local.max;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) != 0 ? bmax.X : bmin.X, (k & 2) != 0 ? bmax.Y : bmin.Y, (k & 4) != 0 ? bmax.Z : bmin.Z);
            var l = Vector3.Transform(p, toLight);
            lo = Vector3.Min(lo, l); hi = Vector3.Max(hi, l);
        }
        float pad = ShadowTexelPad * 2f * MathF.Max(sv.halfWidth, sv.halfHeight) / Math.Min(SmallestShadowMap, Math.Max(1, sv.resolution));
        lo.X = MathF.Max(lo.X - pad, -sv.halfWidth); hi.X = MathF.Min(hi.X + pad, sv.halfWidth);
        lo.Y = MathF.Max(lo.Y - pad, -sv.halfHeight); hi.Y = MathF.Min(hi.Y + pad, sv.halfHeight);
        hi.Z = MathF.Max(hi.Z, sv.far);
        if (lo.X >= hi.X || lo.Y >= hi.Y) return PixelRect.Empty;
        if (!float.IsFinite(lo.Z)) return projector.viewport;
        return projector.Box(lo, hi, lightToWorld);
    }

    static bool SameView(in RenderView a, in RenderView b) =>
        a.worldToCamera == b.worldToCamera && a.position == b.position && a.forward == b.forward && a.orthographic == b.orthographic
        && a.orthographicSize == b.orthographicSize && a.fieldOfView == b.fieldOfView && a.aspect == b.aspect && a.near == b.near && a.far == b.far
        && a.pixelRect.x == b.pixelRect.x && a.pixelRect.y == b.pixelRect.y && a.pixelRect.width == b.pixelRect.width && a.pixelRect.height == b.pixelRect.height
        && a.clearColor == b.clearColor && a.clearDepth == b.clearDepth && a.backgroundTop == b.backgroundTop && a.backgroundBottom == b.backgroundBottom;

    static bool SameLighting(in SceneLighting a, in SceneLighting b) =>
        a.sunDirection == b.sunDirection && a.sunColor == b.sunColor && a.sunIntensity == b.sunIntensity && a.skyColor == b.skyColor
        && a.groundColor == b.groundColor && a.ambientIntensity == b.ambientIntensity && a.rimColor == b.rimColor
        && a.rimStrength == b.rimStrength && a.shadows == b.shadows && a.shadowStrength == b.shadowStrength;

    static bool SameShadow(in ShadowView a, in ShadowView b) =>
        a.worldToLight == b.worldToLight && a.halfWidth == b.halfWidth && a.halfHeight == b.halfHeight && a.near == b.near
        && a.far == b.far && a.resolution == b.resolution && a.soft == b.soft;
}
