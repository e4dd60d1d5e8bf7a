/*
 * Paints a 160 by 72 pill with a bolt at its left, and the tier methods differ only in the three
 * colours they hand to Paint. No text is drawn, so the number in a method's name does not appear
 * in the image.
 */
namespace Unboxville.Game;

/// <summary>The ride shop's speed badges: a candy pill with a white lightning bolt, one colour per tier.</summary>
static class SpeedBadgeIcons
{
    static readonly Color ShadowColor = new(0.12f, 0.08f, 0.22f, 0.30f);
    static Vector2 V(float x, float y) => new(x, y);

    public static Image Paint(Color top, Color bottom, Color rim)
    {
        // The corner radius equals the half height, 28, which makes the ends fully round. The pill
        // spans y 6 to 62, the same range as the gradient below, so a change of height must change
        // both.
        var pill = Sdf.RoundBox(V(80, 34), V(74, 28), 28);
        var bolt = Sdf.RoundPolygon(2, V(44, 8), V(24, 38), V(38, 38), V(30, 62), V(54, 28), V(40, 28), V(50, 8));
        return new SpritePainter(160, 72)
            .Shadow(pill, V(0, 4), 4, ShadowColor)
            .Fill(Sdf.Grow(pill, 2), rim)
            .Fill(pill, SpritePainter.Vertical(6, top, 62, bottom))
            .Shadow(bolt, V(0, 3), 3, ShadowColor)
            .Fill(bolt, Color.white)
            .ToImage();
    }

    public static Image Plus5() => Paint(new Color(0.62f, 0.92f, 0.50f), new Color(0.30f, 0.74f, 0.30f), new Color(0.20f, 0.55f, 0.22f));
    public static Image Plus10() => Paint(new Color(0.55f, 0.82f, 1f), new Color(0.22f, 0.55f, 0.95f), new Color(0.14f, 0.38f, 0.78f));
    public static Image Plus25() => Paint(new Color(0.80f, 0.66f, 1f), new Color(0.52f, 0.36f, 0.92f), new Color(0.38f, 0.24f, 0.72f));
    public static Image Plus35() => Paint(new Color(1f, 0.86f, 0.40f), new Color(1f, 0.55f, 0.12f), new Color(0.85f, 0.38f, 0.06f));
}
