using static Unboxville.Engine.SynthGestures;

namespace Unboxville.Game;

/// <summary>The short effects, each a small recipe over the instruments and filtered noise (mono).</summary>
static class SfxRecipes
{
    const float Sr = SynthMath.SampleRate;

    /// <summary>A soft wooden "tock".</summary>
    public static SynthBuffer ButtonClick()
    {
        var b = new SynthBuffer(0.09, false);
        var noise = new Noise(3);
        var bp = Biquad.BandPass(2500f, 2f);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Sr;
            ph += (1500f - 500f * MathF.Min(1f, t / 0.03f)) / Sr;
            b.L[i] = SynthMath.Sin(ph) * MathF.Exp(-t * 70f) + bp.Process(noise.Next()) * 0.6f * MathF.Exp(-t * 400f);
        }
        return Finish(b, 0.6f);
    }

    /// <summary>A bright two-note "ka-ching" with a rattle of coins.</summary>
    public static SynthBuffer ButtonBuy()
    {
        var b = new SynthBuffer(0.75, false);
        NoiseBurst(b, 0, 0.05f, 4000f, 1.2f, 0.5f, 5);
        Instruments.Bell(b, 0.02, 987.8f, 0.35f, 0.8f, 0, 0.5f);
        Instruments.Bell(b, 0.09, 1318.5f, 0.6f, 0.9f, 0, 0.6f);
        for (int k = 0; k < 5; k++) Instruments.Bell(b, 0.1 + k * 0.035, 2600f + 330f * k, 0.12f, 0.15f, 0, 0.2f);
        return Finish(b, 0.75f, 0.15f);
    }

    /// <summary>A cheerful rising arpeggio, C E G C, on marimba and bell.</summary>
    public static SynthBuffer ButtonPlay()
    {
        var b = new SynthBuffer(0.9, false);
        float[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Marimba(b, i * 0.065, notes[i], 0.8f);
            Instruments.Bell(b, i * 0.065, SynthMath.MidiToHz(notes[i] + 12), 0.3f + 0.15f * i, 0.25f, 0, 0.3f);
        }
        return Finish(b, 0.78f, 0.2f);
    }

    /// <summary>A little cartoon voice: a buzzy tone through two vowel formants with a pitch gesture.</summary>
    public static SynthBuffer Character(int variant)
    {
        (float f0, float f1, float len, float formA, float formB, float formA2, float formB2) = variant switch
        {
            0 => (300f, 460f, 0.28f, 700f, 1200f, 400f, 2200f),   // "hey!"  rising
            1 => (380f, 300f, 0.32f, 500f, 900f, 650f, 1100f),    // "hmm?"  falling then lifted
            _ => (260f, 520f, 0.36f, 600f, 1000f, 350f, 2400f),   // "wow"   big rise
        };
        var b = new SynthBuffer(len + 0.05, false);
        var fa = Biquad.BandPass(formA, 4f);
        var fb = Biquad.BandPass(formB, 5f);
        double ph = 0;
        int n = SynthMath.Samples(len);
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n, t = i / Sr;
            float shape = variant == 1 ? (x < 0.6f ? -x * 0.6f : (x - 0.6f) * 2.2f - 0.36f) : x * x * (3 - 2 * x);
            float f = f0 + (f1 - f0) * Math.Clamp(shape, -1f, 1.2f) + 6f * SynthMath.Sin(t * 7);
            ph += f / Sr;
            // a band-limited buzz: a few harmonics
            float src = 0f;
            for (int h = 1; h <= 8; h++) src += SynthMath.Sin(ph * h) / h;
            fa.SetBandPass(formA + (formA2 - formA) * x, 4f);
            fb.SetBandPass(formB + (formB2 - formB) * x, 5f);
            float env = SynthMath.Attack(t, 0.02f) * MathF.Min(1f, (n - i) / (0.06f * Sr));
            b.L[i] = (fa.Process(src) * 1.2f + fb.Process(src) * 0.8f + src * 0.05f) * env;
        }
        return Finish(b, 0.7f, 0.1f);
    }

    /// <summary>A page turn: a paper swish that rises, with the flutter of the sheet.</summary>
    public static SynthBuffer Book()
    {
        var b = new SynthBuffer(0.42, false);
        var noise = new Noise(11);
        var bp = Biquad.BandPass(800f, 1.2f);
        var hp = Biquad.HighPass(300f);
        int n = b.Length;
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n, t = i / Sr;
            bp.SetBandPass(700f + 3200f * x, 1.1f);
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.15f)) * (0.7f + 0.3f * MathF.Abs(SynthMath.Sin(t * 23)));
            b.L[i] = hp.Process(bp.Process(noise.Next())) * env;
        }
        NoiseBurst(b, 0.33, 0.03f, 2500f, 1.5f, 0.6f, 12);
        return Finish(b, 0.6f);
    }

    /// <summary>A knock on cardboard.</summary>
    public static SynthBuffer BoxTap()
    {
        var b = new SynthBuffer(0.14, false);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Sr;
            ph += (120f + 90f * MathF.Exp(-t * 60f)) / Sr;
            b.L[i] = SynthMath.Sin(ph) * MathF.Exp(-t * 38f);
        }
        NoiseBurst(b, 0, 0.03f, 900f, 1f, 0.8f, 21);
        return Finish(b, 0.7f);
    }

    /// <summary>The box flaps spring open with a bright pop and a small chime.</summary>
    public static SynthBuffer BoxOpen()
    {
        var b = new SynthBuffer(0.6, false);
        NoiseBurst(b, 0, 0.12f, 1500f, 0.7f, 0.5f, 23);
        NoiseBurst(b, 0.05, 0.08f, 2500f, 0.9f, 0.4f, 24);
        Chirp(b, 0.09, 0.06f, 500f, 1300f, 0.9f);
        Instruments.Bell(b, 0.13, 1567.98f, 0.4f, 0.35f, 0, 0.4f);
        Instruments.Bell(b, 0.17, 2093f, 0.4f, 0.3f, 0, 0.4f);
        return Finish(b, 0.75f, 0.15f);
    }

    /// <summary>The empty box folds away: a falling whoosh ending in a soft pop.</summary>
    public static SynthBuffer BoxDis()
    {
        var b = new SynthBuffer(0.55, false);
        Whoosh(b, 0, 0.4f, 4000f, 500f, 0.8f, 31);
        Chirp(b, 0.05, 0.25f, 900f, 300f, 0.35f);
        Chirp(b, 0.38, 0.05f, 700f, 1100f, 0.5f);
        return Finish(b, 0.7f, 0.1f);
    }

    /// <summary>The classic coin: a short B then a ringing E.</summary>
    public static SynthBuffer CoinCity()
    {
        var b = new SynthBuffer(0.45, false);
        SoftSquare(b, 0, 0.07f, 1975.5f, 0.6f);
        SoftSquare(b, 0.07, 0.36f, 2637f, 0.6f);
        Instruments.Bell(b, 0.07, 2637f, 0.35f, 0.25f, 0, 0.2f);
        return Finish(b, 0.65f);
    }

    /// <summary>Coins counted into the purse: four quick rising chimes with a shimmer.</summary>
    public static SynthBuffer CoinPlus()
    {
        var b = new SynthBuffer(0.7, false);
        float[] notes = { 88, 91, 95, 100 };
        for (int i = 0; i < notes.Length; i++) Instruments.Bell(b, i * 0.05, SynthMath.MidiToHz(notes[i]), 0.35f, 0.7f, 0, 0.4f);
        Shimmer(b, 0.1, 0.5f, 0.12f, 33);
        return Finish(b, 0.7f, 0.2f);
    }

    /// <summary>The combo sparkle: a fast pentatonic glissando of bells up into a shimmer.</summary>
    public static SynthBuffer Combo()
    {
        var b = new SynthBuffer(1.0, false);
        int[] penta = { 0, 2, 4, 7, 9 };
        for (int i = 0; i < 9; i++)
        {
            float midi = 79 + penta[i % 5] + 12 * (i / 5);
            Instruments.Bell(b, i * 0.03, SynthMath.MidiToHz(midi), 0.45f, 0.5f + i * 0.04f, 0, 0.5f);
        }
        Shimmer(b, 0.15, 0.7f, 0.15f, 34);
        return Finish(b, 0.72f, 0.3f);
    }

    /// <summary>A little fanfare: marimba arpeggio into a held major chord.</summary>
    public static SynthBuffer FinishFanfare()
    {
        var b = new SynthBuffer(1.6, false);
        float[] arp = { 67, 72, 76, 79 };
        for (int i = 0; i < arp.Length; i++) Instruments.Marimba(b, i * 0.09, arp[i], 0.7f);
        foreach (var m in new float[] { 72, 76, 79, 84 }) Instruments.EPiano(b, 0.38, m, 0.8f, 0.5f);
        Instruments.Bell(b, 0.38, SynthMath.MidiToHz(96), 1f, 0.3f, 0, 0.4f);
        Shimmer(b, 0.4, 0.8f, 0.08f, 35);
        return Finish(b, 0.78f, 0.3f);
    }

    /// <summary>Something set down: a short low thud.</summary>
    public static SynthBuffer PutItem()
    {
        var b = new SynthBuffer(0.22, false);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Sr;
            ph += (60f + 90f * MathF.Exp(-t * 45f)) / Sr;
            b.L[i] = SynthMath.Sin(ph) * MathF.Exp(-t * 24f);
        }
        NoiseBurst(b, 0, 0.04f, 600f, 0.8f, 0.5f, 41);
        return Finish(b, 0.75f);
    }

    /// <summary>Put away: a soft falling "bloop" with a puff of air.</summary>
    public static SynthBuffer Remove()
    {
        var b = new SynthBuffer(0.28, false);
        Chirp(b, 0, 0.14f, 950f, 320f, 0.8f);
        Whoosh(b, 0, 0.22f, 2500f, 800f, 0.25f, 42);
        return Finish(b, 0.65f, 0.1f);
    }

    /// <summary>A camera shutter: two crisp mechanical clicks with a tiny whir between them.</summary>
    public static SynthBuffer Snap()
    {
        var b = new SynthBuffer(0.26, false);
        NoiseBurst(b, 0, 0.012f, 3200f, 3f, 1f, 51);
        Chirp(b, 0, 0.01f, 2000f, 1200f, 0.4f);
        NoiseBurst(b, 0.02, 0.06f, 5000f, 1f, 0.12f, 52);
        NoiseBurst(b, 0.085, 0.014f, 2600f, 3f, 0.9f, 53);
        Chirp(b, 0.085, 0.012f, 1600f, 900f, 0.35f);
        return Finish(b, 0.7f, 0.05f);
    }

    /// <summary>A diamond: glassy high chimes that twinkle.</summary>
    public static SynthBuffer Diamond()
    {
        var b = new SynthBuffer(1.0, false);
        Instruments.Bell(b, 0, 2093f, 0.8f, 0.7f, 0, 0.8f);
        Instruments.Bell(b, 0.06, 3136f, 0.7f, 0.55f, 0, 0.7f);
        Instruments.Bell(b, 0.12, 4186f, 0.5f, 0.35f, 0, 0.5f);
        Shimmer(b, 0.05, 0.8f, 0.2f, 61);
        for (int i = 0; i < b.Length; i++) b.L[i] *= 0.8f + 0.2f * SynthMath.Sin(i / Sr * 9f);
        return Finish(b, 0.7f, 0.3f);
    }

    /// <summary>The album: a soft harp run up a major chord.</summary>
    public static SynthBuffer Album()
    {
        var b = new SynthBuffer(1.3, false);
        float[] notes = { 60, 64, 67, 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) Instruments.Pluck(b, i * 0.055, notes[i], 1.3f - i * 0.055f, 0.6f, 0, 70 + i);
        return Finish(b, 0.72f, 0.25f);
    }

    /// <summary>A quick whoosh of air.</summary>
    public static SynthBuffer WhooshSound()
    {
        var b = new SynthBuffer(0.45, false);
        Whoosh(b, 0, 0.42f, 600f, 3500f, 1f, 81);
        return Finish(b, 0.6f);
    }

    /// <summary>A bubble pop.</summary>
    public static SynthBuffer Pop()
    {
        var b = new SynthBuffer(0.12, false);
        Chirp(b, 0, 0.06f, 400f, 1400f, 1f);
        return Finish(b, 0.7f);
    }

    /// <summary>A gentle "no": two low soft buzzes, the second lower.</summary>
    public static SynthBuffer Error()
    {
        var b = new SynthBuffer(0.42, false);
        SoftSquare(b, 0, 0.13f, 233f, 0.7f, 1200f);
        SoftSquare(b, 0.17, 0.2f, 196f, 0.7f, 1200f);
        return Finish(b, 0.6f);
    }
}
