using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>UI drawing through rlgl: triangles in screen pixels, scissor clipping, TTF text in size buckets.</summary>
internal partial class RaylibRenderBackend
{
    readonly Stack<Rect> _clips = new();
    readonly Dictionary<(string path, int size), Raylib_cs.Font> _fonts = new();
    // Fonts only measured with (text is laid out at its canvas size, drawn at its smaller screen size):
    // their glyph metrics without an atlas, which at the larger sizes is a 4096 × 2048 texture.
    readonly Dictionary<(string path, int size), Raylib_cs.Font> _metrics = new();
    readonly HashSet<string> _badFonts = new();

    // Fonts are rasterised at the smallest bucket at least as large as the drawn size, so text stays crisp.
    static readonly int[] FontBuckets = { 16, 24, 32, 48, 64, 96, 128, 192 };
    const float SpacingFactor = 0.02f;

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length < 3) return;
        if (!_inUiLayer) ClearWindowIfPending();
        int h = RL.GetScreenHeight();
        uint tex = texture != null ? RaylibTextures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        RenderStats.uiVertices += vertices.Length;
        // The UI pass culls nothing (its shapes come in either winding); the state holds until FlushUI,
        // so shapes on one texture pile up in rlgl's batch and reach GL as one draw.
        if (!_uiPass)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            _uiPass = true;
        }
        CountUiBatch(tex);
        Rlgl.SetTexture(tex);
        // Triangles go out as quads with the last corner repeated: changing rlgl's draw mode would
        // reset the bound texture of the batch.
        int i = 0;
        while (i + 2 < vertices.Length)
        {
            int tris = Math.Min((vertices.Length - i) / 3, 256);
            Rlgl.CheckRenderBatchLimit(tris * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int k = 0; k < tris; k++)
            {
                for (int c = 0; c < 4; c++)
                {
                    var v = vertices[i + k * 3 + Math.Min(c, 2)];
                    Rlgl.Color4ub(v.color.R8, v.color.G8, v.color.B8, v.color.A8);
                    Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                    Rlgl.Vertex2f(v.position.X, h - v.position.Y);
                }
            }
            Rlgl.End();
            i += tris * 3;
        }
        Rlgl.SetTexture(0);
    }

    bool _uiPass;
    uint _uiLastTexture;

    /// <summary>Counts a UI draw when the texture changes (what rlgl turns into a separate GL draw).</summary>
    void CountUiBatch(uint texture)
    {
        if (texture == _uiLastTexture) return;
        _uiLastTexture = texture;
        RenderStats.uiBatches++;
    }

    public void PushClipRect(Rect r)
    {
        if (_clips.Count > 0)
        {
            var p = _clips.Peek();
            float x0 = MathF.Max(r.xMin, p.xMin), y0 = MathF.Max(r.yMin, p.yMin);
            float x1 = MathF.Min(r.xMax, p.xMax), y1 = MathF.Min(r.yMax, p.yMax);
            r = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(r);
        ApplyClip();
    }

    public void PopClipRect()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        ApplyClip();
    }

    void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        _uiLastTexture = 0;
        if (_inUiLayer) { ApplyLayerClip(); return; }
        if (_clips.Count == 0) { RL.EndScissorMode(); return; }
        var r = _clips.Peek();
        int h = RL.GetScreenHeight();
        int x = (int)MathF.Floor(r.xMin), y = (int)MathF.Floor(h - r.yMax);
        int w = (int)MathF.Ceiling(r.xMax) - x, hh = (int)MathF.Ceiling(h - r.yMin) - y;
        RL.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, hh));
    }

    public Vector2 MeasureText(Font? font, string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0, fontSize);
        var f = MetricsFor(font, fontSize);
        return RL.MeasureTextEx(f, text, fontSize, fontSize * SpacingFactor);
    }

    static int Bucket(float size)
    {
        foreach (var b in FontBuckets) if (b >= size) return b;
        return FontBuckets[^1];
    }

    static int[] Latin1()
    {
        // Latin-1 covers the game's texts (names, prices, accented letters).
        var codepoints = new int[256 - 32];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        return codepoints;
    }

    /// <summary>
    /// The font to measure with at a size: the drawn font when that bucket is loaded, else the same
    /// glyphs' metrics alone (what raylib's measuring reads: advances, offsets and glyph widths), so
    /// text measures exactly as before without building an atlas that is never drawn from.
    /// </summary>
    unsafe Raylib_cs.Font MetricsFor(Font? font, float size)
    {
        string? path = (font ?? Font.Default).ResolvedPath;
        if (path == null || _badFonts.Contains(path)) return RL.GetFontDefault();
        int bucket = Bucket(size);
        if (_fonts.TryGetValue((path, bucket), out var f)) return f;
        if (_metrics.TryGetValue((path, bucket), out f)) return f;
        var codepoints = Latin1();
        var glyphs = FontGlyphs.Load(path, bucket, codepoints);
        if (glyphs == null) return FontFor(font, size);
        // The rectangles an atlas would give each glyph (only their sizes are read when measuring).
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)codepoints.Length, (nuint)sizeof(Rectangle));
        for (int i = 0; i < codepoints.Length; i++)
        {
            recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Measuring only asks that the font has a texture: the built-in font's stands in.
        f = new Raylib_cs.Font
        {
            BaseSize = bucket, GlyphCount = codepoints.Length, GlyphPadding = 0,
            Texture = RL.GetFontDefault().Texture, Recs = recs, Glyphs = glyphs,
        };
        _metrics[(path, bucket)] = f;
        return f;
    }

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, float rotation, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize < 1f) return;
        if (!_inUiLayer) ClearWindowIfPending();
        var f = FontFor(font, fontSize);
        var p = new Vector2(position.X, RL.GetScreenHeight() - position.Y);
        CountUiBatch(f.Texture.Id);
        RL.DrawTextPro(f, text, p, Vector2.Zero, -rotation, fontSize, fontSize * SpacingFactor, ToRl(color));
    }

    public void FlushUI()
    {
        if (_clips.Count > 0) { _clips.Clear(); RL.EndScissorMode(); }
        Rlgl.DrawRenderBatchActive();
        if (_uiPass) { Rlgl.EnableBackfaceCulling(); _uiPass = false; }
        _uiLastTexture = 0;
        SyncPhase();
        RenderStats.uiEnd = RenderStats.Now();
    }

    Raylib_cs.Font FontFor(Font? font, float size)
    {
        string? path = (font ?? Font.Default).ResolvedPath;
        if (path == null || _badFonts.Contains(path)) return RL.GetFontDefault();
        int bucket = Bucket(size);
        if (_fonts.TryGetValue((path, bucket), out var f)) return f;
        f = LoadMipmappedFont(path, bucket, Latin1());
        if (!RL.IsFontValid(f) || f.Texture.Id == 0)
        {
            Debug.LogWarning($"Font {path} could not be loaded; using the built-in font");
            _badFonts.Add(path);
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        _fonts[(path, bucket)] = f;
        return f;
    }

    /// <summary>
    /// A font as raylib's LoadFontEx makes it (the same glyphs, packing and padding, so the same
    /// atlas to the pixel), but its atlas goes to the GPU once, with its mip chain made on the CPU:
    /// no upload without levels read back again, and no per-glyph pictures kept.
    /// </summary>
    internal static unsafe Raylib_cs.Font LoadMipmappedFont(string path, int size, int[] codepoints)
    {
        var glyphs = FontGlyphs.Load(path, size, codepoints);
        if (glyphs == null) return default;
        const int padding = 4; // raylib's own for TrueType atlases
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Raylib_cs.Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Recs = recs, Glyphs = glyphs };
        if (atlas.Data == null) return font;
        byte* alpha = atlas.Format == PixelFormat.UncompressedGrayAlpha ? AlphaOnly(atlas) : null;
        if (alpha != null)
        {
            RL.UnloadImage(atlas);
            font.Texture = MipmappedUpload.UploadOwned(alpha, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale);
            GlNative.SwizzleToWhiteAlpha(font.Texture.Id);
        }
        else if (atlas.Format is PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR8G8B8A8 or PixelFormat.UncompressedGrayscale)
            font.Texture = MipmappedUpload.UploadOwned(atlas.Data, atlas.Width, atlas.Height, atlas.Format); // takes the pixels over
        else
        {
            font.Texture = RL.LoadTextureFromImage(atlas);
            RL.UnloadImage(atlas);
        }
        return font;
    }
    /// <summary>
    /// raylib's font atlas is white glyphs with their coverage in alpha, two bytes a texel: its alpha
    /// alone, sampled through a swizzle as white and alpha, is the same picture in half the memory
    /// (the texture and its mip chain). Null (the atlas is uploaded as it is) when GL has no swizzle
    /// or a texel is not white.
    /// </summary>
    internal static unsafe byte* AlphaOnly(in Raylib_cs.Image atlas)
    {
        if (!GlNative.CanSwizzle()) return null;
        long n = (long)atlas.Width * atlas.Height;
        var src = (byte*)atlas.Data;
        for (long i = 0; i < n; i++) if (src[2 * i] != 255) return null;
        var alpha = (byte*)NativeMemory.Alloc((nuint)n);
        for (long i = 0; i < n; i++) alpha[i] = src[2 * i + 1];
        return alpha;
    }
}

/// <summary>Uploads engine textures to the GPU on first use and again when marked dirty.</summary>
internal static class RaylibTextures
{
    static readonly Dictionary<Texture2D, Raylib_cs.Texture2D> Uploaded = new(ReferenceEqualityComparer.Instance);

    public static unsafe Raylib_cs.Texture2D Get(Texture2D t)
    {
        if (Uploaded.TryGetValue(t, out var gpu) && !t.dirty) return gpu;
        if (t.image == null) return gpu;
        if (gpu.Id != 0) RL.UnloadTexture(gpu);
        fixed (byte* data = t.image.pixels)
            gpu = MipmappedUpload.Upload(data, t.image.width, t.image.height, PixelFormat.UncompressedR8G8B8A8);
        RL.SetTextureFilter(gpu, TextureFilter.Trilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        t.handle = gpu.Id;
        t.uploaded = true;
        t.dirty = false;
        Uploaded[t] = gpu;
        if (t.releasePixelsOnUpload && gpu.Id != 0) t.image = null;
        return gpu;
    }
}
