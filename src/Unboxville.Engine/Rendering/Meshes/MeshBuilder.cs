namespace Unboxville.Engine;

/// <summary>Accumulates vertices and triangles; the primitives and the model merger write through it.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();
    public int VertexCount => Positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p); Normals.Add(n); Uvs.Add(uv); Colors.Add(Color.white);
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

    /// <summary>Appends another mesh transformed by m (normals by its inverse transpose), tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 m, Color tint)
    {
        int baseIndex = Positions.Count;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        bool flip = m.GetDeterminant() < 0;
        var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv; var col = mesh.colors;
        Positions.EnsureCapacity(Positions.Count + v.Length); Normals.EnsureCapacity(Normals.Count + v.Length);
        Uvs.EnsureCapacity(Uvs.Count + v.Length); Colors.EnsureCapacity(Colors.Count + v.Length);
        Indices.EnsureCapacity(Indices.Count + mesh.triangles.Length);
        for (int i = 0; i < v.Length; i++)
        {
            Positions.Add(Vector3.Transform(v[i], m));
            var nn = Vector3.TransformNormal(i < n.Length ? n[i] : Vector3.UnitY, nm);
            Normals.Add(nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY);
            Uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            Colors.Add(i < col.Length ? col[i] * tint : tint);
        }
        var idx = mesh.triangles;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (flip) { Indices.Add(baseIndex + idx[i]); Indices.Add(baseIndex + idx[i + 2]); Indices.Add(baseIndex + idx[i + 1]); }
            else { Indices.Add(baseIndex + idx[i]); Indices.Add(baseIndex + idx[i + 1]); Indices.Add(baseIndex + idx[i + 2]); }
        }
    }

    public Mesh ToMesh(string name, bool withColors = false)
    {
        var m = new Mesh { name = name };
        Fill(m, withColors);
        return m;
    }

    /// <summary>Puts what was accumulated into a mesh (a lazy mesh's build).</summary>
    public void Fill(Mesh m, bool withColors = false) =>
        m.Set(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Indices.ToArray(), withColors ? Colors.ToArray() : null);
}
