namespace Unboxville.Game;

/// <summary>The settings switches: a green pill with the knob on the right, a grey one with it on the left.</summary>
static class SwitchIcons
{
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Shadow = new(0.12f, 0.08f, 0.22f, 0.30f);

    public static Image On() => Paint(new Color(0.30f, 0.76f, 0.30f), new Color(0.45f, 0.88f, 0.40f), 140f);
    public static Image Off() => Paint(new Color(0.62f, 0.60f, 0.70f), new Color(0.78f, 0.76f, 0.86f), 60f);

    static Image Paint(Color rim, Color fill, float knobX)
    {
        var track = Sdf.Capsule(V(60, 52), V(140, 52), 40);
        var knob = Sdf.Circle(V(knobX, 50), 33);
        return new SpritePainter(200, 104)
            .Shadow(track, V(0, 4), 5, Shadow)
            .Fill(track, rim)
            .Fill(Sdf.Grow(track, -5), fill)
            .Shadow(knob, V(0, 4), 4, Shadow)
            .Fill(knob, SpritePainter.Vertical(18, Color.white, 84, new Color(0.92f, 0.92f, 0.97f)))
            .ToImage();
    }
}
