/*
 * Checks that merging transformed meshes keeps every part intact, and that primitive meshes do not
 * share storage. The merge test works out the expected result itself: parts lie in the merged
 * arrays in the order given, so a running vertex offset pairs each source vertex with its merged
 * one. Facing is then judged from the merged arrays alone.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class MeshMergeTests
{
    [Fact]
    public void Merged_parts_keep_their_place_their_facing_and_their_own_vertices()
    {
        var box = Primitives.Box(Vector3.One);
        var wedge = Primitives.Wedge(new Vector3(1, 1, 2));
        // With row vectors the scale applies first, then the turn, then the shift. The scale is
        // uneven, so normals merely multiplied by this matrix would lose their unit length, which
        // the length check below catches.
        var moved = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0f) * Matrix4x4.CreateTranslation(5, 0, 0);
        // A scale of -1 on one axis has a negative determinant: corners listed to face outwards
        // end up facing inwards unless the merge reverses their order.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 4, 0);
        var parts = new[] { (box, moved), (wedge, mirrored), (box, Matrix4x4.Identity) };
        var merged = new Mesh();
        MeshMerge.Into(merged, parts);

        Assert.Equal(2 * box.vertexCount + wedge.vertexCount, merged.vertexCount);
        Assert.Equal(2 * box.triangles.Length + wedge.triangles.Length, merged.triangles.Length);
        Assert.Equal(merged.vertexCount, merged.normals.Length);
        Assert.Equal(merged.vertexCount, merged.uv.Length);
        int at = 0;
        foreach (var (mesh, m) in parts)
        {
            for (int i = 0; i < mesh.vertexCount; i++)
            {
                Assert.True(Vector3.Distance(Vector3.Transform(mesh.vertices[i], m), merged.vertices[at + i]) < 1e-5f);
                Assert.Equal(mesh.uv[i], merged.uv[at + i]);
            }
            at += mesh.vertexCount;
        }
        // Every triangle still faces the way its normals point, the mirrored part's too (its winding turns).
        var v = merged.vertices; var n = merged.normals; var t = merged.triangles;
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A sliver with almost no area gives a cross product too short to have a dependable
            // direction.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"triangle {i / 3} is wound against its normals");
        }
        // The last part is the box unmoved: its indices come after the others' vertices.
        int boxStart = box.vertexCount + wedge.vertexCount;
        Assert.Equal(box.triangles.Select(i => i + boxStart), t.Skip(box.triangles.Length + wedge.triangles.Length));
    }

    [Fact]
    public void Primitives_built_one_after_another_own_their_arrays()
    {
        // The primitives share one builder per thread; a finished mesh must not change when the next is built.
        var box = Primitives.Box(new Vector3(1, 2, 3));
        // ToArray copies, so these snapshots stay put even if building the sphere writes into the
        // box's arrays. Keeping the arrays themselves would compare each with itself.
        var (v, n, uv, t) = (box.vertices.ToArray(), box.normals.ToArray(), box.uv.ToArray(), box.triangles.ToArray());
        var sphere = Primitives.Sphere(1f, 12, 8);
        Assert.NotSame(box.vertices, sphere.vertices);
        Assert.Equal(v, box.vertices); Assert.Equal(n, box.normals); Assert.Equal(uv, box.uv); Assert.Equal(t, box.triangles);
        Assert.Equal(Primitives.Box(new Vector3(1, 2, 3)).vertices, box.vertices);
    }
}
