/*
 * Checks the meshes built by Primitives for winding, unit normals and size, and checks that
 * Mesh.Set validates its arrays. Theories pass shape names, and Make turns each name into a mesh
 * with fixed dimensions, which the expected bounds rely on. A name Make does not list becomes a
 * plane.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class PrimitiveTests
{
    public static TheoryData<string> Names => new() { "box", "roundedBox", "cylinder", "cone", "sphere", "capsule", "torus", "wedge", "plane" };

    static Mesh Make(string n) => n switch
    {
        "box" => Primitives.Box(new Vector3(1, 2, 3)),
        "roundedBox" => Primitives.RoundedBox(new Vector3(1, 2, 3), 0.2f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12, 0.3f),
        "cone" => Primitives.Cone(0.5f, 1f, 12),
        "sphere" => Primitives.Sphere(1f, 12, 8),
        "capsule" => Primitives.Capsule(0.5f, 3f, 12, 8),
        "torus" => Primitives.Torus(1f, 0.25f, 16, 8),
        "wedge" => Primitives.Wedge(new Vector3(1, 1, 2)),
        _ => Primitives.Plane(2, 2, 3),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_triangle_faces_the_way_its_normals_point_and_normals_are_unit(string name)
    {
        var m = Make(name);
        Assert.True(m.vertexCount > 0);
        Assert.Equal(0, m.triangles.Length % 3);
        var v = m.vertices; var n = m.normals; var t = m.triangles;
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
        for (int i = 0; i < t.Length; i += 3)
        {
            // The vertex order decides which way the cross product points. Only the sign of its
            // dot product with the normals matters, so their sum need not be divided by three.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue; // a pole's sliver
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{name}: triangle {i / 3} is wound against its normals");
        }
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("roundedBox", 1f, 2f, 3f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    public void Bounds_match_the_requested_size_around_the_origin(string name, float x, float y, float z)
    {
        // The sizes follow from Make: the capsule of radius 0.5 and height 3 must be 3 tall with
        // its caps included, and 1 across.
        var b = Make(name).bounds;
        Assert.Equal(x, b.size.X, 2); Assert.Equal(y, b.size.Y, 2); Assert.Equal(z, b.size.Z, 2);
        Assert.Equal(0f, b.center.Length(), 3);
    }

    [Fact]
    public void Mesh_set_refuses_arrays_that_do_not_agree()
    {
        var m = new Mesh();
        // Two normals for three vertices are refused here; in the next call it is index 3, where 2
        // is the highest valid one.
        Assert.Throws<ArgumentException>(() => m.Set(new Vector3[3], new Vector3[2], new Vector2[3], new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => m.Set(new Vector3[3], new Vector3[3], new Vector2[3], new[] { 0, 1, 3 }));
        int before = m.version;
        m.Set(new Vector3[3], new Vector3[3], new Vector2[3], new[] { 0, 1, 2 });
        Assert.NotEqual(before, m.version);
    }
}
