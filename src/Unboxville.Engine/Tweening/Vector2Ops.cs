/*
 * Gives tweens their Vector2 arithmetic; Lerp leaves t unclamped, so an easing that overshoots
 * runs past the end points.
 */
namespace Unboxville.Engine;

internal struct Vector2Ops : ITweenValueOps<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 delta) => a + delta;
    public static Vector2 Diff(Vector2 a, Vector2 b) => b - a;
    public static Vector2 Repeat(Vector2 delta, int times) => delta * times;
}
