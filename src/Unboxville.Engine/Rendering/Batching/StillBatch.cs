namespace Unboxville.Engine;

/// <summary>
/// Still renderers of one look in one cell of the ground, merged into one world-space mesh and drawn
/// as one draw. Each member's triangles are one run of the mesh's index list, so the draw takes only
/// the runs of the members the camera sees (adjacent ones joined). Its members are skipped one by
/// one; any change to one of them breaks the batch up.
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
    /// <summary>A member was told of a change or left the live list: the next update looks at the members.</summary>
    public bool suspect;
    /// <summary>A sphere holding every member's own (the camera's sphere test): when the camera cannot see it, it sees no member.</summary>
    public Vector3 cullCentre;
    public float cullRadius;
    /// <summary>The collection in which the camera could not see the batch at all (its members are skipped then).</summary>
    public int outOfViewFrame = int.MinValue;
    // The members' materials, meshes and textures with the versions they were built at: while these hold
    // and no member was told of a change, every member is as it was.
    Material[] _materials = Array.Empty<Material>();
    Mesh[] _meshes = Array.Empty<Mesh>();
    Texture2D[] _textures = Array.Empty<Texture2D>();
    int[] _materialVersions = Array.Empty<int>(), _meshChanges = Array.Empty<int>(), _textureVersions = Array.Empty<int>();

    // Per member, in member order: its run of the index list, its vertex count, the collection that last saw it.
    int[] _firstIndex = Array.Empty<int>(), _indexCount = Array.Empty<int>(), _vertexCount = Array.Empty<int>(), _seen = Array.Empty<int>();
    IndexRange[] _ranges = Array.Empty<IndexRange>();
    int _rangeCount;
    /// <summary>True when the camera saw every member in the last collection (the whole mesh is drawn).</summary>
    public bool allVisible { get; private set; }
    /// <summary>The visible members' runs of the index list from the last collection, ascending and apart.</summary>
    public ReadOnlySpan<IndexRange> visibleRanges => new(_ranges, 0, _rangeCount);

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

    /// <summary>True when no member can have changed since <see cref="Remember"/>: none was told of a change, and their materials, meshes and textures are at the same versions.</summary>
    public bool Holds()
    {
        if (suspect) return false;
        for (int i = 0; i < _materials.Length; i++) if (_materials[i].version != _materialVersions[i]) return false;
        for (int i = 0; i < _meshes.Length; i++) if (_meshes[i].changes != _meshChanges[i]) return false;
        for (int i = 0; i < _textures.Length; i++) if (_textures[i].version != _textureVersions[i]) return false;
        return true;
    }

    static readonly HashSet<object> Seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Takes the members' materials, meshes and textures as they are now (see <see cref="Holds"/>), and the cull sphere.</summary>
    void Remember()
    {
        var materials = new List<Material>(); var meshes = new List<Mesh>(); var textures = new List<Texture2D>();
        Seen.Clear();
        foreach (var r in members)
        {
            ref readonly var f = ref RenderFacts.Of(r);
            if (f.material is { } m && Seen.Add(m)) materials.Add(m);
            if (f.mesh is { } mesh && Seen.Add(mesh)) meshes.Add(mesh);
            if (f.state.texture is { } t && Seen.Add(t)) textures.Add(t);
        }
        Seen.Clear();
        _materials = materials.ToArray(); _materialVersions = new int[_materials.Length];
        _meshes = meshes.ToArray(); _meshChanges = new int[_meshes.Length];
        _textures = textures.ToArray(); _textureVersions = new int[_textures.Length];
        Refresh();
    }

    /// <summary>
    /// After the members were looked at and found as they were (a transform set to where it stood, a
    /// material property set to what it was): takes the versions and the cull sphere again.
    /// </summary>
    public void Refresh()
    {
        suspect = false;
        for (int i = 0; i < _materials.Length; i++) _materialVersions[i] = _materials[i].version;
        for (int i = 0; i < _meshes.Length; i++) _meshChanges[i] = _meshes[i].changes;
        for (int i = 0; i < _textures.Length; i++) _textureVersions[i] = _textures[i].version;
        Bounds all = default;
        for (int i = 0; i < members.Count; i++)
        {
            var b = RenderFacts.Of(members[i]).bounds;
            if (i == 0) all = b; else all.Encapsulate(b);
        }
        cullCentre = all.center;
        float r = 0f;
        foreach (var m in members)
        {
            var b = m._facts.bounds;
            r = MathF.Max(r, Vector3.Distance(b.center, cullCentre) + b.extents.Length());
        }
        // Grown well past the rounding of the camera's test, so a member it would see never falls outside.
        cullRadius = r * 1.001f + 0.01f;
    }

    /// <summary>The camera sees a member in this collection.</summary>
    public void See(Renderer member, int collection) => _seen[member._batchRecord!.slot] = collection;

    /// <summary>Joins the runs of the members seen in this collection (after every member was looked at).</summary>
    public void GatherRanges(int collection)
    {
        _rangeCount = 0;
        int n = members.Count, end = -1, seen = 0;
        for (int i = 0; i < n; i++)
        {
            if (_seen[i] != collection) continue;
            seen++;
            Append(_ranges, ref _rangeCount, ref end, Run(i));
        }
        allVisible = seen == n;
    }

    // The visible members' runs split by whether their shadow lookups may reach this frame's movers (see SplitByMovers).
    IndexRange[] _nearRanges = Array.Empty<IndexRange>(), _awayRanges = Array.Empty<IndexRange>();
    int _nearCount, _awayCount;
    /// <summary>After <see cref="SplitByMovers"/>: the runs of the visible members whose shadow lookups may reach this frame's movers.</summary>
    public ReadOnlySpan<IndexRange> rangesNearMovers => new(_nearRanges, 0, _nearCount);
    /// <summary>After <see cref="SplitByMovers"/>: the runs of the other visible members.</summary>
    public ReadOnlySpan<IndexRange> rangesAwayFromMovers => new(_awayRanges, 0, _awayCount);

    /// <summary>
    /// Splits the runs of the members seen in this collection in two: those whose shadow lookups may
    /// reach a cell this frame's movers drew in (by each member's own box), and the rest, each list
    /// ascending with adjacent members joined.
    /// </summary>
    public void SplitByMovers(IRenderBackend backend, int collection)
    {
        _nearCount = _awayCount = 0;
        int nearEnd = -1, awayEnd = -1;
        for (int i = 0; i < members.Count; i++)
        {
            if (_seen[i] != collection) continue;
            if (backend.ShadowsMayMeetMovers(members[i]._facts.bounds, Matrix4x4.Identity)) Append(_nearRanges, ref _nearCount, ref nearEnd, Run(i));
            else Append(_awayRanges, ref _awayCount, ref awayEnd, Run(i));
        }
    }

    IndexRange Run(int member) => new(_firstIndex[member], _indexCount[member], _vertexCount[member]);

    /// <summary>Adds a member's run to a list, joined to the last run when it follows on from it.</summary>
    static void Append(IndexRange[] runs, ref int count, ref int end, in IndexRange run)
    {
        if (count > 0 && end == run.start)
        {
            var last = runs[count - 1];
            runs[count - 1] = new IndexRange(last.start, last.count + run.count, last.vertices + run.vertices);
        }
        else runs[count++] = run;
        end = run.start + run.count;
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
        int count = members.Count;
        _firstIndex = new int[count]; _indexCount = new int[count]; _vertexCount = new int[count];
        _seen = new int[count];
        Array.Fill(_seen, int.MinValue);
        _ranges = new IndexRange[(count + 1) / 2];
        _nearRanges = new IndexRange[(count + 1) / 2];
        _awayRanges = new IndexRange[(count + 1) / 2];
        int v0 = 0, i0 = 0;
        bool first = true;
        for (int slot = 0; slot < count; slot++)
        {
            var r = members[slot];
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
            _firstIndex[slot] = i0; _indexCount[slot] = tri.Length; _vertexCount[slot] = src.Length;
            v0 += src.Length; i0 += tri.Length;
            r._batch = this;
            r._batchRecord!.slot = slot;
        }
        mesh.Set(vertices, normals, uv, indices, colors);
        mesh.releaseAfterUpload = true;
        Remember();
    }
}
