/*
 * Checks the position-only geometry that CasterShape.Of derives from a mesh: closed, outward-wound
 * surfaces stay one-sided, while open or inward-wound ones are stored with both windings.
 * Triangles and SameTriangle let a shape be compared with its source mesh by corner position,
 * since welding renumbers the indices. The later tests cover reuse of a shape until its mesh
 * changes, and MergedCasters keeping faces outward when a model matrix mirrors them.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class CasterShapeTests
{
    static Mesh Of(Vector3[] v, int[] t)
    {
        var m = new Mesh();
        // The other two vertex arrays are zero-filled but as long as v, as these tests depend only
        // on positions and winding.
        m.Set(v, new Vector3[v.Length], new Vector2[v.Length], t);
        return m;
    }

    /// <summary>The mesh's triangles that cover anything, as corner positions from the smallest-index corner on, keeping their turn.</summary>
    static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] p, IReadOnlyList<int> t)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            // A triangle with two equal corners has no area, so it is dropped on both sides of a
            // comparison and cannot upset the counts.
            if (a == b || b == c || a == c) continue;
            list.Add((a, b, c));
        }
        return list;
    }

    /// <summary>
    /// Turning (a, b, c) to (b, c, a) or (c, a, b) keeps the winding; (a, c, b) is not among them,
    /// so a flipped triangle does not match.
    /// </summary>
    static IEnumerable<(Vector3, Vector3, Vector3)> Rotations((Vector3 a, Vector3 b, Vector3 c) t) =>
        new[] { t, (t.b, t.c, t.a), (t.c, t.a, t.b) };

    static bool SameTriangle((Vector3, Vector3, Vector3) x, (Vector3, Vector3, Vector3) y) => Rotations(x).Contains(y);

    public static TheoryData<string, Mesh> ClosedPrimitives => new()
    {
        { "box", Primitives.Box(new Vector3(1, 2, 3)) },
        { "rounded box", Primitives.RoundedBox(new Vector3(0.6f, 0.4f, 1.2f), 0.1f, 3) },
        { "sphere", Primitives.Sphere(0.27f, 10, 6) },
        { "capsule", Primitives.Capsule(0.075f, 0.3f, 6, 3) },
        { "cylinder", Primitives.Cylinder(0.4f, 0.2f, 12) },
        { "cone", Primitives.Cone(0.5f, 1f, 7) },
        { "torus", Primitives.Torus(0.5f, 0.15f, 12, 6) },
        { "wedge", Primitives.Wedge(Vector3.One) },
    };

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void A_closed_primitive_keeps_its_triangles_one_sided_with_each_position_once(string name, Mesh mesh)
    {
        var shape = CasterShape.Of(mesh);
        Assert.True(shape.openTriangles == 0, $"{name}: {shape.openTriangles} triangles taken as open");
        Assert.Equal(shape.positions.Length, shape.positions.Distinct().Count());
        Assert.True(shape.positions.Length <= mesh.vertexCount);
        // The same triangles over the same exact positions, each once and turned as before.
        var before = Triangles(mesh.vertices, mesh.triangles);
        var after = Triangles(shape.positions, shape.indices.Select(i => (int)i).ToArray());
        // The counts must agree as well, because the loop below only looks for missing triangles
        // and would not notice an extra one.
        Assert.Equal(before.Count, after.Count);
        foreach (var t in before) Assert.Contains(after, u => SameTriangle(t, u));
        // An unchanged mesh must give back the very same instance, not an equal copy.
        Assert.Same(shape, CasterShape.Of(mesh));
    }

    [Fact]
    public void An_open_or_inward_wound_piece_gets_both_windings_and_a_closed_one_beside_it_does_not()
    {
        var plane = Primitives.Plane(1, 1, 1);
        var planeShape = CasterShape.Of(plane);
        Assert.Equal(2, planeShape.openTriangles);
        var planeTris = Triangles(planeShape.positions, planeShape.indices.Select(i => (int)i).ToArray());
        foreach (var t in Triangles(plane.vertices, plane.triangles))
        {
            Assert.Contains(planeTris, u => SameTriangle(t, u));
            // Swapping the last two corners reverses the winding, so this asks for the back of the
            // same triangle.
            Assert.Contains(planeTris, u => SameTriangle((t.Item1, t.Item3, t.Item2), u));
        }

        // A box wound inward: its far faces would be the ones facing the sun.
        var box = Primitives.Box(Vector3.One);
        // Each triple 0, 1, 2 becomes 0, 2, 1. The surface is still closed, yet all 12 triangles
        // must count as open.
        var inward = box.triangles.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] }).ToArray();
        Assert.Equal(12, CasterShape.Of(Of(box.vertices, inward)).openTriangles);

        // A square already drawn from both sides is not doubled again.
        Vector3[] sq = { new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0) };
        // Two triangles and their two reversals make 4 × 3 = 12 indices; doubling them again would
        // give 24.
        var twoSided = CasterShape.Of(Of(sq, new[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 }));
        Assert.Equal(12, twoSided.indices.Length);

        // One mesh, two pieces: the box stays one-sided, the plane beside it gets both windings.
        var both = new Mesh();
        MeshMerge.Into(both, new[] { (box, Matrix4x4.Identity), (plane, Matrix4x4.CreateTranslation(3, 0, 0)) });
        var shape = CasterShape.Of(both);
        Assert.Equal((12, 2), (shape.closedTriangles, shape.openTriangles));
        // 12 box triangles once and 2 plane triangles twice make 16, so 48 indices.
        Assert.Equal((12 + 2 * 2) * 3, shape.indices.Length);
    }

    [Fact]
    public void A_changed_mesh_gets_a_new_shape()
    {
        var mesh = Primitives.Box(Vector3.One);
        var first = CasterShape.Of(mesh);
        Assert.Equal(8, first.positions.Length); // a flat-shaded box's 24 corners
        // Same Mesh object, new vertices: the corners move from 0.5 to 1, so a shape remembered by
        // mesh identity alone would be stale.
        mesh.vertices = mesh.vertices.Select(v => v * 2).ToArray();
        var second = CasterShape.Of(mesh);
        Assert.NotSame(first, second);
        Assert.Equal(1f, second.positions.Max(p => p.X), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Merged_shapes_keep_facing_outward_under_a_mirroring_model(float mirror)
    {
        var shape = CasterShape.Of(Primitives.Box(Vector3.One));
        // With row vectors the scale applies first. A scale of -1 on X makes the determinant
        // negative, which flips the winding unless the merge turns it back.
        var model = Matrix4x4.CreateScale(mirror, 1, 1) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(4, 1, -2);
        var list = new MergedCasters();
        list.Add(shape, model);
        var centre = new Vector3(4, 1, -2);
        var p = list.positions; var t = list.indices;
        Assert.Equal(shape.indices.Length, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product follows the corner order, so its sign against the direction from
            // the box's centre tells outward from inward: about 0.5 for a correct face here, -0.5
            // for a flipped one.
            var normal = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            var mid = (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(normal, mid - centre) > 0, $"triangle {i / 3} faces inward");
        }
    }
}
