/*
 * Synthesises single notes sample by sample and adds them to the caller's buffer, so overlapping
 * notes sum. Each voice turns its start and length into frames, then multiplies oscillators or a
 * delay line by an envelope and by velocity. Phases are counted in cycles, not radians. Several
 * voices drop partials that would come near or pass the top of the sample rate's range, where they
 * would fold back as false tones. The voices share no state, so notes can be written in any order.
 */
namespace Unboxville.Engine;

/// <summary>The pitched voices of the synthesiser. Each adds one note into a buffer.</summary>
public static class Instruments
{
    const float Sr = SynthMath.SampleRate;

    /// <summary>Soft electric piano: a 1:1 FM tine whose brightness fades, with a faint bell ping.</summary>
    public static void EPiano(SynthBuffer b, double start, float midi, float duration, float velocity, float pan = 0f)
    {
        float f = SynthMath.MidiToHz(midi);
        int s0 = SynthMath.Samples(start);
        float release = 0.5f;
        int n = SynthMath.Samples(duration + release);
        // Higher notes die sooner: 440 Hz decays at about 1.19 per second, 110 Hz at about 0.82.
        float decay = 0.7f + f / 900f;
        bool tine = f * 14f < 15000f;
        // exponential decays as per-sample factors: far cheaper than exp() per sample
        float kDecay = MathF.Exp(-decay / Sr), kIndex = MathF.Exp(-2.8f / Sr), kTine = MathF.Exp(-22f / Sr), kRel = MathF.Exp(-9f / Sr);
        float dec = 1f, idx = 1f, tn = 1f, rel = 1f;
        int off = SynthMath.Samples(duration);
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            float env = SynthMath.Attack(t, 0.004f) * dec * rel;
            // The test on i keeps the quiet first samples of the attack from ending the note at
            // once.
            if (env < 1e-4f && i > off) break;
            float index = 1.1f * velocity * idx + 0.12f;
            // Phase is computed afresh from i in double, so rounding errors do not pile up over a
            // long note.
            double ph = (double)f * i / Sr;
            float mod = SynthMath.Sin(ph);
            // At full velocity the index starts at 1.22, which swings the phase by about 0.195 of
            // a cycle; it then settles towards 0.12, a nearly pure sine.
            float s = SynthMath.Sin(ph + index * 0.16f * mod);
            if (tine) s += 0.06f * velocity * SynthMath.Sin(ph * 14) * tn;
            b.Add(s0 + i, s * env * velocity, pan);
            dec *= kDecay; idx *= kIndex; tn *= kTine;
            // Release begins after the held duration and multiplies the running decay, so the
            // level has no jump there. Over the 0.5 s release it falls to about 1%.
            if (i > off) rel *= kRel;
        }
    }

    /// <summary>Marimba: a round fundamental with the bar's fast-fading fourth and tenth partials and a mallet tick.</summary>
    public static void Marimba(SynthBuffer b, double start, float midi, float velocity, float pan = 0f, float decayScale = 1f)
    {
        float f = SynthMath.MidiToHz(midi);
        int s0 = SynthMath.Samples(start);
        float d1 = (2.6f + f / 350f) * decayScale;
        // Six time constants leave about 0.25% of the fundamental. At 350 Hz with decayScale 1, d1
        // is 3.6 and the note lasts 1.67 s; slow decays are capped at 2.5 s.
        int n = SynthMath.Samples(Math.Min(2.5, 6.0 / d1));
        // Seeding from pitch and start time gives different notes different ticks, yet repeats
        // them exactly on the next render.
        var noise = new Noise((int)(midi * 97 + start * 1000));
        var lp = Biquad.LowPass(3000f);
        bool p2 = f * 3.93f < 16000f, p3 = f * 9.2f < 16000f;
        float k1 = MathF.Exp(-d1 / Sr), k2 = MathF.Exp(-d1 * 4.5f / Sr), k3 = MathF.Exp(-d1 * 10f / Sr), kc = MathF.Exp(-500f / Sr);
        float e1 = 1f, e2 = 1f, e3 = 1f, ec = 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            float a = SynthMath.Attack(t, 0.0015f);
            double ph = (double)f * i / Sr;
            float s = SynthMath.Sin(ph) * e1;
            if (p2 && e2 > 1e-4f) s += 0.28f * SynthMath.Sin(ph * 3.93) * e2;
            if (p3 && e3 > 1e-4f) s += 0.07f * SynthMath.Sin(ph * 9.2) * e3;
            // The mallet noise fades at 500 per second, so it is nearly gone when the 400 samples
            // end and the filter can be skipped.
            if (i < 400) s += lp.Process(noise.Next()) * 0.25f * ec;
            b.Add(s0 + i, s * a * velocity, pan);
            e1 *= k1; e2 *= k2; e3 *= k3; ec *= kc;
        }
    }

    /// <summary>Warm round bass with a little saturation.</summary>
    public static void Bass(SynthBuffer b, double start, float midi, float duration, float velocity, float pan = 0f)
    {
        float f = SynthMath.MidiToHz(midi);
        int s0 = SynthMath.Samples(start);
        int n = SynthMath.Samples(duration + 0.08);
        // Scales the tanh curve back up. The three partials sum to at most 1.38, so the shaped
        // sample stays just under 1 before envelope and velocity.
        float norm = 1f / MathF.Tanh(1.4f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            float env = SynthMath.Attack(t, 0.008f) * (0.55f + 0.45f * MathF.Exp(-t * 3f));
            // A straight 80 ms ramp to zero follows the held part, matching the 0.08 s added to n;
            // Max guards against rounding past its end.
            if (t > duration) env *= MathF.Max(0f, 1f - (t - duration) / 0.08f);
            float s = SynthMath.Sin(f * t) + 0.3f * SynthMath.Sin(2f * f * t) + 0.08f * SynthMath.Sin(3f * f * t);
            s = MathF.Tanh(1.4f * s * 0.7f) * norm;
            b.Add(s0 + i, s * env * velocity, pan);
        }
    }

    /// <summary>A clear bell or chime (inharmonic partials); brightness 0..1 adds the upper ones.</summary>
    public static void Bell(SynthBuffer b, double start, float hz, float length, float velocity, float pan = 0f, float brightness = 0.6f)
    {
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 2.0f, 2.76f, 5.4f, 8.93f };
        ReadOnlySpan<float> amps = stackalloc float[] { 1f, 0.45f, 0.35f, 0.18f, 0.1f };
        ReadOnlySpan<float> decays = stackalloc float[] { 1f, 1.6f, 2.4f, 4f, 6f };
        int s0 = SynthMath.Samples(start);
        int n = SynthMath.Samples(length);
        // Ties decay to length: the fundamental falls to e^-4.5, about 1%, at the end, and higher
        // partials fade faster.
        float baseDecay = 4.5f / MathF.Max(0.05f, length);
        Span<float> env = stackalloc float[5], k = stackalloc float[5], amp = stackalloc float[5];
        int parts = 0;
        // The ratios must stay in ascending order, since the loop stops at the first partial above
        // 17 kHz. For hz 2000 the fifth would be 17860, so four remain.
        for (; parts < ratios.Length && hz * ratios[parts] <= 17000f; parts++)
        {
            env[parts] = 1f;
            k[parts] = MathF.Exp(-baseDecay * decays[parts] / Sr);
            amp[parts] = parts == 0 ? amps[parts] : amps[parts] * brightness;
        }
        for (int i = 0; i < n; i++)
        {
            float t = i / Sr;
            double ph = (double)hz * i / Sr;
            float s = 0f;
            for (int p = 0; p < parts; p++)
            {
                s += amp[p] * SynthMath.Sin(ph * ratios[p]) * env[p];
                env[p] *= k[p];
            }
            b.Add(s0 + i, s * SynthMath.Attack(t, 0.001f) * velocity * 0.6f, pan);
        }
    }

    /// <summary>A plucked string (Karplus-Strong), soft like a harp.</summary>
    public static void Pluck(SynthBuffer b, double start, float midi, float length, float velocity, float pan = 0f, int seed = 1)
    {
        float f = SynthMath.MidiToHz(midi);
        // One trip round the line is one cycle, so pitch is rounded to a whole number of samples,
        // more coarsely for high notes. At least two are kept.
        int period = Math.Max(2, (int)MathF.Round(Sr / f));
        var line = new float[period];
        var noise = new Noise(seed);
        var lp = Biquad.LowPass(2500f);
        for (int i = 0; i < period; i++) line[i] = lp.Process(noise.Next());
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(length);
        int idx = 0;
        float prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float cur = line[idx];
            // Averaging neighbours removes high frequencies faster than low ones on each trip, and
            // 0.996 makes the whole string fade.
            float next = 0.996f * 0.5f * (cur + prev);
            prev = cur;
            line[idx] = next;
            if (++idx == period) idx = 0;
            float t = i / Sr;
            // The Min term fades the last 50 ms to nothing, since the string may still be ringing
            // when length runs out.
            b.Add(s0 + i, cur * velocity * MathF.Min(1f, (n - i) / (0.05f * Sr)) * MathF.Exp(-t * 0.8f), pan);
        }
    }
}
