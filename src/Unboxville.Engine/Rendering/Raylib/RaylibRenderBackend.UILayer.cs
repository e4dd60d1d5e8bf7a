using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// The UI layer: a colour target the size of the window, transparent where no UI is, drawn with the
/// window's projection (a triangle covers the same pixels as in the window). Its colour holds the UI
/// premultiplied by its coverage, its alpha the coverage, so blending it over the frame gives what
/// drawing the UI there gives, but for the rounding where see-through shapes overlap (a level of 255).
/// </summary>
internal partial class RaylibRenderBackend
{
    RenderTexture2D _uiLayer;
    bool _uiLayerDrawn, _uiLayerFailed, _inUiLayer;
    // The region being drawn, in target pixels from the bottom-left (the scissor's own order).
    int _uiRegionX0, _uiRegionY0, _uiRegionX1, _uiRegionY1;

    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    public bool SupportsUILayer => RenderQuality.level == QualityLevel.Low && !_uiLayerFailed && EnsureGpu();

    public bool HasUILayer => _uiLayerDrawn && _uiLayer.Id != 0
        && _uiLayer.Texture.Width == RL.GetRenderWidth() && _uiLayer.Texture.Height == RL.GetRenderHeight();

    public bool BeginUILayer(Rect region)
    {
        if (_uiLayerFailed) return false;
        Rlgl.DrawRenderBatchActive();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (!_inUiLayer && !EnterUILayer(w, h)) return false;
        (_uiRegionX0, _uiRegionY0, _uiRegionX1, _uiRegionY1) = TargetPixels(region, w, h);
        _clips.Clear();
        bool whole = _uiRegionX0 == 0 && _uiRegionY0 == 0 && _uiRegionX1 == w && _uiRegionY1 == h;
        // A clear of the whole target takes llvmpipe's fast path; a scissored one is drawn.
        if (whole) Rlgl.DisableScissorTest();
        else LayerScissor(_uiRegionX0, _uiRegionY0, _uiRegionX1, _uiRegionY1);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        LayerScissor(_uiRegionX0, _uiRegionY0, _uiRegionX1, _uiRegionY1);
        _uiLastTexture = 0;
        return true;
    }

    /// <summary>Binds the layer (made or remade at the window's size) for the UI's blending.</summary>
    bool EnterUILayer(int w, int h)
    {
        if (FitTarget(ref _uiLayer, w, h, depth: false, out bool complete))
        {
            _uiLayerDrawn = false;
            if (!complete)
            {
                Debug.LogWarning("The UI layer's target is not supported here; drawing the UI into the window");
                if (_uiLayer.Id != 0) RL.UnloadRenderTexture(_uiLayer);
                _uiLayer = default;
                _uiLayerFailed = true;
                return false;
            }
        }
        Rlgl.EnableFramebuffer(_uiLayer.Id);
        _inUiLayer = true;
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.DisableBackfaceCulling();
        // Colour blends as in the window; coverage adds up, so the alpha says how much of the frame shows through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    static void LayerScissor(int x0, int y0, int x1, int y1)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Inside the layer a clip is the window's scissor for it (see ApplyClip), cut to the region being drawn.</summary>
    void ApplyLayerClip()
    {
        if (_clips.Count == 0) { LayerScissor(_uiRegionX0, _uiRegionY0, _uiRegionX1, _uiRegionY1); return; }
        var r = _clips.Peek();
        int h = RL.GetScreenHeight(), th = RL.GetRenderHeight();
        float sx = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth()), sy = th / (float)Math.Max(1, h);
        int x = (int)MathF.Floor(r.xMin), y = (int)MathF.Floor(h - r.yMax);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(h - r.yMin);
        // Rows from the top, as ApplyClip has them, turned into the target's rows from the bottom.
        LayerScissor(Math.Max(_uiRegionX0, (int)(x * sx)), Math.Max(_uiRegionY0, th - (int)(y1 * sy)),
            Math.Min(_uiRegionX1, (int)(x1 * sx)), Math.Min(_uiRegionY1, th - (int)(y * sy)));
    }

    public void EndUILayer()
    {
        if (!_inUiLayer) return;
        Rlgl.DrawRenderBatchActive();
        _clips.Clear();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableFramebuffer();
        _inUiLayer = false;
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        // The layer is drawn before the 3D pass, which culls back faces.
        Rlgl.EnableBackfaceCulling();
        _uiPass = false;
        _uiLastTexture = 0;
        _uiLayerDrawn = true;
    }

    public void ShowUILayer(ReadOnlySpan<Rect> rects)
    {
        if (!_uiLayerDrawn || _uiLayer.Id == 0 || rects.Length == 0) return;
        ClearWindowIfPending();
        if (!_uiPass)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            _uiPass = true;
        }
        // The layer's colour is premultiplied: it adds to what its alpha leaves of the frame.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        CountUiBatch(_uiLayer.Texture.Id);
        Rlgl.SetTexture(_uiLayer.Texture.Id);
        float w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        foreach (var r in rects)
        {
            Rlgl.CheckRenderBatchLimit(4);
            float x0 = r.xMin, x1 = r.xMax, top = h - r.yMax, bottom = h - r.yMin;
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // The target's rows run from the bottom: a row's texture coordinate is its height.
            Rlgl.TexCoord2f(x0 / w, r.yMax / h); Rlgl.Vertex2f(x0, top);
            Rlgl.TexCoord2f(x0 / w, r.yMin / h); Rlgl.Vertex2f(x0, bottom);
            Rlgl.TexCoord2f(x1 / w, r.yMin / h); Rlgl.Vertex2f(x1, bottom);
            Rlgl.TexCoord2f(x1 / w, r.yMax / h); Rlgl.Vertex2f(x1, top);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _uiLastTexture = 0;
    }

    public Image? CaptureUILayer()
    {
        if (!_uiLayerDrawn || _uiLayer.Id == 0) return null;
        Rlgl.DrawRenderBatchActive();
        return ReadBack(_uiLayer.Texture);
    }
}
