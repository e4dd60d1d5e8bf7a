/*
 * Keeps a list of voices and moves each one through its clip, either by adding its resampled
 * samples to a stereo buffer (Mix) or by arithmetic on its position alone (Advance). Both walk the
 * list under one lock and hand a voice that is over to Finish, which flags it and drops it.
 * Position, current gains and the Started flag stay on the voice between calls, so each block
 * resumes where the last one ended.
 */
namespace Unboxville.Engine;

/// <summary>
/// Mixes every voice into one stereo float stream (what the device backend plays), or, without a
/// device, only advances the voices in time so that sources still end when their clip ends.
/// </summary>
public sealed class SoftwareMixer
{
    /// <summary>
    /// Held for a whole Mix or Advance, so Add and Clear wait until the block is done.
    /// </summary>
    readonly object _gate = new();
    readonly List<AudioVoice> _voices = new();
    const float StopFadeSeconds = 0.006f;

    public SoftwareMixer(int sampleRate = 44100) { SampleRate = sampleRate; }

    public int SampleRate { get; }

    public int VoiceCount { get { lock (_gate) return _voices.Count; } }

    internal void Add(AudioVoice v) { lock (_gate) _voices.Add(v); }

    internal void Clear()
    {
        lock (_gate)
        {
            foreach (var v in _voices) v.Finished = true;
            _voices.Clear();
        }
    }

    /// <summary>Advances all voices by seconds of playback without making samples.</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        lock (_gate)
        {
            // Backwards, because Finish removes at i and shifts only entries already visited.
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                // No samples are made here, so a stopping voice needs no fade and ends at once,
                // even when paused.
                if (v.Stopping || v.Finished) { Finish(i); continue; }
                double pos = v.TakePosition();
                if (v.Paused) continue;
                int len = v.Clip.samples;
                if (len == 0) { Finish(i); continue; }
                // Positions count clip frames: 0.5 s of a 44100 Hz clip at pitch 2 moves 44100
                // frames. A negative pitch counts as 0 and holds the voice in place.
                pos += seconds * v.Clip.frequency * Math.Max(0f, v.Pitch);
                if (pos >= len)
                {
                    if (v.Loop) pos %= len;
                    else { v.StorePosition(len); Finish(i); continue; }
                }
                v.StorePosition(pos);
            }
        }
    }

    /// <summary>Mixes frames of interleaved stereo into output (overwritten), soft-limited to [-1, 1].</summary>
    public void Mix(Span<float> output, int frames)
    {
        output = output[..(frames * 2)];
        output.Clear();
        lock (_gate)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                if (MixVoice(_voices[i], output, frames)) Finish(i);
            }
        }
        // Limits the sum, not each voice: two voices at 0.7 add up to 1.4 and come out just under
        // 1.
        for (int i = 0; i < output.Length; i++) output[i] = SoftLimit(output[i]);
    }

    void Finish(int index)
    {
        _voices[index].Finished = true;
        _voices.RemoveAt(index);
    }

    /// <summary>Adds one voice into the output; true when the voice is over.</summary>
    bool MixVoice(AudioVoice v, Span<float> output, int frames)
    {
        if (v.Finished) return true;
        double pos = v.TakePosition();
        var clip = v.Clip;
        int len = clip.samples;
        if (len == 0) return true;
        bool stopping = v.Stopping;
        // A stopping voice goes on even when paused, so it can fade out and leave the list.
        if (v.Paused && !stopping) return false;

        float tl = stopping ? 0f : v.TargetLeft, tr = stopping ? 0f : v.TargetRight;
        // The first block starts at the target gains instead of ramping up from stale ones.
        if (!v.Started) { v.CurrentLeft = tl; v.CurrentRight = tr; v.Started = true; }
        // Gain changes spread over the whole block to avoid clicks. A stop takes 264 frames at
        // 44100 Hz, or the whole block if that is shorter, so it still reaches zero.
        int rampFrames = stopping ? Math.Min(frames, Math.Max(1, (int)(StopFadeSeconds * SampleRate))) : frames;
        float dl = (tl - v.CurrentLeft) / rampFrames, dr = (tr - v.CurrentRight) / rampFrames;
        float gl = v.CurrentLeft, gr = v.CurrentRight;

        // Clip frames per output frame: a 22050 Hz clip at pitch 1 into 44100 Hz steps by 0.5.
        double step = (double)clip.frequency * Math.Max(0f, v.Pitch) / SampleRate;
        var data = clip.Data;
        var samples = data == null ? clip.Pcm16 : null;
        // A mapped clip's span is good while its samples object lives: kept alive to the end.
        var pcm = samples != null ? samples.Span : default;
        const float K = AudioClip.Pcm16Scale;
        int ch = clip.channels;
        bool loop = v.Loop;
        bool ended = false;
        int mixFrames = stopping ? rampFrames : frames;

        for (int f = 0; f < mixFrames; f++)
        {
            if (f < rampFrames) { gl += dl; gr += dr; }
            if (data != null)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                int i1 = i0 + 1;
                // After the last frame, a loop blends into its first frame; a one-shot repeats the
                // last, which keeps the read in range.
                if (i1 >= len) i1 = loop ? 0 : i0;
                if (ch == 1)
                {
                    float s = data[i0] + (data[i1] - data[i0]) * frac;
                    output[2 * f] += s * gl;
                    output[2 * f + 1] += s * gr;
                }
                else
                {
                    float l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac;
                    float r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac;
                    output[2 * f] += l * gl;
                    output[2 * f + 1] += r * gr;
                }
            }
            else if (samples != null)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                int i1 = i0 + 1;
                if (i1 >= len) i1 = loop ? 0 : i0;
                if (ch == 1)
                {
                    float a = pcm[i0] * K, b = pcm[i1] * K;
                    float s = a + (b - a) * frac;
                    output[2 * f] += s * gl;
                    output[2 * f + 1] += s * gr;
                }
                else
                {
                    float la = pcm[2 * i0] * K, lb = pcm[2 * i1] * K, ra = pcm[2 * i0 + 1] * K, rb = pcm[2 * i1 + 1] * K;
                    output[2 * f] += (la + (lb - la) * frac) * gl;
                    output[2 * f + 1] += (ra + (rb - ra) * frac) * gr;
                }
            }
            pos += step;
            if (pos >= len)
            {
                // Floor handles a step that passes the end more than once: length 100, position
                // 250 gives 50.
                if (loop) pos -= len * Math.Floor(pos / len);
                else { pos = len; ended = true; break; }
            }
        }
        GC.KeepAlive(samples);
        // Stores the exact targets, so rounding in the ramp does not build up from block to block.
        v.CurrentLeft = tl; v.CurrentRight = tr;
        v.StorePosition(pos);
        return ended || stopping;
    }

    /// <summary>Transparent below 0.8, then bends smoothly towards 1 so loud moments never clip hard.</summary>
    internal static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        // The slope is 1 at 0.8, so the curve joins the straight part without a kink; an input of
        // 1.0 gives about 0.95.
        float y = 0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f);
        return x < 0 ? -y : y;
    }
}
