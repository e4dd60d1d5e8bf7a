/*
 * Builds icon outlines as functions from a point to a signed distance, by joining, cutting and
 * subtracting simple shapes. No pixels are made here: a painter such as GlyphIcon.Paint takes the
 * function and colours it, so a subtracted part becomes a see-through hole. Boxes made with Box
 * take two opposite corners, while RoundBox takes a centre and half sizes. The coordinates assume
 * the 128-pixel canvas and do not scale.
 */
namespace Unboxville.Game;

/// <summary>The outlines of the white glyph icons, in a 128-pixel square (y down).</summary>
static class GlyphShapes
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The triangle spans x 44 to 100, right of the middle, because its centre of mass, (44 + 100 +
    /// 44) / 3 = 62.7, is what lies close to 64.
    /// </summary>
    public static Func<Vector2, float> Play() => Sdf.RoundPolygon(8, V(44, 30), V(100, 64), V(44, 98));
    public static Func<Vector2, float> Close() => Sdf.Union(Sdf.Capsule(V(38, 38), V(90, 90), 12), Sdf.Capsule(V(90, 38), V(38, 90), 12));
    /// <summary>
    /// Both strokes share the point (54, 90), so their round ends form a closed elbow.
    /// </summary>
    public static Func<Vector2, float> Check() => Sdf.Union(Sdf.Capsule(V(30, 66), V(54, 90), 11), Sdf.Capsule(V(54, 90), V(100, 40), 11));
    public static Func<Vector2, float> Plus() => Sdf.Union(Sdf.Capsule(V(64, 30), V(64, 98), 12), Sdf.Capsule(V(30, 64), V(98, 64), 12));

    public static Func<Vector2, float> Lock()
    {
        // The half plane keeps y up to 56, the top of the body (84 - 28). The ring has radius 24
        // and half width 7, so its sides cover x 33 to 47 and 81 to 95, exactly the widths of the
        // legs below; change them together.
        var shackle = Sdf.Intersect(Sdf.Ring(V(64, 50), 24, 7), Sdf.HalfPlane(V(0, -1), -56));
        var legs = Sdf.Union(Sdf.Box(V(33, 50), V(47, 66)), Sdf.Box(V(81, 50), V(95, 66)));
        var body = Sdf.RoundBox(V(64, 84), V(38, 28), 10);
        var hole = Sdf.Union(Sdf.Circle(V(64, 78), 8), Sdf.Box(V(60, 80), V(68, 96), 3));
        return Sdf.Union(shackle, legs, Sdf.Subtract(body, hole));
    }

    public static Func<Vector2, float> Home()
    {
        var roof = Sdf.RoundPolygon(4, V(64, 16), V(116, 62), V(12, 62));
        var body = Sdf.RoundBox(V(64, 84), V(36, 30), 6);
        var chimney = Sdf.Box(V(86, 22), V(100, 50), 2);
        // The door reaches y 116, 2 pixels past the bottom of the body at 114, so the cut leaves
        // no sliver under it.
        var door = Sdf.RoundBox(V(64, 98), V(12, 18), 6);
        return Sdf.Subtract(Sdf.Union(roof, body, chimney), door);
    }

    /// <summary>A lightning bolt: the speed booster.</summary>
    public static Func<Vector2, float> Bolt() =>
        Sdf.RoundPolygon(4, V(76, 8), V(30, 72), V(60, 72), V(50, 120), V(98, 52), V(68, 52), V(84, 8));

    public static Func<Vector2, float> Shop()
    {
        var bag = Sdf.RoundPolygon(6, V(28, 48), V(100, 48), V(108, 108), V(20, 108));
        // The arc is kept down to y 50, 2 pixels into the bag, which joins the two without a gap.
        var handle = Sdf.Intersect(Sdf.Ring(V(64, 48), 20, 6), Sdf.HalfPlane(V(0, -1), -50));
        var holes = Sdf.Union(Sdf.Circle(V(44, 62), 5), Sdf.Circle(V(84, 62), 5));
        return Sdf.Union(Sdf.Subtract(bag, holes), handle);
    }

    public static Func<Vector2, float> Album()
    {
        var left = Sdf.RoundPolygon(4, V(14, 30), V(58, 38), V(58, 106), V(14, 98));
        var right = Sdf.RoundPolygon(4, V(70, 38), V(114, 30), V(114, 98), V(70, 106));
        var lines = Sdf.Union(Sdf.Capsule(V(24, 52), V(48, 56), 2.5f), Sdf.Capsule(V(24, 66), V(48, 70), 2.5f), Sdf.Capsule(V(80, 56), V(104, 52), 2.5f), Sdf.Capsule(V(80, 70), V(104, 66), 2.5f));
        return Sdf.Subtract(Sdf.Union(left, right), lines);
    }

    public static Func<Vector2, float> Gear()
    {
        var c = V(64, 64);
        var parts = new List<Func<Vector2, float>> { Sdf.Circle(c, 38) };
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            // The tooth starts at 36, inside the disc of radius 38, so it stays attached, and its
            // round tip reaches 46 + 10 = 56 from the centre, which keeps the gear within 8 to
            // 120.
            var tooth = Sdf.Capsule(c + dir * 36, c + dir * 46, 10);
            parts.Add(tooth);
        }
        return Sdf.Subtract(Sdf.Union(parts.ToArray()), Sdf.Circle(c, 16));
    }

    public static Func<Vector2, float> Music()
    {
        var heads = Sdf.Union(Sdf.Ellipse(V(40, 94), V(17, 13)), Sdf.Ellipse(V(92, 84), V(17, 13)));
        var stems = Sdf.Union(Sdf.Box(V(50, 34), V(58, 94)), Sdf.Box(V(102, 24), V(110, 84)));
        // The beam's slanted band covers the square tops of both stems, at y 34 and 24.
        var beam = Sdf.Polygon(V(50, 30), V(110, 16), V(110, 34), V(50, 48));
        return Sdf.Union(heads, stems, beam);
    }

    public static Func<Vector2, float> Sound()
    {
        var box = Sdf.Box(V(16, 48), V(42, 80), 4);
        var cone = Sdf.RoundPolygon(3, V(38, 48), V(68, 24), V(68, 104), V(38, 80));
        // Cutting both rings at x 80 leaves only arcs to the right, 12 pixels clear of the cone's
        // edge at 68.
        var right = Sdf.HalfPlane(V(1, 0), 80);
        var wave1 = Sdf.Intersect(Sdf.Ring(V(68, 64), 20, 5), right);
        var wave2 = Sdf.Intersect(Sdf.Ring(V(68, 64), 38, 5), right);
        return Sdf.Union(box, cone, wave1, wave2);
    }

    public static Func<Vector2, float> Vibration()
    {
        var phone = Sdf.RoundBox(V(64, 64), V(26, 44), 9);
        var screen = Sdf.RoundBox(V(64, 60), V(18, 32), 3);
        var button = Sdf.Circle(V(64, 100), 4);
        var waves = Sdf.Union(Sdf.Capsule(V(24, 46), V(24, 82), 4), Sdf.Capsule(V(104, 46), V(104, 82), 4),
            Sdf.Capsule(V(10, 54), V(10, 74), 4), Sdf.Capsule(V(118, 54), V(118, 74), 4));
        return Sdf.Union(Sdf.Subtract(phone, Sdf.Union(screen, button)), waves);
    }

    public static Func<Vector2, float> Arrow(float degrees)
    {
        // The array is made anew on each call, so turning its points in place below is harmless to
        // later calls. At 0 degrees the tip is on the right.
        Vector2[] pts = { V(22, 54), V(62, 54), V(62, 26), V(106, 64), V(62, 102), V(62, 74), V(22, 74) };
        float a = degrees * Mathf.Deg2Rad;
        var c = V(64, 64);
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - c;
            // With y down, a positive angle turns clockwise on screen: at 90 degrees the tip (106,
            // 64) goes to (64, 106) and the arrow points down.
            pts[i] = c + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        return Sdf.RoundPolygon(4, pts);
    }
}
