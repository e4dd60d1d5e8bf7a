/*
 * Paints five 480 by 320 pictures, each starting from Backdrop's rounded panel and stacking
 * shadows and fills on it, back to front, until ToImage. The colours used here are set in this
 * class, so the coin and gem in Spend do not follow a change made in BadgeIcons.
 */
namespace Unboxville.Game;

/// <summary>The guide's five pictures (y down): walking, opening boxes, placing decor, the album, spending.</summary>
static class GuidePageArt
{
    const int W = 480, H = 320;
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Shadow = new(0.12f, 0.08f, 0.22f, 0.28f);
    static readonly Color Ink = new(0.29f, 0.22f, 0.45f);
    static readonly Color Cardboard = new(0.86f, 0.62f, 0.38f), Lid = new(0.93f, 0.72f, 0.47f), Tape = new(0.98f, 0.90f, 0.72f);
    static readonly Color Gold = new(1f, 0.80f, 0.20f), Pink = new(1f, 0.55f, 0.70f), Leaf = new(0.45f, 0.78f, 0.35f);

    /// <summary>
    /// The panel is inset by 4 on each side with corner radius 28, so the canvas corners stay
    /// unpainted. Walk repeats these numbers to clip its ground.
    /// </summary>
    static SpritePainter Backdrop(Color top, Color bottom) => new SpritePainter(W, H)
        .Fill(Sdf.RoundBox(V(W / 2f, H / 2f), V(W / 2f - 4, H / 2f - 4), 28), SpritePainter.Vertical(0, top, H, bottom));

    /// <summary>
    /// Sizes scale with s around the centre c, but the shadow's offset does not. The tape runs from
    /// the lid's top, 40 + 12 = 52 units above c, to the body's bottom, 46 below, and is painted
    /// last so that it crosses both.
    /// </summary>
    static SpritePainter Box(SpritePainter p, Vector2 c, float s)
    {
        var body = Sdf.RoundBox(c, V(60 * s, 46 * s), 8 * s);
        return p.Shadow(body, V(0, 6), 6, Shadow)
            .Fill(body, Cardboard)
            .Fill(Sdf.RoundBox(c - V(0, 40 * s), V(66 * s, 12 * s), 5 * s), Lid)
            .Fill(Sdf.Box(c - V(10 * s, 52 * s), c + V(10 * s, 46 * s)), Tape);
    }

    public static Image Walk()
    {
        // This box reaches the canvas edges; intersecting it with the backdrop's own shape keeps
        // the grass inside the rounded corners.
        var ground = Sdf.Box(V(0, 230), V(W, H));
        var player = Sdf.Union(Sdf.Capsule(V(320, 150), V(320, 200), 26), Sdf.Circle(V(320, 106), 30));
        return Backdrop(new Color(0.62f, 0.82f, 1f), new Color(0.85f, 0.93f, 1f))
            .Fill(Sdf.Intersect(ground, Sdf.RoundBox(V(W / 2f, H / 2f), V(W / 2f - 4, H / 2f - 4), 28)), Leaf)
            .Shadow(player, V(0, 6), 5, Shadow)
            .Fill(player, Pink)
            .Fill(Sdf.Circle(V(130, 200), 70), new Color(0.32f, 0.24f, 0.60f, 0.8f))
            .Fill(Sdf.Circle(V(160, 180), 32), Color.white)
            .Fill(Sdf.Capsule(V(210, 150), V(262, 150), 6), Color.white)
            .Fill(Sdf.RoundPolygon(2, V(262, 134), V(284, 150), V(262, 166)), Color.white)
            .ToImage();
    }

    public static Image Boxes()
    {
        var p = Backdrop(new Color(1f, 0.93f, 0.82f), new Color(1f, 0.85f, 0.75f));
        // The returned painter is dropped and the chain goes on from p, so this relies on the
        // painter's calls drawing into p itself. The box must come before the rings and the
        // finger, which overlap what lies beneath them.
        Box(p, V(200, 190), 1.4f);
        return p.Fill(Sdf.Ring(V(320, 120), 40, 6), Color.white)
            .Fill(Sdf.Ring(V(320, 120), 18, 5), Color.white)
            .Fill(Sdf.Capsule(V(338, 150), V(372, 236), 16), new Color(1f, 0.86f, 0.74f))
            .ToImage();
    }

    public static Image Decor()
    {
        // The vase's bottom, 212 + 34 = 246, is the top of the shelf, so moving either one means
        // moving both. The gold item ends at y 150 and hangs 96 above the shelf, with the arrow
        // pointing from it to the left.
        var vase = Sdf.Union(Sdf.RoundBox(V(150, 212), V(26, 34), 12), Sdf.Box(V(138, 168), V(162, 182), 4));
        var moving = Sdf.Union(Sdf.Circle(V(330, 90), 28), Sdf.RoundBox(V(330, 130), V(22, 20), 8));
        return Backdrop(new Color(0.96f, 0.80f, 0.86f), new Color(1f, 0.92f, 0.95f))
            .Shadow(Sdf.Box(V(70, 246), V(410, 262), 4), V(0, 5), 4, Shadow)
            .Fill(Sdf.Box(V(70, 246), V(410, 262), 4), new Color(0.72f, 0.45f, 0.30f))
            .Fill(vase, new Color(0.30f, 0.62f, 1f))
            .Fill(Sdf.Circle(V(150, 150), 18), Pink)
            .Fill(Sdf.Capsule(V(180, 120), V(280, 100), 5), Color.white)
            .Fill(Sdf.RoundPolygon(2, V(180, 104), V(160, 126), V(186, 138)), Color.white)
            .Shadow(moving, V(0, 6), 6, Shadow)
            .Fill(moving, Gold)
            .ToImage();
    }

    public static Image Album()
    {
        // Frame and photo share a centre and differ by 20 in each half size, which gives an even
        // white border. The hills start at x 100 and end at 380, beyond the photo's 110 to 370, so
        // they are intersected with it.
        var frame = Sdf.RoundBox(V(W / 2f, H / 2f + 6), V(150, 110), 10);
        var photo = Sdf.RoundBox(V(W / 2f, H / 2f + 6), V(130, 90), 4);
        return Backdrop(new Color(0.72f, 0.42f, 0.30f), new Color(0.60f, 0.34f, 0.24f))
            .Shadow(frame, V(0, 6), 6, Shadow)
            .Fill(frame, Color.white)
            .Fill(photo, new Color(0.62f, 0.82f, 1f))
            .Fill(Sdf.Intersect(photo, Sdf.Polygon(V(100, 256), V(200, 150), V(290, 256))), Leaf)
            .Fill(Sdf.Intersect(photo, Sdf.Polygon(V(220, 256), V(300, 180), V(380, 256))), new Color(0.35f, 0.65f, 0.30f))
            .Fill(Sdf.Circle(V(320, 120), 20), Gold)
            .Fill(Sdf.Star(V(400, 60), 30, 13), Gold)
            .ToImage();
    }

    public static Image Spend()
    {
        var coin = Sdf.Circle(V(120, 140), 56);
        var gem = Sdf.Polygon(V(200, 210), V(250, 210), V(272, 234), V(225, 290), V(178, 234));
        // The walls start at y 138, 2 pixels under the roof's base at 140, so no gap shows. They
        // end at 242, where the door painted over them also ends.
        var house = Sdf.Union(Sdf.RoundPolygon(4, V(360, 70), V(430, 140), V(290, 140)), Sdf.RoundBox(V(360, 190), V(54, 52), 6));
        return Backdrop(new Color(0.85f, 0.93f, 1f), new Color(0.75f, 0.88f, 1f))
            .Shadow(coin, V(0, 6), 6, Shadow)
            .Fill(coin, new Color(0.86f, 0.50f, 0.06f))
            .Fill(Sdf.Circle(V(120, 137), 50), Gold)
            .Fill(Sdf.Star(V(120, 137), 26, 11), new Color(1f, 0.95f, 0.65f))
            .Shadow(gem, V(0, 5), 5, Shadow)
            .Fill(gem, new Color(0.25f, 0.78f, 1f))
            .Shadow(house, V(0, 6), 6, Shadow)
            .Fill(house, new Color(0.72f, 0.45f, 0.30f))
            .Fill(Sdf.RoundBox(V(360, 206), V(16, 36), 6), Ink)
            .ToImage();
    }
}
