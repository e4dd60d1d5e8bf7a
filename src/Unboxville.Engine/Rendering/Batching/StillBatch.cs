namespace Unboxville.Engine;

/// <summary>
/// Still renderers of one look in one cell of the ground, merged into one world-space mesh and drawn
/// as one draw. Its members are skipped one by one; any change to one of them breaks the batch up.
/// </summary>
internal sealed class StillBatch
{
    static int _nextId;

    public readonly StillBatches.Key key;
    public readonly List<Renderer> members = new();
    public readonly Mesh mesh;
    public readonly DrawSurface surface;
    public readonly int queue;
    /// <summary>Orders batches among themselves and after every renderer when distances tie.</summary>
    public readonly int id = ++_nextId;
    public Bounds bounds;
    /// <summary>The collection (one per camera pass) in which a member was last seen by the camera (the batch is drawn then).</summary>
    public int visibleFrame = int.MinValue;
    /// <summary>The members the camera saw in that frame (the benchmark's yardstick draws them one by one).</summary>
    public readonly List<Renderer> visibleMembers = new();
    public bool broken;

    public StillBatch(StillBatches.Key key, DrawSurface surface, int queue)
    {
        this.key = key;
        this.surface = surface;
        this.queue = queue;
        mesh = new Mesh { name = "StillBatch" };
    }

    /// <summary>True when one of the members' drawn rectangles meets the region being drawn again.</summary>
    public bool Touches(in PixelRect region)
    {
        foreach (var r in members) if (KeptFrame.Touches(r, region)) return true;
        return false;
    }

    /// <summary>Fills the mesh with the members' triangles where their models put them.</summary>
    public void Build()
    {
        int n = 0, idx = 0;
        foreach (var r in members) { var m = r.DrawMesh!; n += m.vertexCount; idx += m.triangles.Length; }
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        var colors = new Color[n];
        var indices = new int[idx];
        int v0 = 0, i0 = 0;
        bool first = true;
        foreach (var r in members)
        {
            var m = r.DrawMesh!;
            var model = r.DrawMatrix;
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var src = m.vertices; var nrm = m.normals; var tex = m.uv; var col = m.colors; var tri = m.triangles;
            // Without vertex colours the member's colour becomes them (the batch is drawn white).
            bool own = col.Length == src.Length;
            var tint = r._batchRecord!.state.color;
            for (int i = 0; i < src.Length; i++)
            {
                vertices[v0 + i] = Vector3.Transform(src[i], model);
                normals[v0 + i] = Vector3.TransformNormal(i < nrm.Length ? nrm[i] : Vector3.UnitY, normalMatrix);
                uv[v0 + i] = i < tex.Length ? tex[i] : Vector2.Zero;
                colors[v0 + i] = own ? col[i] : tint;
            }
            for (int i = 0; i < tri.Length; i++) indices[i0 + i] = tri[i] + v0;
            var b = r.bounds;
            if (first) { bounds = b; first = false; } else bounds.Encapsulate(b);
            v0 += src.Length; i0 += tri.Length;
            r._batch = this;
        }
        mesh.Set(vertices, normals, uv, indices, colors);
        mesh.releaseAfterUpload = true;
    }
}
