/*
 * Gives tweens their Vector3 arithmetic, component by component, with Diff(a, b) being what Add
 * needs to get from a to b.
 */
namespace Unboxville.Engine;

internal struct Vector3Ops : ITweenValueOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 delta) => a + delta;
    public static Vector3 Diff(Vector3 a, Vector3 b) => b - a;
    public static Vector3 Repeat(Vector3 delta, int times) => delta * times;
}
