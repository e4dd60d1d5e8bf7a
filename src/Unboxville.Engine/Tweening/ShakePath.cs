/*
 * Builds arrays of n + 1 offsets in which only the inner points are filled, so both ends keep the
 * zero a new array holds. Shake chains directions, each derived from the one before, while Punch
 * flips sign along one fixed vector.
 */
namespace Unboxville.Engine;

/// <summary>Offset paths for shakes and punches; each starts and ends at zero. Shakes draw on the engine's Random.</summary>
internal static class ShakePath
{
    /// <summary>
    /// At least 2 segments, so there is an inner point and Punch never divides by n - 1 = 0;
    /// vibrato 10 over 0.5 seconds gives 5.
    /// </summary>
    static int Segments(float duration, int vibrato) =>
        Math.Clamp((int)MathF.Round(Math.Max(0, vibrato) * duration), 2, 10_000);

    internal static Vector3[] Shake(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, bool planar)
    {
        int n = Segments(duration, vibrato);
        var points = new Vector3[n + 1];
        // Clamp lets NaN through, hence the check first.
        randomness = Math.Clamp(float.IsNaN(randomness) ? 90f : randomness, 0f, 180f);
        Vector3 dir = RandomDirection(planar);
        for (int k = 1; k < n; k++)
        {
            if (k > 1) dir = NextDirection(dir, randomness, planar);
            float amp = fadeOut ? 1f - (float)k / n : 1f;
            points[k] = dir * amp * strength;
        }
        return points;
    }

    internal static Vector3[] Punch(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int n = Segments(duration, vibrato);
        var points = new Vector3[n + 1];
        elasticity = Math.Clamp(float.IsNaN(elasticity) ? 1f : elasticity, 0f, 1f);
        for (int k = 1; k < n; k++)
        {
            // With n = 5 and elasticity 1 the factors run 1, -0.75, 0.5, -0.25.
            float decay = 1f - (float)(k - 1) / (n - 1);
            points[k] = punch * decay * ((k & 1) == 1 ? 1f : -elasticity);
        }
        return points;
    }

    static Vector3 RandomDirection(bool planar)
    {
        if (!planar) return Random.onUnitSphere;
        float a = Random.Range(0f, MathF.PI * 2f);
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    // Roughly back the way it came, turned by up to randomness degrees.
    static Vector3 NextDirection(Vector3 prev, float randomness, bool planar)
    {
        if (randomness >= 180f) return RandomDirection(planar);
        float angle = Random.Range(-randomness, randomness) * Mathf.Deg2Rad;
        Vector3 back = -prev;
        Vector3 axis;
        if (planar) axis = Vector3.UnitZ;
        else
        {
            axis = Vector3.Cross(back, Random.onUnitSphere);
            // The random vector was almost parallel to back, so cross with a world axis that is
            // not; normalising a zero vector would give NaN.
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(back, MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            axis = Vector3.Normalize(axis);
        }
        var d = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(axis, angle));
        return d.LengthSquared() < 1e-8f ? back : Vector3.Normalize(d);
    }
}
