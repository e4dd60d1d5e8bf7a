/*
 * Adds reverb to a buffer in place, one channel at a time: four combs read the dry signal and sum
 * into a wet buffer, two all-passes then smear that in series, and the result is blended with the
 * dry signal. The buffer does not grow, so a tail past its end is cut off.
 */
namespace Unboxville.Engine;

/// <summary>A small room reverb (parallel damped combs into all-passes, per channel).</summary>
public static class Reverb
{
    static readonly int[] CombDelays = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllPassDelays = { 556, 441 };

    /// <summary>Adds the reverberated signal to the buffer, wet by mix (0..1), room size 0..1.</summary>
    public static void Apply(SynthBuffer buffer, float mix, float roomSize = 0.75f, float damping = 0.35f)
    {
        // One wet buffer for both channels: a track's channel is megabytes.
        var wet = new float[buffer.L.Length];
        Process(buffer.L, wet, 0, mix, roomSize, damping);
        if (buffer.R != null)
        {
            // Process adds into wet, so the left channel's tail must go first.
            Array.Clear(wet);
            // Delays 23 samples longer make the right tail differ from the left.
            Process(buffer.R, wet, 23, mix, roomSize, damping);
        }
    }

    static void Process(float[] x, float[] wet, int spread, float mix, float room, float damp)
    {
        int n = x.Length;
        // Ranges from 0.7 to 0.98, below 1 so the echoes die away; room 0.75 gives 0.91.
        float feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        foreach (var baseDelay in CombDelays)
        {
            int d = baseDelay + spread;
            var line = new float[d];
            int idx = 0;
            float filter = 0f;
            for (int i = 0; i < n; i++)
            {
                float y = line[idx];
                // A low-pass inside the loop: each pass loses more treble as damp rises.
                filter = y * (1 - damp) + filter * damp;
                line[idx] = x[i] * 0.015f + filter * feedback;
                wet[i] += y;
                if (++idx == d) idx = 0;
            }
        }
        foreach (var baseDelay in AllPassDelays)
        {
            int d = baseDelay + spread;
            var line = new float[d];
            int idx = 0;
            for (int i = 0; i < n; i++)
            {
                float b = line[idx];
                float input = wet[i];
                wet[i] = -input + b;
                line[idx] = input + b * 0.5f;
                if (++idx == d) idx = 0;
            }
        }
        for (int i = 0; i < n; i++) x[i] = x[i] * (1f - mix * 0.5f) + wet[i] * mix;
    }
}
