/*
 * Renders a style into one stereo loop. RenderBuffer creates a random generator from the seed and
 * passes it through chords, melody and drums in turn, while the bass draws nothing from it. The
 * parts are added to a wet or a dry buffer, both longer than the loop; reverb runs on the wet one,
 * the two are summed, and what rings past the loop point is folded onto the start. Steps count
 * notes of the major scale from the tonic and become semitones only through Step.
 */
namespace Unboxville.Engine;

/// <summary>
/// Writes a cosy looping track from a style: seventh chords on an electric piano or a marimba
/// arpeggio, a round bass, a seeded melody built from two-bar phrases (statement, answer,
/// contrast, return), light percussion and a little room reverb. The loop joins seamlessly.
/// </summary>
internal static class MusicComposer
{
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    // two-bar rhythms: (start beat, length in beats)
    static readonly (float at, float len)[][] Rhythms =
    {
        new[] { (0f, 1f), (1f, 0.5f), (1.5f, 0.5f), (2f, 1.5f), (4f, 1f), (5f, 1f), (6f, 2f) },
        new[] { (0.5f, 0.5f), (1f, 0.5f), (1.5f, 1f), (3f, 1f), (4f, 0.5f), (4.5f, 0.5f), (5f, 1f), (6f, 1.5f) },
        new[] { (0f, 1.5f), (1.5f, 0.5f), (2f, 1f), (3f, 1f), (4f, 3f) },
        new[] { (0f, 0.5f), (0.5f, 0.5f), (1f, 0.5f), (1.5f, 0.5f), (2f, 2f), (4.5f, 0.5f), (5f, 0.5f), (5.5f, 0.5f), (6f, 2f) },
        new[] { (0f, 2f), (2.5f, 0.5f), (3f, 1f), (4f, 1f), (5f, 0.5f), (5.5f, 2.5f) },
    };

    public static float[] Render(MusicStyle style) => RenderBuffer(style).ToInterleaved();

    public static SynthBuffer RenderBuffer(MusicStyle style)
    {
        var rng = new System.Random(style.Seed);
        int loopFrames = SynthMath.Samples(style.LoopSeconds);
        // Extra room for notes and reverb still sounding at the loop point. Anything beyond it is
        // cut rather than wrapped, so longer releases or a larger room may need more.
        const double tail = 3.5;
        var wet = new SynthBuffer(style.LoopSeconds + tail, true);
        var dry = new SynthBuffer(style.LoopSeconds + tail, true);

        // The order of these calls is part of the result: they share rng, so moving one, or
        // changing how many numbers it draws, alters the later parts for the same seed. Even the
        // Comp choice affects the melody, as chords draw 12 or 16 numbers a bar and the arpeggio
        // 8.
        WriteComp(style, wet, rng);
        // Bass goes to the dry buffer, which keeps the low end out of the reverb.
        WriteBass(style, dry);
        WriteMelody(style, wet, rng);
        WriteDrums(style, wet, rng);

        Reverb.Apply(wet, 0.28f, 0.72f);
        dry.Mix(wet, 1f);
        var loop = dry.WrapTail(loopFrames);
        // Levels are set last, because folding the tail adds to the start and can raise the peak.
        loop.Normalize(0.62f);
        return loop;
    }

    /// <summary>Semitones above the tonic of scale step k (any integer, octaves wrap).</summary>
    static int Step(int k)
    {
        // Floor, unlike integer division, rounds negatives down and keeps the index in 0..6. Step
        // -1 gives octave -1 and Major[6] - 12 = -1; step 9 gives Major[2] + 12 = 16.
        int oct = (int)Math.Floor(k / 7.0);
        return Major[k - oct * 7] + 12 * oct;
    }

    /// <summary>
    /// Stacks thirds within the scale. Degree 4 gives steps 4, 6, 8, 10, or 7, 11, 14, 17 semitones
    /// above the tonic.
    /// </summary>
    static int[] ChordSteps(int degree) => new[] { degree, degree + 2, degree + 4, degree + 6 };

    static void WriteComp(MusicStyle s, SynthBuffer b, System.Random rng)
    {
        double beat = s.BeatSeconds;
        float prevCenter = s.Tonic + 7;
        for (int bar = 0; bar < s.Progression.Length; bar++)
        {
            double t0 = bar * s.BarSeconds;
            int deg = s.Progression[bar];
            // voice-lead: each chord tone in the octave nearest to the last chord's centre
            var notes = ChordSteps(deg).Select(k =>
            {
                float n = s.Tonic + Step(k);
                while (n < prevCenter - 6) n += 12;
                while (n > prevCenter + 6) n -= 12;
                // With tonic 60 and degree 0, the first centre is 67 and the window 61 to 73: 60
                // moves up to 72, giving 64, 67, 71, 72 after sorting.
                return n;
            }).OrderBy(n => n).ToArray();
            // The centre moves halfway to the new chord, so voicings drift slowly. ToArray has
            // already run the lambda above, which reads the old value.
            prevCenter = prevCenter * 0.5f + (float)notes.Average() * 0.5f;

            if (s.Comp == CompVoice.EPianoChords)
            {
                bool variant = bar % 4 == 3;
                var hits = variant
                    ? new[] { (0.0, 1.5, 0.55f), (1.5, 1.0, 0.4f), (2.5, 0.5, 0.35f), (3.0, 1.0, 0.45f) }
                    : new[] { (0.0, 1.5, 0.55f), (1.5, 0.5, 0.35f), (2.5, 1.5, 0.45f) };
                foreach (var (at, len, vel) in hits)
                    for (int i = 0; i < notes.Length; i++)
                    {
                        // Notes enter 12 ms apart from the lowest up, like a rolled chord.
                        double strum = i * 0.012;
                        float v = vel * (0.9f + 0.2f * (float)rng.NextDouble()) * (i == 0 ? 0.9f : 0.75f);
                        Instruments.EPiano(b, t0 + at * beat + strum, notes[i], (float)(len * beat), v, -0.3f + 0.2f * i);
                    }
            }
            else
            {
                // gentle up-and-down eighths through the chord
                int[] order = { 0, 1, 2, 3, 2, 1, 2, 1 };
                for (int e = 0; e < 8; e++)
                {
                    // Off-beat eighths are delayed by Swing of a beat. Melody and shaker use the
                    // same shift, so change all three together to keep them aligned.
                    double at = e * 0.5 * beat + (e % 2 == 1 ? s.Swing * beat : 0);
                    float v = (e % 2 == 0 ? 0.45f : 0.32f) * (0.9f + 0.2f * (float)rng.NextDouble());
                    Instruments.Marimba(b, t0 + at, notes[order[e]], v, -0.35f);
                }
                Instruments.EPiano(b, t0, notes[0] - 12, (float)(3.5 * beat), 0.25f, -0.1f);
            }
        }
    }

    static void WriteBass(MusicStyle s, SynthBuffer b)
    {
        double beat = s.BeatSeconds;
        int bars = s.Progression.Length;
        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * s.BarSeconds;
            // The modulo makes the last bar look ahead to the first, so the bass leads across the
            // loop point.
            int deg = s.Progression[bar], next = s.Progression[(bar + 1) % bars];
            // Roots are lowered to at most five semitones under the tonic. With tonic 60, degree 4
            // stays at 55 but degree 5 drops from 57 to 45.
            float root = s.Tonic - 12 + Step(deg);
            while (root > s.Tonic - 5) root -= 12;
            float fifth = root + 7;
            Instruments.Bass(b, t0, root, (float)(1.6 * beat), 0.55f);
            Instruments.Bass(b, t0 + 2 * beat, fifth, (float)(0.9 * beat), 0.42f);
            float nextRoot = s.Tonic - 12 + Step(next);
            while (nextRoot > s.Tonic - 5) nextRoot -= 12;
            // Odd bars end on a short approach note: a semitone below the next root when that lies
            // higher, otherwise two semitones above it. Even bars play the octave instead.
            if (bar % 2 == 1)
                Instruments.Bass(b, t0 + 3.5 * beat, nextRoot + (nextRoot > root ? -1 : 2), (float)(0.45 * beat), 0.38f);
            else
                Instruments.Bass(b, t0 + 3 * beat, root + 12, (float)(0.8 * beat), 0.35f);
        }
    }

    static void WriteMelody(MusicStyle s, SynthBuffer b, System.Random rng)
    {
        double beat = s.BeatSeconds;
        int bars = s.Progression.Length;
        // A phrase spans two bars, so an odd last bar gets no melody of its own.
        int phrases = bars / 2;
        // statement, answer (same rhythm), contrast, return; the last phrase comes home to the tonic
        int rA = rng.Next(Rhythms.Length), rB = (rA + 1 + rng.Next(Rhythms.Length - 1)) % Rhythms.Length;
        // Moves of -2 to 2 scale steps. ToArray fixes them now; a lazy sequence would draw new
        // numbers each time it was read, and the phrases would not repeat.
        int[] contourA = Enumerable.Range(0, 12).Select(_ => rng.Next(-2, 3)).ToArray();
        int[] contourB = Enumerable.Range(0, 12).Select(_ => rng.Next(-2, 3)).ToArray();
        int pos = 9; // scale step index relative to the tonic, around the octave above
        int baseMidi = s.Tonic + 12;

        for (int p = 0; p < phrases; p++)
        {
            bool contrast = p % 4 == 2;
            var rhythm = Rhythms[contrast ? rB : rA];
            var contour = contrast ? contourB : contourA;
            if (p % 4 == 1) contour = contour.Select(c => -c).ToArray(); // the answer mirrors the statement
            bool last = p == phrases - 1;
            for (int i = 0; i < rhythm.Length; i++)
            {
                var (at, len) = rhythm[i];
                int bar = p * 2 + (int)(at / 4);
                int deg = s.Progression[Math.Min(bar, bars - 1)];
                bool strong = at % 2 == 0;
                int target = pos + contour[i % contour.Length];
                // Notes on even beats and the phrase's last note snap to the chord; the rest may
                // pass between chord tones.
                if (strong || i == rhythm.Length - 1) target = NearestChordStep(target, deg);
                // The line stays between steps 5 and 14, 9 to 24 semitones above the tonic. pos
                // carries over to the next note and phrase, making the melody a walk.
                pos = Math.Clamp(target, 5, 14);
                // From the clamped range this yields step 7 (for 5 to 10) or 14 (for 11 to 14), so
                // the ending stays in range.
                if (last && i == rhythm.Length - 1) pos = NearestTonic(pos);
                float midi = baseMidi + Step(pos) - 12;
                // Rhythm times are multiples of 0.5, exact in float, so the off-beat test is
                // reliable. The last term shifts the note by up to 5 ms either way.
                double start = (p * 8 + at) * beat + (at % 1 == 0.5f ? s.Swing * beat : 0) + (rng.NextDouble() - 0.5) * 0.01;
                start = Math.Max(0, start); // a note pulled before the loop's start would begin mid-wave
                float vel = (strong ? 0.62f : 0.5f) * (0.9f + 0.2f * (float)rng.NextDouble());
                if (s.Lead == LeadVoice.Marimba) Instruments.Marimba(b, start, midi, vel, 0.2f);
                else Instruments.EPiano(b, start, midi, (float)(len * beat * 0.9), vel * 0.85f, 0.2f);
            }
        }
    }

    /// <summary>
    /// Searches the triad, without the seventh, over several octaves. Ties go to the earlier
    /// candidate: step 10 on degree 0 lies one from both 9 and 11 and returns 9.
    /// </summary>
    static int NearestChordStep(int step, int degree)
    {
        int best = step, bestDist = int.MaxValue;
        foreach (var c in ChordSteps(degree).Take(3))
            for (int o = -14; o <= 21; o += 7)
            {
                int cand = c + o;
                int d = Math.Abs(cand - step);
                if (d < bestDist) { bestDist = d; best = cand; }
            }
        return best;
    }

    static int NearestTonic(int step) => (int)Math.Round(step / 7.0) * 7;

    static void WriteDrums(MusicStyle s, SynthBuffer b, System.Random rng)
    {
        double beat = s.BeatSeconds;
        float lvl = s.DrumLevel;
        for (int bar = 0; bar < s.Progression.Length; bar++)
        {
            double t0 = bar * s.BarSeconds;
            for (int q = 0; q < 4; q++)
            {
                double tb = t0 + q * beat;
                if (s.Kick && (q == 0 || q == 2)) Drums.Kick(b, tb, 0.5f * lvl);
                if (q == 1 || q == 3)
                {
                    // Seeds built from bar and beat give successive hits different noise, while a
                    // new render repeats them.
                    if (s.Kick) Drums.Snap(b, tb, 0.16f * lvl, 0.1f, bar * 8 + q);
                    else Drums.Rim(b, tb, 0.2f * lvl, 0.15f, bar * 8 + q);
                }
                Drums.Shaker(b, tb, 0.08f * lvl, 0.35f, bar * 16 + q * 2);
                Drums.Shaker(b, tb + (0.5 + s.Swing) * beat, (0.13f + 0.04f * (float)rng.NextDouble()) * lvl, 0.35f, bar * 16 + q * 2 + 1);
            }
        }
    }
}
