/*
 * Renders a stereo room-tone loop from filtered noise and five groups of bird chirps. RoomTone
 * fills a 34-second noise bed, has Chirp add the birds to a separate buffer, then mixes the two
 * and crossfades them down to 32 seconds. The seed drives the random draws, so changing their
 * order changes the sound.
 */
namespace Unboxville.Game;

/// <summary>A quiet lived-in room: warm air, a slow breath in the level and a few far-off birds.</summary>
static class AmbienceRecipe
{
    public const double LoopSeconds = 32.0;
    const float Sr = SynthMath.SampleRate;

    public static SynthBuffer RoomTone(int seed = 7)
    {
        const double fade = 2.0;
        int loop = SynthMath.Samples(LoopSeconds);
        var b = new SynthBuffer(LoopSeconds + fade, true);
        var nl = new Noise(seed);
        var nr = new Noise(seed + 1);
        var lpL = Biquad.LowPass(380f);
        var lpR = Biquad.LowPass(420f);
        var airL = Biquad.BandPass(3000f, 0.5f);
        var airR = Biquad.BandPass(3300f, 0.5f);
        float brownL = 0, brownR = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Sr;
            // A leaky sum: keeping 99.5% of the previous value favours the low frequencies and
            // stops the total drifting away.
            brownL = brownL * 0.995f + nl.Next() * 0.1f;
            brownR = brownR * 0.995f + nr.Next() * 0.1f;
            // the breathing period divides the loop, so the level joins too
            float breath = 0.8f + 0.2f * SynthMath.Sin(t / LoopSeconds * 2);
            b.L[i] = lpL.Process(brownL) * 0.9f * breath + airL.Process(nl.Next()) * 0.012f;
            b.R![i] = lpR.Process(brownR) * 0.9f * breath + airR.Process(nr.Next()) * 0.012f;
        }
        var birds = new SynthBuffer(LoopSeconds + fade, true);
        var rng = new System.Random(seed);
        for (int k = 0; k < 5; k++)
        {
            // Groups start in 6-second steps, the first between 2 and 5 seconds and the last
            // between 26 and 29. With at most four chirps, the last dry one ends before 29.5.
            double at = 2 + k * 6 + rng.NextDouble() * 3;
            float pan = (float)(rng.NextDouble() * 1.6 - 0.8);
            int chirps = 2 + rng.Next(3);
            float baseHz = 2600f + 900f * (float)rng.NextDouble();
            for (int c = 0; c < chirps; c++) Chirp(birds, at + c * 0.13, 0.07f, baseHz, baseHz * 1.5f, 0.05f, pan);
        }
        // Applied before the mix, so the reverb colours the birds and leaves the noise bed dry.
        Reverb.Apply(birds, 0.5f, 0.8f);
        b.Mix(birds, 1f);
        var r = b.CrossfadeLoop(loop);
        r.Normalize(0.3f);
        return r;
    }

    static void Chirp(SynthBuffer b, double start, float length, float from, float to, float gain, float pan)
    {
        int s0 = SynthMath.Samples(start), n = SynthMath.Samples(length);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n;
            // Phase is summed in cycles, sample by sample, so the gliding pitch causes no jumps in
            // the wave.
            ph += (from + (to - from) * MathF.Sin(x * MathF.PI * 0.5f)) / Sr;
            b.Add(s0 + i, SynthMath.Sin(ph) * MathF.Sin(MathF.PI * x) * gain, pan);
        }
    }
}
