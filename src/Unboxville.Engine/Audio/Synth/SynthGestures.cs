namespace Unboxville.Engine;

/// <summary>
/// Small gestures that effect recipes are made of (filtered noise bursts, chirps, whooshes, soft
/// square tones, shimmers) and the finishing touch every effect gets. All mono, written into a buffer.
/// </summary>
public static class SynthGestures
{
    const float Sr = SynthMath.SampleRate;

    /// <summary>Optional reverb, then normalised to the peak with faded edges so the clip never clicks.</summary>
    public static SynthBuffer Finish(SynthBuffer b, float peak = 0.75f, float reverb = 0f)
    {
        if (reverb > 0f) Reverb.Apply(b, reverb, 0.5f);
        b.Normalize(peak);
        b.FadeEdges();
        return b;
    }

    public static void NoiseBurst(SynthBuffer b, double start, float length, float center, float q, float gain, int seed)
    {
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(center, q);
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(length);
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            b.Add(s0 + i, bp.Process(noise.Next()) * gain * 2f * MathF.Exp(-t * 5f / length) * SynthMath.Attack(t, 0.001f));
        }
    }

    public static void Chirp(SynthBuffer b, double start, float length, float from, float to, float gain)
    {
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(length);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n;
            ph += (from * MathF.Pow(to / from, x)) / Sr;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, x * 4f) * 0.5f) * (1f - x);
            b.Add(s0 + i, SynthMath.Sin(ph) * env * gain);
        }
    }

    public static void Whoosh(SynthBuffer b, double start, float length, float from, float to, float gain, int seed)
    {
        var noise = new Noise(seed);
        var bp = Biquad.BandPass(from, 0.9f);
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(length);
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n;
            bp.SetBandPass(from * MathF.Pow(to / from, x), 0.9f);
            b.Add(s0 + i, bp.Process(noise.Next()) * MathF.Sin(MathF.PI * x) * gain);
        }
    }

    /// <summary>A square-ish tone made of odd harmonics, low-passed so it stays friendly.</summary>
    public static void SoftSquare(SynthBuffer b, double start, float length, float hz, float gain, float cutoff = 6000f)
    {
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(length);
        var lp = Biquad.LowPass(cutoff);
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            float s = 0f;
            for (int h = 1; h <= 7 && hz * h < 16000f; h += 2) s += SynthMath.Sin(hz * h * t) / h;
            float env = SynthMath.Attack(t, 0.003f) * MathF.Exp(-t * 3f / length) * MathF.Min(1f, (n - i) / (0.01f * Sr));
            b.Add(s0 + i, lp.Process(s) * env * gain);
        }
    }

    /// <summary>A sprinkle of tiny high pings.</summary>
    public static void Shimmer(SynthBuffer b, double start, float length, float gain, int seed)
    {
        var rng = new Noise(seed);
        int count = (int)(length * 30);
        for (int k = 0; k < count; k++)
        {
            double at = start + rng.Next01() * length;
            float hz = 3500f + 4000f * rng.Next01();
            float fade = 1f - (float)((at - start) / length);
            Instruments.Bell(b, at, hz, 0.12f, gain * fade, 0, 0.1f);
        }
    }
}
