/*
 * Builds a camera-facing ribbon through the recent world positions of a moving object. Enabled
 * trails register themselves in a shared static list, and BuildAll walks it with one clock
 * reading, skipping trails that are not visible. For each one Sample must run before BuildMesh,
 * because it adds and expires the points that the mesh is made from. Points are already in world
 * space, so the draw matrix is the identity, and nothing is drawn with fewer than two points.
 */
namespace Unboxville.Engine;

/// <summary>A ribbon left behind a moving object: points live for <see cref="time"/> seconds, tapering in width and colour.</summary>
internal sealed class TrailRenderer : Renderer
{
    internal static readonly List<TrailRenderer> Live = new();

    public float time = 0.5f;
    public float startWidth = 0.3f, endWidth = 0f;
    public Color startColor = Color.white, endColor = new(1, 1, 1, 0);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    [NonSerialized] readonly List<(Vector3 p, float t)> _points = new();
    [NonSerialized] Mesh? _mesh;

    /// <summary>
    /// Setting this rescales endWidth first, while the old startWidth is still there to give the
    /// ratio: widths 0.4 and 0.1 set to 0.8 become 0.8 and 0.2. A zero startWidth has no ratio, so
    /// endWidth becomes 0.
    /// </summary>
    public float widthMultiplier { get => startWidth; set { endWidth = value * (startWidth > 0 ? endWidth / startWidth : 0); startWidth = value; } }
    public int positionCount => _points.Count;

    public TrailRenderer() { castShadows = false; receiveShadows = false; }

    internal override Mesh? DrawMesh => _points.Count >= 2 ? _mesh : null;
    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    public override Bounds bounds
    {
        get
        {
            if (_points.Count == 0) return new Bounds { center = transform.position };
            Vector3 min = _points[0].p, max = min;
            foreach (var (p, _) in _points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            return new Bounds((min + max) * 0.5f, max - min + new Vector3(startWidth));
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        // Enabling twice must not list the trail twice, or BuildAll would process it twice a
        // frame.
        if (!Live.Contains(this)) Live.Add(this);
        sharedMaterial ??= new Material(Color.white, "Trail") { renderMode = MaterialRenderMode.Transparent, lit = false };
    }

    internal override void EngineDisable() { base.EngineDisable(); Live.Remove(this); }
    internal override void EngineDestroy() { base.EngineDestroy(); Live.Remove(this); }

    public void Clear() => _points.Clear();

    internal void Sample(float now)
    {
        var pos = transform.position;
        if (emitting && (_points.Count == 0 || Vector3.Distance(_points[^1].p, pos) >= minVertexDistance)) _points.Add((pos, now));
        else if (emitting && _points.Count > 0) _points[^1] = (pos, _points[^1].t);
        // Points are stored oldest first, so counting stops at the first one still young enough.
        // This also runs when not emitting, which lets the tail fade out.
        int drop = 0;
        while (drop < _points.Count && now - _points[drop].t > time) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
    }

    internal void BuildMesh(Camera cam, float now)
    {
        if (_points.Count < 2) return;
        _mesh ??= new Mesh { name = "Trail", dynamic = true };
        int n = _points.Count;
        var v = new Vector3[n * 2]; var nr = new Vector3[n * 2]; var uv = new Vector2[n * 2]; var col = new Color[n * 2]; var idx = new int[(n - 1) * 6];
        var view = cam.transform.forward;
        for (int i = 0; i < n; i++)
        {
            var p = _points[i].p;
            // The last point has no successor, so it reuses the segment before it; the two-point
            // minimum above guarantees one.
            var along = i < n - 1 ? _points[i + 1].p - p : p - _points[i - 1].p;
            var side = Vector3.Cross(along, view);
            // A segment that is zero or parallel to the view gives no usable cross product, and
            // normalizing it would yield NaN.
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : cam.transform.right;
            float age = Mathf.Clamp01((now - _points[i].t) / MathF.Max(time, 1e-4f));
            float w = Mathf.LerpUnclamped(startWidth, endWidth, age) * 0.5f;
            var c = Color.Lerp(startColor, endColor, age);
            v[i * 2] = p - side * w; v[i * 2 + 1] = p + side * w;
            nr[i * 2] = nr[i * 2 + 1] = -view;
            uv[i * 2] = new(age, 0); uv[i * 2 + 1] = new(age, 1);
            col[i * 2] = col[i * 2 + 1] = c;
        }
        for (int i = 0; i < n - 1; i++)
        {
            // Each point owns two vertices, so segment 1 starts at vertex 2 and index 6, giving
            // triangles 2, 3, 5 and 2, 5, 4.
            int a = i * 2, q = i * 6;
            idx[q] = a; idx[q + 1] = a + 1; idx[q + 2] = a + 3; idx[q + 3] = a; idx[q + 4] = a + 3; idx[q + 5] = a + 2;
        }
        _mesh.Set(v, nr, uv, idx, col);
        // Drawn from both sides: cull nothing by ordering each quad towards the camera.
        var t = _mesh.triangles;
        for (int q = 0; q < t.Length; q += 3)
            if (Vector3.Dot(Vector3.Cross(v[t[q + 1]] - v[t[q]], v[t[q + 2]] - v[t[q]]), -view) < 0) (t[q + 1], t[q + 2]) = (t[q + 2], t[q + 1]);
        _mesh.MarkModified();
    }

    internal static void BuildAll(Camera cam)
    {
        float now = Time.time;
        foreach (var tr in Live)
        {
            if (!tr.isVisible) continue;
            tr.Sample(now);
            tr.BuildMesh(cam, now);
        }
    }
}
