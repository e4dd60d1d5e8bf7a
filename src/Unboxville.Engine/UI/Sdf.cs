/*
 * Each factory captures its arguments and returns a function from a point to a distance; the
 * combinators wrap such functions in new ones, so shapes nest freely. The work happens when
 * SpritePainter calls the function for each pixel and turns the distance into edge coverage. Large
 * pictures are painted on several threads, so a shape function must not change shared state.
 */
namespace Unboxville.Engine;

/// <summary>
/// Signed distance shapes for painting sprites in code (negative inside, in pixels). Coordinates are
/// image pixels with y down, as the rows of an Image.
/// </summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        // Scaled circle: close enough for small, round-ish shapes.
        var q = (p - c) / radii;
        // The smaller radius turns the scaled distance back into pixels; with equal radii the
        // result is exact.
        float k = MathF.Min(radii.X, radii.Y);
        return (q.Length() - 1f) * k;
    };

    public static Func<Vector2, float> RoundBox(Vector2 c, Vector2 half, float r) => p =>
    {
        // Adding r shrinks the box and the final - r grows it back, so half stays the full half
        // size. With half (10, 10), r 4 and a point 12 to the right, q is (6, -6) and the result 6
        // - 4 = 2.
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    public static Func<Vector2, float> Box(Vector2 min, Vector2 max, float r = 0f) =>
        RoundBox((min + max) / 2f, (max - min) / 2f, r);

    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float r) => p => SegmentDistance(p, a, b) - r;

    public static Func<Vector2, float> Polygon(params Vector2[] v) => p => PolygonDistance(p, v);

    /// <summary>A polygon with its corners rounded by r (it grows by r; shrink the points to keep the size).</summary>
    public static Func<Vector2, float> RoundPolygon(float r, params Vector2[] v) => p => PolygonDistance(p, v) - r;

    public static Func<Vector2, float> Star(Vector2 c, float outer, float inner, int points = 5, float rotationDeg = -90f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Outer and inner corners alternate, 36 degrees apart for 5 points; -90 starts at the
            // top because y runs down.
            float a = (rotationDeg + i * 180f / points) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    public static Func<Vector2, float> Ring(Vector2 c, float r, float halfThickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfThickness;

    public static Func<Vector2, float> Outline(Func<Vector2, float> s, float halfThickness) => p => MathF.Abs(s(p)) - halfThickness;
    public static Func<Vector2, float> Grow(Func<Vector2, float> s, float by) => p => s(p) - by;
    public static Func<Vector2, float> Offset(Func<Vector2, float> s, Vector2 by) => p => s(p - by);
    /// <summary>
    /// With no shapes the result is float.MaxValue, which paints nothing.
    /// </summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] s) => p => { float d = float.MaxValue; foreach (var f in s) d = MathF.Min(d, f(p)); return d; };
    /// <summary>
    /// Negating b swaps its inside and outside, so only points in a and out of b stay negative.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));
    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));
    /// <summary>The half plane where the point's component along dir exceeds d.</summary>
    public static Func<Vector2, float> HalfPlane(Vector2 dir, float d) => p => d - Vector2.Dot(p, Vector2.Normalize(dir));

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        // The clamp keeps the nearest point between a and b; the floor avoids 0 / 0 when they
        // coincide.
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()));
        return (pa - ba * h).Length();
    }

    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            // Each edge crossed to the right of p flips inside. The first test also guarantees
            // different Y values, so the division is never by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
