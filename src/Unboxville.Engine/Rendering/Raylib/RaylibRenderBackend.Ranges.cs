using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// Draws of a few runs of a mesh's index list: raylib's DrawMesh always takes the whole list, so the
/// shader, uniforms, textures and vertex array are set here as it sets them, and the runs go to GL
/// in one glMultiDrawElements (one glDrawElements each where GL has none).
/// </summary>
internal partial class RaylibRenderBackend
{
    const int MaxMaterialMaps = 12;
    int[] _runCounts = new int[16];
    nint[] _runOffsets = new nint[16];

    public void DrawMeshRanges(Mesh mesh, in Matrix4x4 model, ReadOnlySpan<IndexRange> ranges, in DrawSurface surface)
    {
        if (ranges.Length == 0 || !EnsureGpu()) return;
        var gpu = Upload(mesh);
        if (gpu == null) return;
        // Without a vertex array or an index list the runs cannot be drawn apart: the whole mesh is.
        if (gpu.mesh.VaoId == 0 || !gpu.indexed) { DrawMesh(mesh, model, surface); return; }
        var prog = surface.texture == null && _litPlainProg != null ? _litPlainProg : _litProg!;
        PrepareSurface(prog, surface);
        if (surface.transparent) Rlgl.DisableDepthMask();
        var rlModel = ToRaylib(model);
        DrawRuns(gpu.mesh, prog.material, rlModel, ranges);
        if (surface.transparent) Rlgl.EnableDepthMask();
        int triangles = 0, vertices = 0;
        foreach (var r in ranges) { triangles += r.count / 3; vertices += r.vertices; }
        DrainAfterManyTriangles(triangles);
        RenderStats.drawCalls++;
        RenderStats.vertices += vertices;
        RenderStats.triangles += triangles;
    }

    /// <summary>
    /// Raylib's DrawMesh with the runs for its one draw: the uniforms the lit programs read, worked out
    /// and set in the same order, the same texture slots and vertex array, then everything unbound again.
    /// </summary>
    unsafe void DrawRuns(in Raylib_cs.Mesh mesh, in Raylib_cs.Material material, in Matrix4x4 transform, ReadOnlySpan<IndexRange> ranges)
    {
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        SetColor(locs[(int)ShaderLocationIndex.ColorDiffuse], material.Maps[(int)MaterialMapIndex.Albedo].Color);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        var matModel = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], matModel);
        var modelView = Raymath.MatrixMultiply(matModel, view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel)));
        for (int i = 0; i < MaxMaterialMaps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (IsCubemapSlot(i)) Rlgl.EnableTextureCubemap(id); else Rlgl.EnableTexture(id);
            int slot = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        DrawElementRuns(ranges);
        for (int i = 0; i < MaxMaterialMaps; i++)
        {
            if (material.Maps[i].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (IsCubemapSlot(i)) Rlgl.DisableTextureCubemap(); else Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    static bool IsCubemapSlot(int i) => i is (int)MaterialMapIndex.Cubemap or (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter;

    static unsafe void SetColor(int loc, Raylib_cs.Color c)
    {
        if (loc == -1) return;
        var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    unsafe void DrawElementRuns(ReadOnlySpan<IndexRange> ranges)
    {
        if (_runCounts.Length < ranges.Length)
        {
            _runCounts = new int[Math.Max(ranges.Length, _runCounts.Length * 2)];
            _runOffsets = new nint[_runCounts.Length];
        }
        for (int i = 0; i < ranges.Length; i++)
        {
            _runCounts[i] = ranges[i].count;
            _runOffsets[i] = ranges[i].start * sizeof(ushort);
        }
        fixed (int* counts = _runCounts)
        fixed (nint* offsets = _runOffsets)
        {
            if (GlNative.MultiDrawElements(counts, offsets, ranges.Length)) return;
        }
        foreach (var r in ranges) Rlgl.DrawVertexArrayElements(r.start, r.count, null);
    }
}
