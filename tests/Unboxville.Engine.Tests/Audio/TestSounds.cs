/*
 * Registers a handful of synthesised sounds with SynthCatalog under Test_ names, so that audio
 * tests have effects, a music piece and a loop without depending on game content. A test calls
 * Register first and then looks the sounds up by the constants and the Voices array. The effects
 * and the loop are handed over as delegates that render a fresh buffer when invoked, while the
 * music is handed over as a style description.
 */
namespace Unboxville.Engine.Tests.AudioTests;

/// <summary>A small catalogue of the engine tests' own, made from the engine's instruments and gestures.</summary>
static class TestSounds
{
    public const string Click = "Test_Click_0", Chime = "Test_Chime_0", Music = "Test_Music_0", Bed = "Test_Bed_0";
    public static readonly string[] Voices = { "Test_Voice_0", "Test_Voice_1", "Test_Voice_2" };

    /// <summary>Eight bars at 120 beats a minute: a short loop that still exercises every part of the composer.</summary>
    public static readonly MusicStyle Style = new(5, 120, 60, new[] { 0, 5, 3, 4, 0, 5, 4, 0 }, LeadVoice.Marimba, CompVoice.MarimbaArpeggio, Kick: true);

    /// <summary>
    /// Static, so the guard holds for the whole process: however many tests call Register, the
    /// names are added once.
    /// </summary>
    static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        SynthCatalog.AddEffect(Click, 0.1, () =>
        {
            var b = new SynthBuffer(0.1, false);
            SynthGestures.NoiseBurst(b, 0, 0.03f, 2500f, 2f, 0.8f, 1);
            SynthGestures.Chirp(b, 0, 0.08f, 1500f, 900f, 0.6f);
            return SynthGestures.Finish(b, 0.6f);
        });
        SynthCatalog.AddEffect(Chime, 0.6, () =>
        {
            var b = new SynthBuffer(0.6, false);
            Instruments.Bell(b, 0, 1318.5f, 0.5f, 0.8f, 0, 0.5f);
            SynthGestures.Shimmer(b, 0.05, 0.4f, 0.1f, 2);
            return SynthGestures.Finish(b, 0.7f, 0.2f);
        });
        for (int i = 0; i < Voices.Length; i++)
        {
            // Declared inside the loop so that each delegate captures its own note: 64, 67 and 70.
            // Capturing i instead would share one variable, which is already 3 if a delegate runs
            // after the loop.
            float midi = 64 + 3 * i;
            SynthCatalog.AddEffect(Voices[i], 0.3, () =>
            {
                var b = new SynthBuffer(0.3, false);
                Instruments.Marimba(b, 0, midi, 0.8f);
                return SynthGestures.Finish(b);
            });
        }
        SynthCatalog.AddMusic(Music, Style);
        SynthCatalog.AddLoop(Bed, 4.0, () =>
        {
            // Five seconds are rendered for a four-second loop, which leaves CrossfadeLoop one
            // second beyond the loop's end to work with. The length passed to it matches the 4.0
            // declared to AddLoop.
            var b = new SynthBuffer(5.0, true);
            SynthGestures.Whoosh(b, 0, 5f, 300f, 900f, 0.5f, 3);
            var loop = b.CrossfadeLoop(SynthMath.Samples(4.0));
            loop.Normalize(0.3f);
            return loop;
        });
    }
}
