namespace Unboxville.EndToEnd.Tests;

/// <summary>The little a test needs to judge a recording: loudness over a stretch, and where sounds start.</summary>
public static class SoundAnalysis
{
    /// <summary>Hop of the onset detector.</summary>
    public const double Hop = 0.01;

    /// <summary>Root mean square of the samples between two times (seconds).</summary>
    public static double Rms(float[] s, int rate, double from, double to)
    {
        int a = Math.Clamp((int)(from * rate), 0, s.Length), b = Math.Clamp((int)(to * rate), 0, s.Length);
        if (b <= a) throw new ArgumentException($"nothing recorded between {from:F2} s and {to:F2} s (recording is {s.Length / (double)rate:F2} s)");
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>
    /// Times where a sound starts: the energy of the signal's slope (which favours attacks over
    /// sustained low notes) in 10 ms hops jumps above both a floor and several times its level over
    /// the 100 ms before. One onset per 80 ms at most.
    /// </summary>
    public static List<double> Onsets(float[] s, int rate, double floor = 2e-3, double jump = 5.0)
    {
        int hop = (int)(rate * Hop);
        int frames = s.Length / hop;
        var e = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            double sum = 0;
            for (int i = Math.Max(1, f * hop); i < (f + 1) * hop; i++)
            {
                double d = s[i] - s[i - 1];
                sum += d * d;
            }
            e[f] = Math.Sqrt(sum / hop);
        }
        var onsets = new List<double>();
        const int Before = 10, Refractory = 8;
        int last = -Refractory;
        for (int f = Before; f < frames; f++)
        {
            double prior = 0;
            for (int k = f - Before; k < f; k++) prior += e[k];
            prior /= Before;
            if (e[f] > floor && e[f] > jump * prior && f - last >= Refractory)
            {
                onsets.Add(f * Hop);
                last = f;
            }
        }
        return onsets;
    }
}
