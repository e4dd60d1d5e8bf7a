namespace Unboxville.Engine;

/// <summary>Small helpers of the synthesiser: a sine table, note frequencies, the sample rate.</summary>
public static class SynthMath
{
    public const int SampleRate = 44100;
    const int TableSize = 8192;
    static readonly float[] SineTable = BuildTable();

    static float[] BuildTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·phase) with the phase in cycles (any real value).</summary>
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Fast smooth attack: 0 at t=0, 1 after the attack time.</summary>
    public static float Attack(float t, float attack) => t >= attack ? 1f : t / attack;
}
