/*
 * Blends and offsets colours channel by channel, alpha included; nothing here clamps, so Lerp with
 * t above 1 runs past b in each channel.
 */
namespace Unboxville.Engine;

internal struct ColorOps : ITweenValueOps<Color>
{
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    public static Color Add(Color a, Color d) => new(a.r + d.r, a.g + d.g, a.b + d.b, a.a + d.a);
    public static Color Diff(Color a, Color b) => new(b.r - a.r, b.g - a.g, b.b - a.b, b.a - a.a);
    public static Color Repeat(Color d, int times) => d * times;
}
