namespace Unboxville.Engine;

/// <summary>Accumulates vertices and triangles; the primitives write through it.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();
    public int VertexCount => Positions.Count;

    [ThreadStatic] static MeshBuilder? _shared;

    /// <summary>
    /// This thread's builder, emptied. Its lists keep their capacity from one mesh to the next, so
    /// building many primitives (a scene's first frame) leaves only the finished arrays behind, not
    /// every list's doublings. The caller must finish with it before anything else takes it.
    /// </summary>
    public static MeshBuilder Shared()
    {
        var b = _shared;
        // A rare big mesh (a finely divided plane) is not held on to.
        if (b == null || b.Positions.Capacity > 1 << 16) _shared = b = new MeshBuilder();
        b.Positions.Clear(); b.Normals.Clear(); b.Uvs.Clear(); b.Indices.Clear();
        return b;
    }

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p); Normals.Add(n); Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>A triangle whose front faces the side its corners turn counter-clockwise around.</summary>
    public void Triangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>A triangle ordered so that its front faces along outward (winding errors are impossible).</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var f = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(f, outward) >= 0) Triangle(a, b, c); else Triangle(a, c, b);
    }

    public void QuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        TriangleFacing(a, b, c, outward);
        TriangleFacing(a, c, d, outward);
    }

    /// <summary>A flat quad from four corners in order, facing along n.</summary>
    public void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        int a = Vertex(p0, n, new(0, 0)), b = Vertex(p1, n, new(1, 0)), c = Vertex(p2, n, new(1, 1)), d = Vertex(p3, n, new(0, 1));
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) >= 0) Quad(a, b, c, d); else Quad(a, d, c, b);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh { name = name };
        Fill(m);
        return m;
    }

    /// <summary>Puts what was accumulated into a mesh (as arrays of their own: the builder may be used again).</summary>
    public void Fill(Mesh m) => m.Set(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Indices.ToArray());
}
