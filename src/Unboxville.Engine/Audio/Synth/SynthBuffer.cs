namespace Unboxville.Engine;

/// <summary>A mono or stereo buffer that instruments add into; finished as interleaved samples.</summary>
public sealed class SynthBuffer
{
    public readonly float[] L;
    public readonly float[]? R;
    public int Length => L.Length;
    public bool Stereo => R != null;

    public SynthBuffer(int frames, bool stereo)
    {
        L = new float[Math.Max(1, frames)];
        R = stereo ? new float[L.Length] : null;
    }

    public SynthBuffer(double seconds, bool stereo) : this(SynthMath.Samples(seconds), stereo) { }

    /// <summary>Adds a sample at frame i, panned (−1 left … 1 right) when stereo.</summary>
    public void Add(int i, float s, float pan = 0f)
    {
        if ((uint)i >= (uint)L.Length) return;
        if (R == null) { L[i] += s; return; }
        if (pan != _pan)
        {
            // notes add thousands of samples at one pan: keep the gains of the last one
            float a = (pan + 1f) * MathF.PI / 4f;
            _gl = MathF.Cos(a) * 1.4142f;
            _gr = MathF.Sin(a) * 1.4142f;
            _pan = pan;
        }
        L[i] += s * _gl;
        R[i] += s * _gr;
    }

    float _pan, _gl = 1f, _gr = 1f;

    /// <summary>Adds another buffer (same channel count) scaled.</summary>
    public void Mix(SynthBuffer other, float gain)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++) L[i] += other.L[i] * gain;
        if (R != null && other.R != null) for (int i = 0; i < n; i++) R[i] += other.R[i] * gain;
    }

    public float Peak()
    {
        float p = 0f;
        foreach (var v in L) p = MathF.Max(p, MathF.Abs(v));
        if (R != null) foreach (var v in R) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales so the loudest sample is at peak.</summary>
    public void Normalize(float peak)
    {
        float p = Peak();
        if (p < 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < L.Length; i++) L[i] *= g;
        if (R != null) for (int i = 0; i < R.Length; i++) R[i] *= g;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEdges(double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int fi = Math.Min(Length, SynthMath.Samples(fadeIn)), fo = Math.Min(Length, SynthMath.Samples(fadeOut));
        for (int i = 0; i < fi; i++) Scale(i, (float)i / fi);
        for (int i = 0; i < fo; i++) Scale(Length - 1 - i, (float)i / fo);
    }

    void Scale(int i, float g) { L[i] *= g; if (R != null) R[i] *= g; }

    /// <summary>
    /// Folds everything after loopFrames back onto the start (a reverb tail or a note ringing over
    /// the loop point), so the loop joins seamlessly; returns the loop-length buffer.
    /// </summary>
    public SynthBuffer WrapTail(int loopFrames)
    {
        var r = new SynthBuffer(loopFrames, Stereo);
        for (int i = 0; i < Length; i++)
        {
            int j = i % loopFrames;
            r.L[j] += L[i];
            if (R != null) r.R![j] += R[i];
        }
        return r;
    }

    /// <summary>Crossfades the part after loopFrames into the start (for noise that has no period).</summary>
    public SynthBuffer CrossfadeLoop(int loopFrames)
    {
        int fade = Math.Min(Length - loopFrames, loopFrames);
        var r = new SynthBuffer(loopFrames, Stereo);
        for (int i = 0; i < loopFrames; i++)
        {
            r.L[i] = L[i];
            if (R != null) r.R![i] = R[i];
        }
        for (int i = 0; i < fade; i++)
        {
            float x = (float)i / fade;
            float gin = MathF.Sin(x * MathF.PI / 2), gout = MathF.Cos(x * MathF.PI / 2);
            r.L[i] = L[i] * gin + L[loopFrames + i] * gout;
            if (R != null) r.R![i] = R[i] * gin + R[loopFrames + i] * gout;
        }
        return r;
    }

    public float[] ToInterleaved()
    {
        if (R == null) return (float[])L.Clone();
        var d = new float[L.Length * 2];
        for (int i = 0; i < L.Length; i++) { d[2 * i] = L[i]; d[2 * i + 1] = R[i]; }
        return d;
    }
}
