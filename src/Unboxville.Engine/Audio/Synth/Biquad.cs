/*
 * Filters sound one sample at a time. The factories and the retuning methods go through one shared
 * Set, which turns a frequency and a q into five coefficients; Process combines these with the
 * last two inputs and outputs. It is a mutable struct, so a copy carries its own history from then
 * on: keep one variable per signal.
 */
namespace Unboxville.Engine;

/// <summary>A second-order filter (low-pass, high-pass, band-pass) in direct form I.</summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, float q = 0.707f) => Make(cutoff, q, 0);
    public static Biquad HighPass(float cutoff, float q = 0.707f) => Make(cutoff, q, 1);
    public static Biquad BandPass(float center, float q = 1f) => Make(center, q, 2);

    static Biquad Make(float f, float q, int kind)
    {
        var b = new Biquad();
        b.Set(f, q, kind);
        return b;
    }

    /// <summary>Retunes without clearing the state (sweeps).</summary>
    public void SetLowPass(float cutoff, float q = 0.707f) => Set(cutoff, q, 0);
    public void SetBandPass(float center, float q = 1f) => Set(center, q, 2);

    void Set(float f, float q, int kind)
    {
        // Stays below half the sample rate, where the formulas stop making sense, so a sweep may
        // overshoot either end.
        f = Math.Clamp(f, 10f, SynthMath.SampleRate * 0.45f);
        float w = 2f * MathF.PI * f / SynthMath.SampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
        float a0 = 1f + alpha;
        switch (kind)
        {
            case 0: _b0 = (1 - cos) / 2; _b1 = 1 - cos; _b2 = (1 - cos) / 2; break;
            case 1: _b0 = (1 + cos) / 2; _b1 = -(1 + cos); _b2 = (1 + cos) / 2; break;
            default: _b0 = alpha; _b1 = 0; _b2 = -alpha; break;
        }
        _a1 = -2 * cos; _a2 = 1 - alpha;
        // Normalising here spares Process a division per sample.
        _b0 /= a0; _b1 /= a0; _b2 /= a0; _a1 /= a0; _a2 /= a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older values must move first, or _x2 and _y2 would receive the new sample.
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}
