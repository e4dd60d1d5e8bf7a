using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// The shadow passes' merged casters: small casters go into one world-space list (see
/// <see cref="MergedCasters"/>), written each pass into one dynamic mesh that grows as needed and is
/// drawn with the depth program. The moving layer, drawn every frame, lists the casters' shapes
/// (<see cref="CasterShape"/>) and culls the faces turned from the sun: on the software GL each
/// triangle set up costs the calling thread, and a culled one is dropped early.
/// </summary>
internal partial class RaylibRenderBackend
{
    readonly MergedCasters _merged = new();
    Raylib_cs.Mesh _mergedMesh;
    int _mergedVertexCapacity, _mergedIndexCapacity;

    /// <summary>Puts a caster into the merged list, drawing the list first when it is full; false when the caster is for a draw of its own.</summary>
    bool MergeCaster(Mesh mesh, in Matrix4x4 model)
    {
        if (!MergedCasters.Takes(mesh)) return false;
        if (_inMovingLayer)
        {
            var shape = CasterShape.Of(mesh);
            if (!_merged.Fits(shape)) FlushMergedCasters();
            _merged.Add(shape, model);
            return true;
        }
        if (!_merged.Fits(mesh)) FlushMergedCasters();
        _merged.Add(mesh, model);
        return true;
    }

    unsafe void FlushMergedCasters()
    {
        if (_merged.vertexCount == 0) return;
        int n = _merged.vertexCount, ni = _merged.indexCount;
        if (n > _mergedVertexCapacity || ni > _mergedIndexCapacity)
        {
            if (_mergedVertexCapacity > 0) RL.UnloadMesh(_mergedMesh);
            _mergedVertexCapacity = Math.Min(MergedCasters.MaxVertices, Math.Max(n, _mergedVertexCapacity * 2));
            _mergedIndexCapacity = Math.Max(ni, _mergedIndexCapacity * 2) / 3 * 3 + 3;
            var m = new Raylib_cs.Mesh(_mergedVertexCapacity, _mergedIndexCapacity / 3);
            m.AllocVertices(); m.AllocIndices();
            RL.UploadMesh(ref m, true);
            DropCpuCopy(ref m);
            _mergedMesh = m;
        }
        fixed (Vector3* p = _merged.positions) RL.UpdateMeshBuffer(_mergedMesh, 0, p, n * sizeof(Vector3), 0);
        // Written through the array target, which leaves every vertex array's index binding alone.
        fixed (ushort* p = _merged.indices) RL.UpdateMeshBuffer(_mergedMesh, Raylib_cs.Mesh.VboIdIndexIndices, p, ni * sizeof(ushort), 0);
        _mergedMesh.TriangleCount = ni / 3;
        if (_inMovingLayer)
        {
            // The light's view is mirrored as the camera's is: GL's front faces are the ones turned away.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
        }
        RL.DrawMesh(_mergedMesh, _depthMat, Matrix4x4.Identity);
        if (_inMovingLayer)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(1);
        }
        RenderStats.shadowDrawCalls++;
        RenderStats.shadowVertices += n;
        _merged.Clear();
    }
}
