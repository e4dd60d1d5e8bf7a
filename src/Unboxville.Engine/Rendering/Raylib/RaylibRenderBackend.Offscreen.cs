using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>Offscreen pictures: a render texture per size, drawn with the lit shader and read back.</summary>
internal partial class RaylibRenderBackend
{
    readonly Dictionary<(int, int), RenderTexture2D> _offscreenTargets = new();

    public unsafe Image RenderOffscreen(int width, int height, in RenderView view, in SceneLighting lighting, ReadOnlySpan<OffscreenDraw> draws)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "picture size must be positive");
        if (!EnsureGpu()) return new Image(width, height);
        if (!_offscreenTargets.TryGetValue((width, height), out var target))
        {
            target = RL.LoadRenderTexture(width, height);
            _offscreenTargets[(width, height)] = target;
        }
        if (target.Id == 0) return new Image(width, height);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        RL.BeginTextureMode(target);
        RL.ClearBackground(view.clearColor is { } cc ? ToRl(cc) : new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.Viewport(0, 0, width, height);
        var proj = view.orthographic
            ? GlOrtho(-view.orthographicSize * view.aspect, view.orthographicSize * view.aspect, -view.orthographicSize, view.orthographicSize, view.near, view.far)
            : GlPerspective(view.fieldOfView, view.aspect, view.near, view.far);
        Rlgl.SetMatrixProjection(ToRaylib(proj));
        Rlgl.SetMatrixModelView(ToRaylib(view.worldToCamera * MirrorZ));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // mirrored view, as in the window's pass
        SetLightUniforms(view, lighting, false);
        // Colour blends over the transparent clear, but coverage must add up, not fade the alpha.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006); // SRC_ALPHA, ONE_MINUS_SRC_ALPHA; ONE, ONE_MINUS_SRC_ALPHA; ADD
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        foreach (var d in draws) DrawMesh(d.mesh, d.model, d.surface);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);

        return ReadBack(target.Texture);
    }

    /// <summary>A texture's pixels read back as a picture, top row first.</summary>
    static unsafe Image ReadBack(Raylib_cs.Texture2D texture)
    {
        var rlImg = RL.LoadImageFromTexture(texture);
        try
        {
            RL.ImageFormat(ref rlImg, PixelFormat.UncompressedR8G8B8A8);
            int w = rlImg.Width, h = rlImg.Height, stride = w * 4;
            var src = new ReadOnlySpan<byte>(rlImg.Data, w * h * 4);
            var bytes = new byte[w * h * 4];
            // GL keeps the bottom row first; pictures keep the top row first.
            for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * stride, stride).CopyTo(bytes.AsSpan(y * stride, stride));
            return new Image(w, h, bytes);
        }
        finally { RL.UnloadImage(rlImg); }
    }
}
