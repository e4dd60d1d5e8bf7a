namespace Unboxville.Engine;

/// <summary>
/// Several meshes, each moved by its matrix, as one. The arrays are counted first and made at their
/// final size, so merging leaves no garbage beyond the result (a model's merge runs in the first
/// frame that draws it).
/// </summary>
internal static class MeshMerge
{
    public static void Into(Mesh target, IReadOnlyList<(Mesh mesh, Matrix4x4 matrix)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var m = parts[p].mesh;
            vertexCount += m.vertices.Length;
            indexCount += m.triangles.Length / 3 * 3;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[indexCount];
        int vb = 0, ib = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var (mesh, m) = parts[p];
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool flip = m.GetDeterminant() < 0;
            var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv; var idx = mesh.triangles;
            for (int i = 0; i < v.Length; i++)
            {
                positions[vb + i] = Vector3.Transform(v[i], m);
                var nn = Vector3.TransformNormal(i < n.Length ? n[i] : Vector3.UnitY, nm);
                normals[vb + i] = nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY;
                uvs[vb + i] = i < uv.Length ? uv[i] : Vector2.Zero;
            }
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                indices[ib++] = vb + idx[i];
                indices[ib++] = vb + idx[flip ? i + 2 : i + 1];
                indices[ib++] = vb + idx[flip ? i + 1 : i + 2];
            }
            vb += v.Length;
        }
        target.Set(positions, normals, uvs, indices);
    }
}
