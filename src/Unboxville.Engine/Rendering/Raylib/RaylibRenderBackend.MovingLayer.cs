using Raylib_cs;

namespace Unboxville.Engine;

/// <summary>
/// The moving shadow layer: a second map holding the kept map with the moving casters drawn over
/// it, sampled instead of the kept one. Once the kept map is copied whole into it, later frames
/// put back from the kept map only the cells the last frame's movers drew in (see
/// <see cref="MovedTexels"/>), then draw the movers anew.
/// </summary>
internal partial class RaylibRenderBackend
{
    bool _movingReady;
    uint _movingFbo, _movingDepth;
    /// <summary>True while the pass draws the moving layer (casters' shapes, culled, their cells marked).</summary>
    bool _inMovingLayer;
    /// <summary>True when the second map no longer holds the kept map outside the marked cells (the kept map was drawn again).</summary>
    bool _movingStale = true;
    MovedTexels? _moved;
    (int x0, int y0, int x1, int y1)[] _restore = Array.Empty<(int, int, int, int)>();

    /// <summary>The kept map's depth is brought into the second map, which the moving casters then draw over.</summary>
    public bool BeginMovingShadows()
    {
        if (!_shadowValid || _shadowFbo == 0 || !EnsureMovingTarget()) return false;
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _shadowFbo);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _movingFbo);
        bool copied = RestoreKeptDepth();
        Rlgl.EnableFramebuffer(_movingFbo);
        if (!copied)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.SetMatrixProjection(_savedProjection);
            Rlgl.SetMatrixModelView(_savedModelview);
            return false;
        }
        Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
        BeginCasterState();
        _inMovingLayer = true;
        _sampleDepth = _movingDepth;
        _shadowsThisPass = true;
        return true;
    }

    /// <summary>Copies the kept map into the second one: whole after the kept map was drawn, else the cells movers drew in.</summary>
    bool RestoreKeptDepth()
    {
        _moved ??= new MovedTexels(_shadowSize);
        bool ok;
        if (_movingStale) ok = GlNative.BlitDepth(_shadowSize, _shadowSize);
        else
        {
            if (_restore.Length < _moved.MaxRectangles) _restore = new (int, int, int, int)[_moved.MaxRectangles];
            int n = _moved.Rectangles(_restore);
            ok = true;
            for (int i = 0; i < n && ok; i++) ok = GlNative.BlitDepth(_restore[i].x0, _restore[i].y0, _restore[i].x1, _restore[i].y1);
        }
        _moved.Clear();
        _movingStale = !ok;
        return ok;
    }

    bool EnsureMovingTarget()
    {
        if (_movingReady) return _movingFbo != 0;
        _movingReady = true;
        _movingFbo = LoadDepthTarget(_shadowSize, out _movingDepth, out _);
        return _movingFbo != 0;
    }

    /// <summary>
    /// Marks the map's cells a mover can draw in: its bounds in the sun's view, in texels, grown by
    /// one for the rasteriser's rounding.
    /// </summary>
    void MarkMoved(Mesh mesh, in Matrix4x4 model)
    {
        var (x0, y0, x1, y1) = ShadowReach.BoxTexels(mesh.bounds, model, _lightVP, _shadowSize, 0f, 0f, 1f);
        _moved!.Mark(x0, y0, x1, y1);
    }

    /// <summary>
    /// True when a lit draw of this mesh may read, in the moving layer, a cell this frame's movers drew
    /// in (or it cannot be told). Everywhere else the layer holds the kept map's depths.
    /// </summary>
    public bool ShadowsMayMeetMovers(in Bounds local, in Matrix4x4 model)
    {
        if (!_shadowTextureBound || _sampleDepth != _movingDepth || _movingDepth == 0 || _moved is not { any: true }) return false;
        var (x0, y0, x1, y1) = ShadowReach.Texels(local, model, _lightVP, _shadowNormalOffset, _shadowSize);
        return _moved.Meets(x0, y0, x1, y1);
    }

    /// <summary>The lit draws from here on read the kept map (true) or the map this pass samples, the moving layer when it was drawn (false).</summary>
    public unsafe void ReadKeptShadows(bool kept)
    {
        if (!_shadowTextureBound) return;
        if (!kept && _sampleDepth == _movingDepth) RetireMovingDrawing();
        var tex = ShadowMapTexture(kept ? _shadowDepth : _sampleDepth);
        if (_litProg != null) _litProg.material.Maps[1].Texture = tex;
        if (_litPlainProg != null) _litPlainProg.material.Maps[1].Texture = tex;
        if (_litInstProg != null) _litInstProg.material.Maps[1].Texture = tex;
    }

    uint _retireFbo;
    bool _retireReady;

    /// <summary>
    /// Mesa's software GL, as measured, counts the moving layer as still being drawn after its drawing is
    /// done (a glFinish or a busy wait does not change it), so the first draw that reads it splits the
    /// frame's drawing there and waits (about 0.5 ms in the city, walk or camera). A drawing of nothing
    /// into a tiny target, after the draws away from the movers, lets it go: the draws near them then
    /// read the layer without the wait. Right after the moving pass the same drawing does not help (the
    /// wait stays). GPUs need none of it.
    /// </summary>
    void RetireMovingDrawing()
    {
        if (!SoftwareGl) return;
        if (!_retireReady) { _retireReady = true; _retireFbo = LoadDepthTarget(4, out _, out _); }
        if (_retireFbo == 0) return;
        Rlgl.DrawRenderBatchActive();
        if (_keptScissor) Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(_retireFbo);
        Rlgl.Viewport(0, 0, 4, 4);
        Rlgl.ClearScreenBuffers();
        if (_inKeptTarget) Rlgl.EnableFramebuffer(_keptTarget.Id);
        else Rlgl.DisableFramebuffer();
        if (_keptScissor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(_keptScissorRect.x, _keptScissorRect.y, _keptScissorRect.w, _keptScissorRect.h);
        }
        Rlgl.Viewport(_viewport3D.x, _viewport3D.y, _viewport3D.w, _viewport3D.h);
    }
}
