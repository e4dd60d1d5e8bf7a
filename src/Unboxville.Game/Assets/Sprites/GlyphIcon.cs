namespace Unboxville.Game;

/// <summary>A white icon with a soft shadow, to sit on coloured buttons (tint it for other colours).</summary>
static class GlyphIcon
{
    static readonly Color Shadow = new(0.1f, 0.05f, 0.2f, 0.30f);
    static readonly Color Lower = new(0.93f, 0.93f, 0.93f, 1f);

    public static Image Paint(Func<Vector2, float> shape) =>
        new SpritePainter(128, 128)
            .Shadow(shape, new Vector2(0, 5), 5, Shadow)
            .Fill(shape, SpritePainter.Vertical(16, Color.white, 112, Lower))
            .ToImage();
}
