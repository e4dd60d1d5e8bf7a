/*
 * Builds vertices, normals, UVs and indices for simple solids and returns each as a new Mesh. A
 * shape method takes this thread's emptied MeshBuilder.Shared(), appends vertices, joins them by
 * index and calls ToMesh, which copies the lists into separate arrays. Because the builder is
 * reused, one shape must reach ToMesh before another starts on the same thread; Cone and Sphere
 * keep to this by handing the whole job to Cylinder and Capsule. Winding is settled by the
 * builder, which compares each triangle or flat quad with an outward direction, so that direction
 * has to be right.
 */
namespace Unboxville.Engine;

/// <summary>
/// Meshes made in code, centred on the origin unless said otherwise; sizes in world units.
/// Segment counts are kept low on purpose: the game's look is soft low-poly.
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size)
    {
        var b = MeshBuilder.Shared();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.ToMesh("Box");
    }

    /// <summary>
    /// Multiplying by h component by component turns unit axes into half-sizes: with h = (1, 2, 3),
    /// n = +X and u = +Z give c = (1, 0, 0) and uu = (0, 0, 3). Each face adds four vertices of its
    /// own, which keeps the box's edges hard.
    /// </summary>
    static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h; var uu = u * h; var vv = v * h;
        b.FlatQuad(c - uu - vv, c + uu - vv, c + uu + vv, c - uu + vv, n);
    }

    /// <summary>A box whose edges are rounded with the given radius (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var h = size * 0.5f;
        // The 0.999 leaves inner slightly above zero on the smallest side, so the clamp from
        // -inner to inner has ordered limits. The floor keeps a radius of 0 from leaving no offset
        // to take a normal from.
        radius = MathF.Max(0.0001f, MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f));
        segments = Math.Clamp(segments, 1, 8);
        var inner = h - new Vector3(radius);
        float[] Axis(float half, float inn)
        {
            var list = new List<float>();
            // Coordinates ascend: bevel samples from the negative face to -inn, then from inn to
            // the positive face, 2 × (segments + 1) in all. A half-size of 0.5 with radius 0.1 and
            // one segment gives -0.5, -0.4, 0.4, 0.5.
            for (int i = 0; i <= segments; i++) { float t = i * MathF.PI / 2 / segments; list.Add(-inn - radius * MathF.Cos(t)); }
            for (int i = 0; i <= segments; i++) { float t = i * MathF.PI / 2 / segments; list.Add(inn + radius * MathF.Sin(t)); }
            return list.ToArray();
        }
        var ax = Axis(h.X, inner.X); var ay = Axis(h.Y, inner.Y); var az = Axis(h.Z, inner.Z);
        var b = MeshBuilder.Shared();
        void Grid(int fixedAxis, float sign, float[] a0, float[] a1, int axis0, int axis1)
        {
            // All six grids go into one builder, so indices are offset by the vertices already
            // there.
            int start = b.VertexCount, n0 = a0.Length, n1 = a1.Length;
            var outward = Vector3.Zero; Set(ref outward, fixedAxis, sign);
            for (int j = 0; j < n1; j++)
                for (int i = 0; i < n0; i++)
                {
                    var g = Vector3.Zero;
                    Set(ref g, fixedAxis, sign * Get(h, fixedAxis));
                    Set(ref g, axis0, a0[i]); Set(ref g, axis1, a1[j]);
                    // The point on the sharp box is pulled to the nearest point of the inner box,
                    // then pushed out by the radius. With half-size 0.5 and radius 0.1, an edge
                    // point (0.5, 0.5) clamps to (0.4, 0.4) and lands near (0.471, 0.471) with a
                    // 45° normal. The neighbouring face's grid ends at the same place with the
                    // same normal, so the bevel shades smoothly across the two.
                    var inn = Vector3.Clamp(g, -inner, inner);
                    var d = g - inn;
                    var nrm = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : outward;
                    b.Vertex(inn + nrm * radius, nrm, new Vector2(i / (float)(n0 - 1), j / (float)(n1 - 1)));
                }
            for (int j = 0; j < n1 - 1; j++)
                for (int i = 0; i < n0 - 1; i++)
                {
                    int a = start + j * n0 + i;
                    b.QuadFacing(a, a + 1, a + n0 + 1, a + n0, outward);
                }
        }
        // Each coordinate array must match the axis index given for it: az with 2, ay with 1, ax
        // with 0.
        Grid(0, 1, az, ay, 2, 1); Grid(0, -1, az, ay, 2, 1);
        Grid(1, 1, ax, az, 0, 2); Grid(1, -1, ax, az, 0, 2);
        Grid(2, 1, ax, ay, 0, 1); Grid(2, -1, ax, ay, 0, 1);
        return b.ToMesh("RoundedBox");
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    static void Set(ref Vector3 v, int i, float x) { if (i == 0) v.X = x; else if (i == 1) v.Y = x; else v.Z = x; }

    /// <summary>A cylinder (or frustum) standing on Y, from -height/2 to +height/2, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, float? radiusTop = null, bool caps = true)
    {
        float rb = radius, rt = radiusTop ?? radius, hh = height * 0.5f;
        segments = Math.Clamp(segments, 3, 128);
        var b = MeshBuilder.Shared();
        int start = b.VertexCount;
        // One column more than segments: the last repeats the first position with u = 1 instead of
        // 0, so the texture does not run backwards across the seam. Bottom vertices get even
        // offsets, top ones odd.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments, c = MathF.Cos(a), s = MathF.Sin(a);
            // The side normal tilts with the slope: rb = 1, rt = 0 and height = 1 give (c, 1, s),
            // 45° upwards. Equal radii give a horizontal normal.
            var n = Vector3.Normalize(new Vector3(c * height, rb - rt, s * height));
            b.Vertex(new Vector3(c * rb, -hh, s * rb), n, new Vector2(i / (float)segments, 0));
            b.Vertex(new Vector3(c * rt, hh, s * rt), n, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = start + i * 2;
            float ang = (i + 0.5f) * MathF.Tau / segments;
            var outward = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            // With a top radius of 0 both upper corners coincide, so one triangle replaces the
            // quad.
            if (rt > 0) b.QuadFacing(a, a + 2, a + 3, a + 1, outward);
            else b.TriangleFacing(a, a + 2, a + 1, outward);
        }
        if (caps)
        {
            if (rb > 0) Cap(b, -hh, rb, segments, -Vector3.UnitY);
            if (rt > 0) Cap(b, hh, rt, segments, Vector3.UnitY);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// The rim vertices are added again rather than shared with the side, because they need the
    /// cap's flat normal and a disc-shaped UV layout.
    /// </summary>
    static void Cap(MeshBuilder b, float y, float r, int segments, Vector3 n)
    {
        int center = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments, c = MathF.Cos(a), s = MathF.Sin(a);
            b.Vertex(new Vector3(c * r, y, s * r), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.TriangleFacing(center, first + i, first + i + 1, n);
    }

    public static Mesh Cone(float radius, float height, int segments = 16)
    {
        // A top radius of 0 also means no top cap is made.
        var m = Cylinder(radius, height, segments, 0f);
        m.name = "Cone";
        return m;
    }

    /// <summary>
    /// A height of exactly two radii makes mid 0 in Capsule, so no straight wall is added.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) => Capsule(radius, radius * 2f, segments, rings, "Sphere");

    /// <summary>A capsule along Y whose total height includes both half-spheres.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 10, string name = "Capsule")
    {
        segments = Math.Clamp(segments, 3, 128);
        rings = Math.Max(2, rings + (rings & 1)); // even, so the equator splits the halves
        // Half the length of the straight wall. A height below two radii gives 0, and the result
        // is a full sphere taller than the height asked for.
        float mid = MathF.Max(0f, height * 0.5f - radius);
        var b = MeshBuilder.Shared();
        int cols = segments + 1;
        var rowsY = new List<(float y, float r, Vector3 n0, float v)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = j * MathF.PI / rings; // 0 top .. pi bottom
            float ny = MathF.Cos(phi), nr = MathF.Sin(phi);
            float off = j <= rings / 2 ? mid : -mid;
            rowsY.Add((ny * radius + off, nr * radius, new Vector3(nr, ny, 0), j / (float)rings));
            // The equator is entered twice, at +mid and -mid, and the strip between the two rows
            // is the wall. Radius 0.5 and height 2 put them at y = 0.5 and -0.5. Both share one v,
            // so the texture does not advance along the wall.
            if (j == rings / 2 && mid > 0) rowsY.Add((ny * radius - mid, nr * radius, new Vector3(nr, ny, 0), j / (float)rings));
        }
        foreach (var row in rowsY)
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments, c = MathF.Cos(a), s = MathF.Sin(a);
                var n = new Vector3(row.n0.X * c, row.n0.Y, row.n0.X * s);
                b.Vertex(new Vector3(c * row.r, row.y, s * row.r), n, new Vector2(i / (float)segments, 1 - row.v));
            }
        for (int j = 0; j < rowsY.Count - 1; j++)
            for (int i = 0; i < segments; i++)
            {
                // Rows are indexed from 0 without a start offset, which relies on the builder
                // having been empty.
                int a = j * cols + i;
                float ang = (i + 0.5f) * MathF.Tau / segments;
                float ymid = (rowsY[j].y + rowsY[j + 1].y) * 0.5f;
                // Only the direction matters here: the normals of two opposite corners are summed,
                // with a small push towards the middle angle of the quad.
                var outward = new Vector3(MathF.Cos(ang) * 0.01f, 0, MathF.Sin(ang) * 0.01f) + new Vector3(b.Normals[a].X + b.Normals[a + cols + 1].X, b.Normals[a].Y + b.Normals[a + cols + 1].Y, b.Normals[a].Z + b.Normals[a + cols + 1].Z);
                _ = ymid;
                // At a pole the row shrinks to a point, so a single triangle is used. The
                // comparison has a tolerance because the sine of a float pi is not exactly 0.
                if (rowsY[j].r < 1e-6f) b.TriangleFacing(a, a + cols, a + cols + 1, outward);
                else if (rowsY[j + 1].r < 1e-6f) b.TriangleFacing(a, a + cols, a + 1, outward);
                else b.QuadFacing(a, a + 1, a + cols + 1, a + cols, outward);
            }
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        // The limit of 64 caps the grid at 65 × 65 = 4225 vertices.
        subdivisions = Math.Clamp(subdivisions, 1, 64);
        var b = MeshBuilder.Shared();
        int n = subdivisions + 1;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float u = i / (float)subdivisions, v = j / (float)subdivisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < subdivisions; j++)
            for (int i = 0; i < subdivisions; i++)
            {
                int a = j * n + i;
                b.QuadFacing(a, a + 1, a + n + 1, a + n, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A ring lying on the XZ plane: majorRadius to the tube's centre, minorRadius of the tube.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 20, int sides = 10)
    {
        segments = Math.Clamp(segments, 3, 128); sides = Math.Clamp(sides, 3, 64);
        var b = MeshBuilder.Shared();
        // Both loops run one step past the count, repeating the first ring and the first side so
        // that u and v can reach 1. The defaults give 21 × 11 = 231 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float t = j * MathF.Tau / sides;
                // The tube's angle starts at its outer edge (t = 0) and passes the top at a
                // quarter turn.
                var n = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.Vertex(dir * majorRadius + n * minorRadius, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        int cols = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * cols + j;
                var outward = b.Normals[a] + b.Normals[a + cols + 1];
                b.QuadFacing(a, a + cols, a + cols + 1, a + 1, outward);
            }
        return b.ToMesh("Torus");
    }

    /// <summary>A ramp: full height at -Z, sloping down to the floor at +Z.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = MeshBuilder.Shared();
        // The digits stand for x, y and z, 0 being the negative side and 1 the positive. The upper
        // corners at +Z do not exist, which makes the ramp.
        Vector3 p000 = new(-h.X, -h.Y, -h.Z), p100 = new(h.X, -h.Y, -h.Z), p001 = new(-h.X, -h.Y, h.Z), p101 = new(h.X, -h.Y, h.Z);
        Vector3 p010 = new(-h.X, h.Y, -h.Z), p110 = new(h.X, h.Y, -h.Z);
        b.FlatQuad(p000, p100, p101, p001, -Vector3.UnitY);
        b.FlatQuad(p000, p100, p110, p010, -Vector3.UnitZ);
        // Perpendicular to the ramp, which runs along (0, -size.Y, size.Z). For size.Y = 3 and
        // size.Z = 4 this is (0, 0.8, 0.6).
        var slope = Vector3.Normalize(new Vector3(0, size.Z, size.Y));
        b.FlatQuad(p010, p110, p101, p001, slope);
        Tri(b, p000, p001, p010, -Vector3.UnitX);
        Tri(b, p100, p101, p110, Vector3.UnitX);
        return b.ToMesh("Wedge");
    }

    /// <summary>
    /// The corners may come in either order, since n decides the winding.
    /// </summary>
    static void Tri(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 n)
    {
        int i0 = b.Vertex(a, n, new(0, 0)), i1 = b.Vertex(c, n, new(1, 0)), i2 = b.Vertex(d, n, new(0, 1));
        b.TriangleFacing(i0, i1, i2, n);
    }
}
