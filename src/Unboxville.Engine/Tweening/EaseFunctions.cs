namespace Unboxville.Engine;

/// <summary>
/// The ease curves. Every curve maps 0 to exactly 0 and 1 to exactly 1, so a tween's first and
/// last frames land on its start and end values.
/// </summary>
internal static class EaseFunctions
{
    /// <summary>How far the back eases overshoot by default (about 10%).</summary>
    public const float DefaultOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InQuad: return PowIn(t, 2);
            case Ease.OutQuad: return PowOut(t, 2);
            case Ease.InOutQuad: return PowInOut(t, 2);
            case Ease.InCubic: return PowIn(t, 3);
            case Ease.OutCubic: return PowOut(t, 3);
            case Ease.InOutCubic: return PowInOut(t, 3);
            case Ease.InQuart: return PowIn(t, 4);
            case Ease.OutQuart: return PowOut(t, 4);
            case Ease.InOutQuart: return PowInOut(t, 4);
            case Ease.InQuint: return PowIn(t, 5);
            case Ease.OutQuint: return PowOut(t, 5);
            case Ease.InOutQuint: return PowInOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (1f + MathF.Sqrt(1f - Sq(2f - 2f * t)));
            case Ease.InBack: return BackIn(t, overshoot);
            case Ease.OutBack: return 1f - BackIn(1f - t, overshoot);
            case Ease.InOutBack:
                {
                    // The in-out back uses a larger overshoot so each half swings as far as a plain one.
                    float s = overshoot * 1.525f;
                    return t < 0.5f ? 0.5f * BackIn(2f * t, s) : 1f - 0.5f * BackIn(2f - 2f * t, s);
                }
            case Ease.InElastic: return 1f - ElasticOut(1f - t);
            case Ease.OutElastic: return ElasticOut(t);
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * (1f - ElasticOut(1f - 2f * t)) : 0.5f * (1f + ElasticOut(2f * t - 1f));
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * (1f + BounceOut(2f * t - 1f));
            default: return t;
        }
    }

    static float Sq(float x) => x * x;

    static float PowIn(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++) r *= t;
        return r;
    }

    static float PowOut(float t, int n) => 1f - PowIn(1f - t, n);

    static float PowInOut(float t, int n) =>
        t < 0.5f ? 0.5f * PowIn(2f * t, n) : 1f - 0.5f * PowIn(2f - 2f * t, n);

    // Dips below zero first: (s + 1) t^3 - s t^2.
    static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    // A decaying sine that settles on 1 (period 0.3 of the tween).
    static float ElasticOut(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    // Four hops of shrinking height, each a parabola; the ground is 1.
    static float BounceOut(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
