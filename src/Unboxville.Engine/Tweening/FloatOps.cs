/*
 * Plain arithmetic for float tweens, with t unclamped: Lerp from 0 to 10 at 1.1 gives about 11.
 */
namespace Unboxville.Engine;

internal struct FloatOps : ITweenValueOps<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float delta) => a + delta;
    public static float Diff(float a, float b) => b - a;
    public static float Repeat(float delta, int times) => delta * times;
}
