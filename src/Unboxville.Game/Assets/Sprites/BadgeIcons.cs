/*
 * Paints three 128 by 128 icons from signed distance shapes. Each method builds its outline first,
 * then a SpritePainter lays down shadow, darker rim, body and highlight, and ToImage ends the
 * chain. Later fills cover earlier ones, so the order of the calls is the depth order.
 */
namespace Unboxville.Game;

/// <summary>The full-colour icons: the coin and the diamond of the purse, and the rating star.</summary>
static class BadgeIcons
{
    static readonly Color ShadowColor = new(0.12f, 0.08f, 0.22f, 0.32f);
    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static Vector2 V(float x, float y) => new(x, y);

    public static Image Coin()
    {
        // With its centre at y 62 the disc of radius 56 spans 6 to 118, which leaves room below
        // for the shadow moved down by 5. The face has radius 52 and is raised by 3, spanning 7 to
        // 111, so the rim shows 1 pixel at the top and 7 at the bottom.
        var c = V(64, 62);
        var gold = new Color(1f, 0.80f, 0.20f);
        return new SpritePainter(128, 128)
            .Shadow(Sdf.Circle(c, 56), V(0, 5), 6, ShadowColor)
            .Fill(Sdf.Circle(c, 56), new Color(0.86f, 0.50f, 0.06f))
            .Fill(Sdf.Circle(c - V(0, 3), 52), SpritePainter.Vertical(10, new Color(1f, 0.93f, 0.45f), 110, new Color(1f, 0.72f, 0.12f)))
            .Fill(Sdf.Ring(c - V(0, 3), 40, 2.5f), new Color(0.93f, 0.60f, 0.08f))
            .Fill(Sdf.Offset(Sdf.Star(c - V(0, 3), 27, 12), V(0, 2)), new Color(0.85f, 0.52f, 0.05f))
            .Fill(Sdf.Star(c - V(0, 3), 27, 12), SpritePainter.Vertical(34, new Color(1f, 0.98f, 0.75f), 90, gold))
            .Fill(Sdf.Ellipse(V(44, 30), V(14, 7)), Grey(1f, 0.55f), 2f)
            .ToImage();
    }

    public static Image Diamond()
    {
        Vector2 tl = V(36, 22), tr = V(92, 22), r = V(120, 50), b = V(64, 114), l = V(8, 50);
        // Neighbouring facets share these inner corners, and the six facets together tile the gem;
        // moving a point here keeps their edges joined.
        Vector2 ml = V(44, 50), mr = V(84, 50), tm = V(64, 22);
        var gem = Sdf.Polygon(tl, tr, r, b, l);
        return new SpritePainter(128, 128)
            .Shadow(gem, V(0, 5), 6, ShadowColor)
            .Fill(Sdf.Grow(gem, 3), new Color(0.09f, 0.42f, 0.78f))
            .Fill(gem, new Color(0.25f, 0.78f, 1f))
            .Fill(Sdf.Polygon(tl, tm, ml, l), new Color(0.62f, 0.93f, 1f))
            .Fill(Sdf.Polygon(tm, tr, r, mr), new Color(0.45f, 0.86f, 1f))
            .Fill(Sdf.Polygon(tm, mr, ml), new Color(0.80f, 0.97f, 1f))
            .Fill(Sdf.Polygon(l, ml, b), new Color(0.16f, 0.62f, 0.95f))
            .Fill(Sdf.Polygon(mr, r, b), new Color(0.10f, 0.50f, 0.88f))
            .Fill(Sdf.Polygon(ml, mr, b), new Color(0.30f, 0.80f, 1f))
            .Fill(Sdf.Star(V(40, 36), 9, 2.5f, 4, 0), Grey(1f, 0.95f))
            .ToImage();
    }

    public static Image Star()
    {
        var c = V(64, 68);
        // The amounts add up: -3 then 4 puts the body 1 pixel outside the plain star, and the
        // rim's 3 more puts it 4 outside.
        var star = Sdf.Grow(Sdf.Star(c, 54, 24), -3);
        var rounded = Sdf.Grow(star, 4);
        return new SpritePainter(128, 128)
            .Shadow(rounded, V(0, 5), 6, ShadowColor)
            .Fill(Sdf.Grow(rounded, 3), new Color(0.92f, 0.52f, 0.02f))
            .Fill(rounded, SpritePainter.Vertical(16, new Color(1f, 0.95f, 0.45f), 116, new Color(1f, 0.70f, 0.10f)))
            .Fill(Sdf.Ellipse(V(50, 46), V(10, 6)), Grey(1f, 0.6f), 2f)
            .ToImage();
    }
}
