/*
 * Offers unit axes with +Z as forward, plus stateless helpers for stepping, smoothing, limiting
 * and snapping vectors. SmoothDamp keeps its state in the caller's velocity, which must be passed
 * back unchanged on the next call for the motion to stay smooth.
 */
namespace Unboxville.Engine;

/// <summary>Vector helpers System.Numerics lacks.</summary>
public static class Vector3Ex
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.LengthSquared();
        // Compares squares to skip a root, and tests the sign first because squaring would make -5
        // look like a reach of 5. A negative step therefore moves away from the target, and the
        // zero test prevents a division by zero below.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sq);
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Each axis is smoothed separately, so maxSpeed is handed to each axis and not applied to
        // the length of the whole vector.
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, maxSpeed, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    public static Vector3 Normalized(this Vector3 v)
    {
        float l = v.Length();
        // Vectors of length 1e-5 or less become zero, so a zero input never yields NaN.
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float l = v.Length();
        // Only longer vectors are scaled, keeping their direction: (3, 4, 0) with max 2 becomes
        // (1.2, 1.6, 0).
        return l > max && l > 0 ? v / l * max : v;
    }

    /// <summary>Rounds each axis to the nearest multiple of step (halves to even).</summary>
    public static Vector3 Snap(Vector3 v, float step) => new(
        MathF.Round(v.X / step, MidpointRounding.ToEven) * step,
        MathF.Round(v.Y / step, MidpointRounding.ToEven) * step,
        MathF.Round(v.Z / step, MidpointRounding.ToEven) * step);

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
