/*
 * Turns a rect and an optional sprite into triangles for the shared UIMesh buffer. Draw leaves
 * early when nothing would show, opens a batch with the matrix and tinted colour, picks one
 * geometry routine by type and flushes the batch with the sprite's texture. The routines only add
 * shapes, so they rely on Draw's Begin before them and its Flush after them. Positions are local
 * to the rect, and sprite coordinates run from 0 to 1 with (0, 0) at the bottom-left.
 */
namespace Unboxville.Engine;

/// <summary>
/// A sprite on the canvas: stretched (Simple), nine-sliced (Sliced) or partly drawn (Filled, by a
/// horizontal, vertical or radial sweep). Without a sprite it draws a plain rectangle in its colour.
/// </summary>
public class UIImage : Graphic
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    float _fillAmount = 1f;
    /// <summary>
    /// NaN, such as a 0/0 progress ratio, is stored as 0, so Filled can count on a number from 0 to
    /// 1.
    /// </summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    public bool preserveAspect;
    public bool fillCenter = true;
    /// <summary>Scales the nine-slice borders (2 halves them).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        // Both anchors go to one point first, so that sizeDelta is the size itself and not an
        // addition to a stretched span.
        rt.anchorMax = rt.anchorMin;
        // A 100 x 50 pixel sprite at 200 pixels per unit becomes 50 x 25.
        rt.sizeDelta = sprite.rect.size * (100f / sprite.pixelsPerUnit);
    }

    internal override void Draw(in Matrix4x4 m, float alpha)
    {
        var c = Premul(drawColor, alpha);
        if (c.a <= 0.001f) return;
        var r = rectTransform.rect;
        if (r.width <= 0 || r.height <= 0) return;
        UIMesh.Begin(m, c);
        var s = sprite;
        // Texture coordinates start at the top-left, so the rect's bottom-left corner takes (0,
        // 1).
        if (s == null) { UIMesh.Quad(new(r.xMin, r.yMin), new(r.xMax, r.yMax), new(0, 1), new(1, 0)); UIMesh.Flush(null); return; }
        switch (type)
        {
            // A sliced image whose sprite has no border falls through to the stretched case. Only
            // the other cases honour preserveAspect.
            case Type.Sliced when s.hasBorder: Sliced(s, r); break;
            case Type.Filled: Filled(s, preserveAspect ? Fit(s, r) : r); break;
            default:
                var fr = preserveAspect ? Fit(s, r) : r;
                UIMesh.Quad(new(fr.xMin, fr.yMin), new(fr.xMax, fr.yMax), s.UV(0, 0), s.UV(1, 1));
                break;
        }
        UIMesh.Flush(s.texture);
    }

    static Rect Fit(Sprite s, Rect r)
    {
        // Compares the shapes to find which side limits the size. A 200 x 100 sprite (2) in a 100
        // x 100 rect (1) keeps the full width, gets height 50 and moves up 25 to stay centred. The
        // minimum of 1e-4 prevents division by zero.
        float sa = s.rect.width / MathF.Max(1e-4f, s.rect.height), ra = r.width / MathF.Max(1e-4f, r.height);
        if (sa > ra) { float h = r.width / sa; return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h); }
        float w = r.height * sa;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
    }

    void Sliced(Sprite s, Rect r)
    {
        // Converts border pixels to rect units: at 100 pixels per unit and a multiplier of 2, a 20
        // pixel border is drawn 10 wide.
        float k = 100f / s.pixelsPerUnit / MathF.Max(1e-4f, pixelsPerUnitMultiplier);
        float l = s.border.X * k, b = s.border.Y * k, rr = s.border.Z * k, t = s.border.W * k;
        // Borders larger than the rect shrink together so the corners never overlap.
        float sx = l + rr > r.width ? r.width / (l + rr) : 1f, sy = b + t > r.height ? r.height / (b + t) : 1f;
        // Two side borders of 60 in a rect 90 wide are scaled by 0.75 to 45 each. The middle
        // column is then empty and UIMesh.Quad drops it.
        l *= sx; rr *= sx; b *= sy; t *= sy;
        float w = s.rect.width, h = s.rect.height;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b, r.yMax - t, r.yMax };
        // These cuts use the unscaled borders, so a shrunken corner still shows its whole part of
        // the picture.
        Span<float> us = stackalloc float[] { 0, s.border.X / w, 1 - s.border.Z / w, 1 };
        Span<float> vs = stackalloc float[] { 0, s.border.Y / h, 1 - s.border.W / h, 1 };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !fillCenter) continue;
                UIMesh.Quad(new(xs[ix], ys[iy]), new(xs[ix + 1], ys[iy + 1]), s.UV(us[ix], vs[iy]), s.UV(us[ix + 1], vs[iy + 1]));
            }
    }

    void Filled(Sprite s, Rect r)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        if (fillMethod == FillMethod.Horizontal || fillMethod == FillMethod.Vertical)
        {
            float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
            // Origin 1 keeps the far end: 0.25 gives x from 0.75 to 1. The same fractions cut the
            // picture, so it is uncovered rather than squeezed.
            if (fillMethod == FillMethod.Horizontal) { if (fillOrigin == 1) x0 = 1 - f; else x1 = f; }
            else { if (fillOrigin == 1) y0 = 1 - f; else y1 = f; }
            UIMesh.Quad(new(r.x + r.width * x0, r.y + r.height * y0), new(r.x + r.width * x1, r.y + r.height * y1), s.UV(x0, y0), s.UV(x1, y1));
            return;
        }
        Radial(s, r, f);
    }

    static readonly float[] Corners = { 45f, 135f, 225f, 315f };

    void Radial(Sprite s, Rect r, float f)
    {
        // Sweep from the origin side around the centre; each step is projected onto the rect's edge,
        // and the corners are added so the fill follows the rect exactly.
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = 360f * f;
        const int Steps = 48;
        // Holds the 49 step angles and up to four corners.
        Span<float> angles = stackalloc float[Steps + 8];
        int n = 0;
        for (int i = 0; i <= Steps; i++) angles[n++] = sweep * i / Steps;
        foreach (float corner in Corners)
        {
            // Turns a corner's angle into its distance along the sweep; adding 720 keeps the
            // remainder positive. Clockwise from the bottom, corner 225 gives (-315 + 720) % 360 =
            // 45, so it is met first.
            float rel = ((corner - start) * dir + 720f) % 360f;
            if (rel > 0 && rel < sweep && n < angles.Length) angles[n++] = rel;
        }
        var sorted = angles[..n];
        // The corners were appended after the steps and must be put in sweep order, or the
        // triangles would overlap.
        sorted.Sort();
        var center = r.center;
        var cuv = new Vector2(0.5f, 0.5f);
        Vector2 prev = default, prevUv = default;
        for (int i = 0; i < sorted.Length; i++)
        {
            float a = (start + dir * sorted[i]) * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the direction until it touches the edge of a square. At 45 degrees both
            // parts are about 0.707, k is about 1.414 and uvf becomes (1, 1), the exact corner.
            float k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            var uvf = cuv + d * k * 0.5f;
            var p = new Vector2(r.x + uvf.X * r.width, r.y + uvf.Y * r.height);
            // The first point only sets prev; each later one closes a triangle with the centre.
            if (i > 0) UIMesh.Triangle(center, s.UV(0.5f, 0.5f), prev, s.UV(prevUv.X, prevUv.Y), p, s.UV(uvf.X, uvf.Y));
            prev = p; prevUv = uvf;
        }
    }
}
