namespace Unboxville.Engine;

/// <summary>
/// Triangles in object space. The backend uploads it on first draw and again after any change
/// (every setter bumps <see cref="version"/>). Winding: outward faces are counter-clockwise by the
/// plain cross-product rule; the backend deals with GL's mirrored view. A mesh made with
/// <see cref="Lazy"/> builds its arrays the first time anything reads them, so the models of
/// templates and of the start-up content check cost nothing until something is drawn.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    int[] _indices = Array.Empty<int>();
    Bounds _bounds;
    Action<Mesh>? _build;

    public string name { get; set; } = "Mesh";
    /// <summary>Bumped on every change; the backend re-uploads when it differs from what it holds.</summary>
    public int version { get { Ensure(); return _version; } }
    int _version;
    /// <summary>Meshes rebuilt every frame (particles, trails) may be uploaded in a cheaper way.</summary>
    public bool dynamic { get; set; }

    /// <summary>The backend's copy of this mesh (GPU buffers), null until uploaded.</summary>
    internal object? nativeHandle;
    internal int nativeVersion = -1;
    /// <summary>The moving shadow layer's copy of the triangles (see <see cref="CasterShape"/>), null until a mover is drawn with it.</summary>
    internal CasterShape? casterShape;

    public Vector3[] vertices { get { Ensure(); return _vertices; } set { Ensure(); _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Touch(); } }
    public Vector3[] normals { get { Ensure(); return _normals; } set { Ensure(); _normals = value ?? Array.Empty<Vector3>(); Touch(); } }
    public Vector2[] uv { get { Ensure(); return _uv; } set { Ensure(); _uv = value ?? Array.Empty<Vector2>(); Touch(); } }
    public Color[] colors { get { Ensure(); return _colors; } set { Ensure(); _colors = value ?? Array.Empty<Color>(); Touch(); } }
    public int[] triangles { get { Ensure(); return _indices; } set { Ensure(); _indices = value ?? Array.Empty<int>(); Touch(); } }
    public int vertexCount { get { Ensure(); return _released ? _releasedVertices : _vertices.Length; } }
    /// <summary>Triangles (also after the arrays were let go).</summary>
    public int triangleCount { get { Ensure(); return _released ? _releasedTriangles : _indices.Length / 3; } }

    /// <summary>The backend lets go of the CPU copies (its own and these arrays) once the GPU holds the mesh; only the counts stay.</summary>
    internal bool releaseAfterUpload;
    bool _released;
    int _releasedVertices, _releasedTriangles;

    /// <summary>Drops the arrays after upload (see <see cref="releaseAfterUpload"/>); the version stays, so nothing uploads again.</summary>
    internal void ReleaseArrays()
    {
        if (_released) return;
        _releasedVertices = _vertices.Length; _releasedTriangles = _indices.Length / 3;
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>(); _indices = Array.Empty<int>();
        _released = true;
        _changes++;
    }
    public Bounds bounds { get { Ensure(); return _bounds; } set { Ensure(); _bounds = value; _changes++; } }
    /// <summary>Bumped with <see cref="version"/> and also when the bounds are set (renderers keep their world box by it).</summary>
    internal int changes { get { Ensure(); return _changes; } }
    int _changes;

    /// <summary>A mesh whose arrays are made by build (which fills it, e.g. with <see cref="Set"/>) on first read.</summary>
    public static Mesh Lazy(string name, Action<Mesh> build) => new() { name = name, _build = build };

    /// <summary>False while a lazy mesh has not been built yet.</summary>
    public bool isBuilt => _build == null;

    void Ensure()
    {
        if (_build is not { } build) return;
        _build = null;
        build(this);
    }

    /// <summary>Sets everything at once (one version bump), checking that the arrays agree.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices, Color[]? colors = null)
    {
        int n = vertices.Length;
        if (normals.Length != n || uv.Length != n || (colors != null && colors.Length != n))
            throw new ArgumentException($"mesh '{name}': normals, uv and colours must have one entry per vertex ({n})");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"mesh '{name}': index {i} is outside the {n} vertices");
        _build = null;
        _vertices = vertices; _normals = normals; _uv = uv; _indices = indices; _colors = colors ?? Array.Empty<Color>();
        RecalculateBounds();
        Touch();
    }

    public void Clear()
    {
        _build = null;
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>(); _indices = Array.Empty<int>(); _bounds = default; Touch();
    }

    public void RecalculateBounds()
    {
        Ensure();
        _changes++;
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++) { min = Vector3.Min(min, _vertices[i]); max = Vector3.Max(max, _vertices[i]); }
        _bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        Ensure();
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n; Touch();
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkModified() { RecalculateBounds(); Touch(); }

    void Touch() { _version++; _changes++; _released = false; }
}
