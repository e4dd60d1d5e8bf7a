namespace Unboxville.Engine;

/// <summary>
/// Paints anti-aliased shapes into an RGBA picture, one layer over the other (premultiplied "over").
/// The UI's sprites are all made with it at start-up; the game ships no bitmap art.
/// </summary>
public sealed class SpritePainter
{
    readonly float[] _px; // premultiplied RGBA
    public int width { get; }
    public int height { get; }

    public SpritePainter(int width, int height)
    {
        this.width = width; this.height = height;
        _px = new float[width * height * 4];
    }

    /// <summary>Fills a shape with a colour (or a colour per point), edges smoothed over `soft` pixels.</summary>
    public SpritePainter Fill(Func<Vector2, float> shape, Color color, float soft = 1f) => Fill(shape, _ => color, soft);

    public SpritePainter Fill(Func<Vector2, float> shape, Func<Vector2, Color> color, float soft = 1f)
    {
        soft = MathF.Max(0.5f, soft);
        // Rows are independent: a big picture (a guide page) is painted on several threads.
        if (width * height >= ParallelArea)
        {
            float s = soft;
            Parallel.For(0, height, y => FillRow(shape, color, s, y));
        }
        else
            for (int y = 0; y < height; y++) FillRow(shape, color, soft, y);
        return this;
    }

    const int ParallelArea = 128 * 128;

    void FillRow(Func<Vector2, float> shape, Func<Vector2, Color> color, float soft, int y)
    {
        for (int x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = shape(p);
            if (d > soft) continue;
            float cov = soft <= 1f ? Mathf.Clamp01(0.5f - d) : 1f - Mathf.SmoothStep(0f, 1f, (d + soft) / (2f * soft));
            if (cov <= 0f) continue;
            var c = color(p);
            Over(x, y, c, cov * c.a);
        }
    }

    /// <summary>A soft shadow of a shape, offset and blurred by `blur` pixels.</summary>
    public SpritePainter Shadow(Func<Vector2, float> shape, Vector2 offset, float blur, Color color) =>
        Fill(Sdf.Offset(shape, offset), color, blur);

    /// <summary>A vertical gradient between two rows (y down), clamped outside them.</summary>
    public static Func<Vector2, Color> Vertical(float y0, Color top, float y1, Color bottom) =>
        p => Color.Lerp(top, bottom, (p.Y - y0) / MathF.Max(1e-3f, y1 - y0));

    public static Func<Vector2, Color> Radial(Vector2 c, float r, Color inner, Color outer) =>
        p => Color.Lerp(inner, outer, Vector2.Distance(p, c) / MathF.Max(1e-3f, r));

    void Over(int x, int y, Color c, float a)
    {
        int i = (y * width + x) * 4;
        float k = 1f - a;
        _px[i] = c.r * a + _px[i] * k;
        _px[i + 1] = c.g * a + _px[i + 1] * k;
        _px[i + 2] = c.b * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    public Image ToImage()
    {
        var img = new Image(width, height);
        for (int i = 0; i < width * height; i++)
        {
            float a = _px[i * 4 + 3];
            if (a <= 0f) continue;
            // Colour under a transparent edge keeps its hue so filtering does not darken edges.
            img.pixels[i * 4] = ToByte(_px[i * 4] / a);
            img.pixels[i * 4 + 1] = ToByte(_px[i * 4 + 1] / a);
            img.pixels[i * 4 + 2] = ToByte(_px[i * 4 + 2] / a);
            img.pixels[i * 4 + 3] = ToByte(a);
        }
        return img;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
