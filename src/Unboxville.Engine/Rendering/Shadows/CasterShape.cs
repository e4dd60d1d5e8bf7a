namespace Unboxville.Engine;

/// <summary>
/// A caster's triangles as the depth pass of the moving layer draws them: positions alone, each one
/// once (a flat-shaded box's 24 corners are 8), and wound so that the pass may cull the faces turned
/// from the sun. A closed, outward-wound piece is first met by the light on a face turned to it, so
/// its far faces write nothing to the map and are left to culling (half the triangles set up). A piece
/// that is open or wound inward (a plane, a single-sided leaf) is given both windings, and casts as
/// it did with culling off.
/// </summary>
internal sealed class CasterShape
{
    public readonly Vector3[] positions;
    public readonly ushort[] indices;
    /// <summary>The mesh's version the shape was made from.</summary>
    public readonly int version;
    /// <summary>Triangles kept one-sided (closed pieces) and given both windings (open ones).</summary>
    public readonly int closedTriangles, openTriangles;

    CasterShape(Vector3[] positions, ushort[] indices, int version, int closed, int open)
    {
        this.positions = positions; this.indices = indices; this.version = version;
        closedTriangles = closed; openTriangles = open;
    }

    /// <summary>The mesh's shape, made once per mesh version (call only for meshes <see cref="MergedCasters.Takes"/>).</summary>
    public static CasterShape Of(Mesh mesh)
    {
        if (mesh.casterShape is { } s && s.version == mesh.version) return s;
        s = Make(mesh.vertices, mesh.triangles, mesh.version);
        mesh.casterShape = s;
        return s;
    }

    internal static CasterShape Make(Vector3[] vertices, int[] triangles, int version)
    {
        // Same position, same vertex: the depth pass reads nothing else.
        var welded = new int[vertices.Length];
        var index = new Dictionary<Vector3, int>(vertices.Length);
        var positions = new List<Vector3>(vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            if (!index.TryGetValue(vertices[i], out int k)) { k = positions.Count; positions.Add(vertices[i]); index[vertices[i]] = k; }
            welded[i] = k;
        }
        // Triangles with two corners at one place cover no texel.
        var tris = new List<(int a, int b, int c)>(triangles.Length / 3);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = welded[triangles[i]], b = welded[triangles[i + 1]], c = welded[triangles[i + 2]];
            if (a != b && b != c && a != c) tris.Add((a, b, c));
        }
        // Whether a piece closes is judged on corners a hair apart taken as one: a ring's last corner,
        // at 2π, lies a rounding off its first. The triangles keep their exact corners.
        var corner = Corners(positions);
        var piece = Pieces(positions.Count, tris, corner);
        var closed = ClosedPieces(positions, tris, piece, corner);
        // An open piece's triangles also go in turned round, unless the piece has them so already (two-sided).
        var present = new HashSet<(int, int, int)>();
        foreach (var t in tris) if (!closed[piece[t.a]]) present.Add(Turned(t.a, t.b, t.c));
        var idx = new List<ushort>(tris.Count * 3);
        int nClosed = 0, nOpen = 0;
        foreach (var (a, b, c) in tris)
        {
            idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
            if (closed[piece[a]]) { nClosed++; continue; }
            nOpen++;
            if (present.Contains(Turned(a, c, b))) continue;
            idx.Add((ushort)a); idx.Add((ushort)c); idx.Add((ushort)b);
        }
        return new CasterShape(positions.ToArray(), idx.ToArray(), version, nClosed, nOpen);
    }

    /// <summary>
    /// For each position, the first position within a hair of it (a millionth of the shape's size):
    /// looked up in a grid of hair-sized cells, the cell and its neighbours.
    /// </summary>
    static int[] Corners(List<Vector3> positions)
    {
        var corner = new int[positions.Count];
        if (positions.Count == 0) return corner;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = max - min;
        float hair = MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-6f)) * 1e-6f;
        var cells = new Dictionary<(long, long, long), int>(positions.Count);
        (long, long, long) Cell(Vector3 p) => ((long)MathF.Floor(p.X / hair), (long)MathF.Floor(p.Y / hair), (long)MathF.Floor(p.Z / hair));
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var (x, y, z) = Cell(p);
            int found = -1;
            for (int dx = -1; dx <= 1 && found < 0; dx++)
                for (int dy = -1; dy <= 1 && found < 0; dy++)
                    for (int dz = -1; dz <= 1 && found < 0; dz++)
                        if (cells.TryGetValue((x + dx, y + dy, z + dz), out int j) && Vector3.DistanceSquared(positions[j], p) <= hair * hair) found = j;
            corner[i] = found >= 0 ? found : i;
            if (found < 0) cells.TryAdd((x, y, z), i);
        }
        return corner;
    }

    /// <summary>A triangle's corners from its smallest index on, keeping their turn.</summary>
    static (int, int, int) Turned(int a, int b, int c) =>
        a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);

    /// <summary>The piece (set of triangles joined by shared corners) each position belongs to.</summary>
    static int[] Pieces(int count, List<(int a, int b, int c)> tris, int[] corner)
    {
        var parent = new int[count];
        for (int i = 0; i < count; i++) parent[i] = i;
        int Root(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
        foreach (var (a, b, c) in tris) { parent[Root(b)] = Root(a); parent[Root(c)] = Root(a); }
        for (int i = 0; i < count; i++) parent[Root(i)] = Root(corner[i]);
        for (int i = 0; i < count; i++) parent[i] = Root(i);
        return parent;
    }

    /// <summary>
    /// Per piece root: true when every edge is crossed as often one way as the other (the piece
    /// closes on itself, wound one way throughout) and it encloses a positive volume (wound outward).
    /// </summary>
    static bool[] ClosedPieces(List<Vector3> positions, List<(int a, int b, int c)> tris, int[] piece, int[] corner)
    {
        var balance = new Dictionary<long, int>(tris.Count * 3);
        void Edge(int from, int to)
        {
            long key = from < to ? ((long)from << 32) | (uint)to : ((long)to << 32) | (uint)from;
            balance[key] = balance.GetValueOrDefault(key) + (from < to ? 1 : -1);
        }
        var volume = new double[positions.Count];
        foreach (var (a, b, c) in tris)
        {
            int ca = corner[a], cb = corner[b], cc = corner[c];
            if (ca != cb) Edge(ca, cb);
            if (cb != cc) Edge(cb, cc);
            if (cc != ca) Edge(cc, ca);
            volume[piece[a]] += Vector3.Dot(positions[a], Vector3.Cross(positions[b], positions[c]));
        }
        var closed = new bool[positions.Count];
        for (int i = 0; i < closed.Length; i++) closed[i] = volume[i] > 0;
        foreach (var (key, n) in balance)
            if (n != 0) closed[piece[(int)(key >> 32)]] = false;
        return closed;
    }
}
