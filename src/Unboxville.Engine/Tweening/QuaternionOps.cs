/*
 * Composes rotations on the right and renormalises, so Add(a, Diff(a, b)) gives b's rotation
 * again, barring rounding.
 */
namespace Unboxville.Engine;

/// <summary>Rotations: relative ends turn the start by the given rotation in its own frame.</summary>
internal struct QuaternionOps : ITweenValueOps<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public static Quaternion Add(Quaternion a, Quaternion delta) => Quaternion.Normalize(a * delta);
    public static Quaternion Diff(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(a) * b);

    public static Quaternion Repeat(Quaternion delta, int times)
    {
        delta = Quaternion.Normalize(delta);
        // Both signs mean the same rotation; W >= 0 picks the shorter turn, so 270 degrees repeats
        // as -90.
        if (delta.W < 0f) delta = -delta;
        float w = Math.Clamp(delta.W, -1f, 1f);
        float half = MathF.Acos(w);
        float s = MathF.Sin(half);
        // Near zero angle there is no usable axis to divide out.
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * times);
    }
}
