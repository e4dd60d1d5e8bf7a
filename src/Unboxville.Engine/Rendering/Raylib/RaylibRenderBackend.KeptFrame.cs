using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// The kept frame: a colour and depth target the size of the window. The 3D pass draws into it,
/// clipped to the part that changed, and it is copied into the window each frame. Beside it the
/// opaque layer, a colour copy of the kept frame taken before see-through surfaces went on, so a
/// change of see-through surfaces alone puts that colour back and draws just them. Only on the
/// software path: there the scene's pixels are the frame's cost, and a GPU's multisampled window
/// would not match a plain target.
/// </summary>
internal partial class RaylibRenderBackend
{
    RenderTexture2D _keptTarget, _opaqueLayer;
    bool _keptDrawn, _keptFailed, _keptScissor, _inKeptTarget;
    /// <summary>The scissor of the region being drawn again (target pixels), while <see cref="_keptScissor"/>.</summary>
    (int x, int y, int w, int h) _keptScissorRect;
    Matrix4x4 _keptProjection, _keptModelview;

    public bool SupportsKeptFrame => RenderQuality.level == QualityLevel.Low && !_keptFailed && EnsureGpu();

    public bool HasKeptFrame => _keptDrawn && _keptTarget.Id != 0
        && _keptTarget.Texture.Width == RL.GetRenderWidth() && _keptTarget.Texture.Height == RL.GetRenderHeight();

    public void BeginKeptFrame(Rect region, Color clear)
    {
        if (!EnterKeptTarget(region, out bool whole)) return;
        // A clear of the whole target takes llvmpipe's fast path; a scissored one is drawn.
        if (whole) Rlgl.DisableScissorTest();
        var c = ToRl(clear);
        Rlgl.ClearColor(c.R, c.G, c.B, 255);
        Rlgl.ClearScreenBuffers();
        if (whole) Rlgl.EnableScissorTest();
    }

    public void BeginKeptFrameOverOpaque(Rect region)
    {
        if (!EnterKeptTarget(region, out _) || _opaqueLayer.Id == 0) return; // the pipeline keeps the layer before it asks for this
        var (x0, y0, x1, y1) = Pixels(region);
        Rlgl.BindFramebuffer(GlReadFramebuffer, _opaqueLayer.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _keptTarget.Id);
        GlNative.BlitColor(x0, y0, x1, y1);
        Rlgl.EnableFramebuffer(_keptTarget.Id);
    }

    public void KeepOpaqueLayer(Rect region)
    {
        if (!_keptDrawn && !_inKeptTarget) return;
        Rlgl.DrawRenderBatchActive();
        int w = _keptTarget.Texture.Width, h = _keptTarget.Texture.Height;
        if (_opaqueLayer.Id == 0 || _opaqueLayer.Texture.Width != w || _opaqueLayer.Texture.Height != h)
        {
            if (_opaqueLayer.Id != 0) RL.UnloadRenderTexture(_opaqueLayer);
            _opaqueLayer = LoadTarget(w, h, depth: false);
        }
        var (x0, y0, x1, y1) = Pixels(region);
        // A blit is clipped by the scissor: the copy may be larger than the region being drawn.
        if (_keptScissor) Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _keptTarget.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _opaqueLayer.Id);
        GlNative.BlitColor(x0, y0, x1, y1);
        if (_inKeptTarget) Rlgl.EnableFramebuffer(_keptTarget.Id);
        else Rlgl.DisableFramebuffer();
        if (_keptScissor) Rlgl.EnableScissorTest();
    }

    /// <summary>Binds the kept target (made or remade at the window's size) with the scissor on the region.</summary>
    bool EnterKeptTarget(Rect region, out bool whole)
    {
        whole = false;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        if (FitTarget(ref _keptTarget, w, h, depth: true, out bool complete))
        {
            _keptDrawn = false;
            if (!complete)
            {
                Debug.LogWarning("The kept frame's target is not supported here; drawing every frame into the window");
                _keptFailed = true;
            }
        }
        _keptProjection = Rlgl.GetMatrixProjection();
        _keptModelview = Rlgl.GetMatrixModelview();
        if (_keptFailed) return false; // this frame goes into the window as it is; the next one takes the direct path
        Rlgl.EnableFramebuffer(_keptTarget.Id);
        _inKeptTarget = true;
        Rlgl.Viewport(0, 0, w, h);
        var (x0, y0, x1, y1) = Pixels(region);
        whole = x0 == 0 && y0 == 0 && x1 == w && y1 == h;
        _keptScissorRect = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_keptScissorRect.x, _keptScissorRect.y, _keptScissorRect.w, _keptScissorRect.h);
        _keptScissor = true;
        return true;
    }

    /// <summary>A region of window pixels in the target's pixels (the drawable size may differ on high-DPI screens).</summary>
    (int x0, int y0, int x1, int y1) Pixels(Rect region) => TargetPixels(region, _keptTarget.Texture.Width, _keptTarget.Texture.Height);

    /// <summary>A region of window pixels in the pixels of a window-sized target of <paramref name="w"/>×<paramref name="h"/>, outward and clamped to it.</summary>
    static (int x0, int y0, int x1, int y1) TargetPixels(Rect region, int w, int h)
    {
        float sx = w / (float)Math.Max(1, RL.GetScreenWidth()), sy = h / (float)Math.Max(1, RL.GetScreenHeight());
        return (Math.Clamp((int)MathF.Floor(region.xMin * sx), 0, w), Math.Clamp((int)MathF.Floor(region.yMin * sy), 0, h),
            Math.Clamp((int)MathF.Ceiling(region.xMax * sx), 0, w), Math.Clamp((int)MathF.Ceiling(region.yMax * sy), 0, h));
    }

    /// <summary>
    /// Makes the target anew when it is missing or not of the window's drawable size; true when it was
    /// (what it held is gone). <paramref name="complete"/> is false when GL will not take the new one.
    /// </summary>
    static bool FitTarget(ref RenderTexture2D target, int w, int h, bool depth, out bool complete)
    {
        complete = true;
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return false;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = LoadTarget(w, h, depth);
        complete = target.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        return true;
    }

    static unsafe RenderTexture2D LoadTarget(int w, int h, bool depth)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return t;
        Rlgl.EnableFramebuffer(t.Id);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        t.Texture = new Raylib_cs.Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(t.Id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            t.Depth = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(w, h, true), Width = w, Height = h, Mipmaps = 1 };
            Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, (FramebufferAttachTextureType)200 /* renderbuffer */, 0);
        }
        Rlgl.DisableFramebuffer();
        return t;
    }

    public void EndKeptFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (_keptScissor) { Rlgl.DisableScissorTest(); _keptScissor = false; }
        if (_keptFailed) return;
        Rlgl.DisableFramebuffer();
        _inKeptTarget = false;
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(_keptProjection);
        Rlgl.SetMatrixModelView(_keptModelview);
        _keptDrawn = true;
    }

    public void ShowKeptFrame()
    {
        if (!_keptDrawn || _keptFailed) return;
        Rlgl.DrawRenderBatchActive();
        int w = _keptTarget.Texture.Width, h = _keptTarget.Texture.Height;
        Rlgl.BindFramebuffer(GlReadFramebuffer, _keptTarget.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // The copy covers the whole window: the window's clear is not needed this frame.
        if (GlNative.BlitColor(0, 0, w, h)) _clearPending = false;
        Rlgl.DisableFramebuffer();
        TrimAfterManyUploads();
    }
}
