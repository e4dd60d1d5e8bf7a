/*
 * Adds short percussion hits to a caller's buffer, starting at a time in seconds. The kick is a
 * sine of falling pitch; the others shape filtered noise, and the same seed repeats the same hit
 * exactly. Each length is fixed so that the decay has dropped to about 3% or less at the cut, so a
 * slower decay needs a longer hit to end without a click.
 */
namespace Unboxville.Engine;

/// <summary>Light percussion: soft kick, shaker, rim tick, brushed snap.</summary>
internal static class Drums
{
    const float Sr = SynthMath.SampleRate;

    public static void Kick(SynthBuffer b, double start, float velocity)
    {
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(0.32);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            float f = 48f + 70f * MathF.Exp(-t * 28f);
            // The pitch glides from 118 Hz towards 48 Hz, so phase is summed in cycles; f * t
            // would bend the pitch wrongly as f changes.
            phase += f / Sr;
            float s = SynthMath.Sin(phase) * MathF.Exp(-t * 11f) * SynthMath.Attack(t, 0.002f);
            b.Add(s0 + i, s * velocity);
        }
    }

    public static void Shaker(SynthBuffer b, double start, float velocity, float pan, int seed)
    {
        var noise = new Noise(seed);
        var hp = Biquad.HighPass(6500f);
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(0.07);
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            float env = SynthMath.Attack(t, 0.006f) * MathF.Exp(-t * 55f);
            b.Add(s0 + i, hp.Process(noise.Next()) * env * velocity, pan);
        }
    }

    public static void Rim(SynthBuffer b, double start, float velocity, float pan, int seed)
    {
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(1900f, 4f);
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(0.06);
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            float s = bp.Process(noise.Next()) * 2.5f * MathF.Exp(-t * 90f) + SynthMath.Sin(820f * t) * 0.5f * MathF.Exp(-t * 140f);
            b.Add(s0 + i, s * velocity, pan);
        }
    }

    public static void Snap(SynthBuffer b, double start, float velocity, float pan, int seed)
    {
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(1400f, 0.8f);
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(0.18);
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            // three quick bursts, like hands that do not quite meet at once
            float bursts = t < 0.02f ? MathF.Exp(-(t % 0.007f) * 500f) : 1f;
            // The bursts restart at 0, 7 and 14 ms, each falling to about 3% in 7 ms. From 20 ms
            // the factor is 1 and this slower decay, by then about 0.57, forms the tail.
            float env = bursts * MathF.Exp(-t * 28f);
            b.Add(s0 + i, bp.Process(noise.Next()) * env * velocity * 1.5f, pan);
        }
    }
}
