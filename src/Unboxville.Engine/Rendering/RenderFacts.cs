namespace Unboxville.Engine;

/// <summary>
/// What the 3D pass works out about one renderer: how it is drawn, its world box and its box as the
/// sun sees it. A mesh renderer keeps them until something it is drawn from changes: its transform or
/// an ancestor's, its filter's mesh, its object's layer, its material, shadow settings and property
/// block say so themselves (<see cref="Renderer._changes"/>); its material's, mesh's and texture's
/// versions are compared with those kept here. So a renderer that stands still costs a few compares a
/// frame instead of reading its transform, filter, object and material through (in the city most of
/// the frame's renderers are cold in the cache by then). Other renderers are worked out at every ask.
/// </summary>
internal struct RenderFacts
{
    public KeptDrawState state;
    public Bounds bounds;
    /// <summary>Bumped when <see cref="state"/> changed; <see cref="shapeVersion"/> when its mesh or model did.</summary>
    public int version, shapeVersion;
    /// <summary>Bumped at every working out: what is kept from the bounds below goes by it.</summary>
    public int serial;
    /// <summary><see cref="valid"/>: kept until told of a change; <see cref="worked"/>: worked out at least once (the versions count from there).</summary>
    public bool valid, worked, hooked;
    public int changes, moves, materialVersion, meshChanges;
    public Mesh? mesh;
    public Material? material;
    /// <summary>The box in the sun's space (by its centre and extents, for the casters) and by its corners (for fitting the sun's box), for <see cref="lightStamp"/>.</summary>
    public int lightStamp, lightSerial, cornerStamp, cornerSerial;
    public Vector3 lightLo, lightHi, cornerLo, cornerHi;

    /// <summary>Brings the renderer's facts up to date and returns them.</summary>
    internal static ref RenderFacts Of(Renderer r)
    {
        ref var f = ref r._facts;
        if (f.valid && f.changes == r._changes && f.Holds())
        {
            if (f.moves != r._moves) Move(r, ref f);
            return ref f;
        }
        Work(r, ref f);
        return ref f;
    }

    /// <summary>Only its transform (or an ancestor's) changed: the look stays, the model and the world box are taken again.</summary>
    static void Move(Renderer r, ref RenderFacts f)
    {
        f.moves = r._moves;
        var model = r.DrawMatrix;
        if (f.state.mesh != null && model != f.state.model)
        {
            f.state.model = model;
            f.version++;
            f.shapeVersion++;
        }
        f.bounds = Renderer.TransformBounds(f.mesh!.bounds, model);
        f.serial++;
    }

    /// <summary>True while the material, mesh and texture are at the versions these facts were worked out from.</summary>
    internal readonly bool Holds() =>
        (material == null || material.version == materialVersion) && mesh!.changes == meshChanges
        && (state.texture == null || state.texture.version == state.textureVersion);

    static void Work(Renderer r, ref RenderFacts f)
    {
        bool tracked = r.TracksChanges && !r._destroyed;
        if (tracked && !f.hooked) { r.transform.Hook(r); f.hooked = true; }
        f.changes = r._changes;
        f.moves = r._moves;
        var s = KeptFrame.WorkOutState(r);
        if (!f.worked || !s.SameAs(f.state))
        {
            if (!f.worked || !ReferenceEquals(s.mesh, f.state.mesh) || s.meshVersion != f.state.meshVersion || s.model != f.state.model) f.shapeVersion++;
            f.version++;
            f.state = s;
        }
        f.worked = true;
        f.bounds = r.WorkOutBounds();
        f.serial++;
        f.material = r.sharedMaterial;
        f.materialVersion = f.material?.version ?? 0;
        f.mesh = r.DrawMesh;
        f.meshChanges = f.mesh?.changes ?? 0;
        // Without a mesh nothing tells of one coming (a filter added), so such a renderer is looked at every time.
        f.valid = tracked && f.mesh != null;
    }

    /// <summary>The world box in the sun's space by its centre and extents (see <see cref="ShadowCasters"/>); <paramref name="stamp"/> names the sun's matrix.</summary>
    internal void LightBox(in Matrix4x4 m, int stamp, out Vector3 lo, out Vector3 hi)
    {
        if (lightStamp != stamp || lightSerial != serial || !valid)
        {
            var box = Renderer.TransformBounds(bounds, m);
            lightLo = box.center - box.extents; lightHi = box.center + box.extents;
            lightStamp = stamp; lightSerial = serial;
        }
        lo = lightLo; hi = lightHi;
    }

    /// <summary>The world box's eight corners in the sun's space, their least and greatest (the sun's box is fitted to them).</summary>
    internal void CornerBox(in Matrix4x4 m, int stamp, out Vector3 lo, out Vector3 hi)
    {
        if (cornerStamp != stamp || cornerSerial != serial || !valid)
        {
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            var b = bounds;
            for (int k = 0; k < 8; k++)
            {
                var p = b.center + new Vector3((k & 1) != 0 ? b.extents.X : -b.extents.X, (k & 2) != 0 ? b.extents.Y : -b.extents.Y, (k & 4) != 0 ? b.extents.Z : -b.extents.Z);
                var l = Vector3.Transform(p, m);
                min = Vector3.Min(min, l); max = Vector3.Max(max, l);
            }
            cornerLo = min; cornerHi = max;
            cornerStamp = stamp; cornerSerial = serial;
        }
        lo = cornerLo; hi = cornerHi;
    }

    static Matrix4x4 _lightMatrix;
    static int _lightStamp;

    /// <summary>A number for the sun's matrix: the same while the matrix stays the same, a new one whenever it changes.</summary>
    internal static int LightStamp(in Matrix4x4 worldToLight)
    {
        if (_lightStamp == 0 || worldToLight != _lightMatrix) { _lightMatrix = worldToLight; _lightStamp++; }
        return _lightStamp;
    }

    /// <summary>Forgets the facts (the renderer is destroyed, or its transform no longer tells it of changes).</summary>
    internal void Forget() { valid = false; hooked = false; }
}
