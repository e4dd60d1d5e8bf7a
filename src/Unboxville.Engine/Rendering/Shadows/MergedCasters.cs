namespace Unboxville.Engine;

/// <summary>
/// Shadow casters gathered into one world-space triangle list, drawn into the depth map as one draw.
/// The depth pass has one look for every caster and no order, so merging only saves draws: the city's
/// ~120 moving casters a frame went from 120 draws to one (the moving layer 1.3–1.5 ms to about 1.1,
/// the rest being their vertices). Positions only: the depth program reads nothing else. Big meshes
/// gain nothing (their vertex work dwarfs a draw) and are left for a draw of their own.
/// </summary>
internal sealed class MergedCasters
{
    /// <summary>Meshes above this are drawn alone.</summary>
    public const int MaxMemberVertices = 2048;
    /// <summary>
    /// The list is drawn before it passes this. The movers of a frame fit in one list; a scene's
    /// first, whole shadow map takes a few, and its lists and their GPU buffer stay small (the full
    /// 16-bit range held ~2.5 MiB more at the city's first frame).
    /// </summary>
    public const int MaxVertices = 16384;

    Vector3[] _positions = new Vector3[4096];
    ushort[] _indices = new ushort[8192];

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }
    /// <summary>Casters in the list.</summary>
    public int casterCount { get; private set; }
    public ReadOnlySpan<Vector3> positions => _positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<ushort> indices => _indices.AsSpan(0, indexCount);

    /// <summary>True when a mesh belongs in the list (small, with its arrays at hand).</summary>
    public static bool Takes(Mesh mesh)
    {
        int n = mesh.vertexCount;
        return n > 0 && n <= MaxMemberVertices && mesh.vertices.Length == n && mesh.triangles.Length > 0;
    }

    /// <summary>True when <paramref name="mesh"/> fits into the list as it stands (else draw the list first).</summary>
    public bool Fits(Mesh mesh) => vertexCount + mesh.vertexCount <= MaxVertices;

    /// <summary>True when <paramref name="shape"/> fits into the list as it stands.</summary>
    public bool Fits(CasterShape shape) => vertexCount + shape.positions.Length <= MaxVertices;

    /// <summary>
    /// Adds a caster's shape where <paramref name="model"/> puts it, its triangles turned round under a
    /// mirroring model so that they keep facing as the shape has them (for a pass that culls).
    /// </summary>
    public void Add(CasterShape shape, in Matrix4x4 model)
    {
        var src = shape.positions;
        var tri = shape.indices;
        int v0 = vertexCount, i0 = indexCount;
        Reserve(v0 + src.Length, i0 + tri.Length);
        for (int i = 0; i < src.Length; i++) _positions[v0 + i] = Vector3.Transform(src[i], model);
        var dst = _indices.AsSpan(i0, tri.Length);
        if (model.GetDeterminant() >= 0)
            for (int i = 0; i < tri.Length; i++) dst[i] = (ushort)(tri[i] + v0);
        else
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                dst[i] = (ushort)(tri[i] + v0);
                dst[i + 1] = (ushort)(tri[i + 2] + v0);
                dst[i + 2] = (ushort)(tri[i + 1] + v0);
            }
        vertexCount += src.Length;
        indexCount += tri.Length;
        casterCount++;
    }

    void Reserve(int vertices, int indices)
    {
        if (_positions.Length < vertices) Array.Resize(ref _positions, Math.Max(vertices, _positions.Length * 2));
        if (_indices.Length < indices) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    /// <summary>Adds the mesh's triangles where <paramref name="model"/> puts them (call <see cref="Takes"/> and <see cref="Fits"/> first).</summary>
    public void Add(Mesh mesh, in Matrix4x4 model)
    {
        var src = mesh.vertices;
        var tri = mesh.triangles;
        int v0 = vertexCount, i0 = indexCount;
        Reserve(v0 + src.Length, i0 + tri.Length);
        for (int i = 0; i < src.Length; i++) _positions[v0 + i] = Vector3.Transform(src[i], model);
        for (int i = 0; i < tri.Length; i++) _indices[i0 + i] = (ushort)(tri[i] + v0);
        vertexCount += src.Length;
        indexCount += tri.Length;
        casterCount++;
    }

    public void Clear() { vertexCount = indexCount = casterCount = 0; }
}
