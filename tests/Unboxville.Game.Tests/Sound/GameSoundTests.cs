/*
 * Checks the synthesised clips the game registers in SynthCatalog: that each sound type has one,
 * and that they are audible, within range, distinct and loop smoothly. The clips are made once in
 * the shared Library, and Samples copies them out for the tests that look at the waveform. One
 * further test renders the whole catalogue to WAV files.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Sound;

public class GameSoundTests : GameTest
{
    /// <summary>
    /// Recipes must be registered before the library is started, and waiting here lets the tests
    /// fetch finished clips by name.
    /// </summary>
    static readonly Lazy<ClipLibrary> Library = new(() =>
    {
        GameSounds.Register();
        var lib = new ClipLibrary();
        lib.StartBackground();
        lib.WaitUntilReady();
        return lib;
    });

    public static IEnumerable<object[]> Names()
    {
        // Registers by itself because xUnit asks for the theory data without touching Library.
        GameSounds.Register();
        return SynthCatalog.Recipes.Select(r => new object[] { r.Name });
    }

    [Fact]
    public void EveryTypeTheSoundManagerPlaysHasARecipe()
    {
        var types = Enum.GetNames<SFXType>().Concat(Enum.GetNames<BGMusicType>()).Concat(Enum.GetNames<AmbientMusicType>());
        // Clip names are the enum name plus an index; only the first, index 0, is required here.
        foreach (var t in types) Assert.True(SynthCatalog.Find(t + "_0") != null, $"the game registers no sound for {t}");
    }

    static float[] Samples(AudioClip c)
    {
        // samples counts frames per channel, so a stereo clip needs twice that many floats.
        var d = new float[c.samples * c.channels];
        c.GetData(d, 0);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryGameClipIsMadeAudibleAndWithinRange(string name)
    {
        var recipe = SynthCatalog.Find(name)!;
        var clip = Library.Value.GetLoaded(name)!;
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(recipe.Frames, clip.samples);
        Assert.Equal(recipe.Channels, clip.channels);
        var d = Samples(clip);
        Assert.All(d, s => Assert.InRange(s, -1f, 1f));
        double rms = Math.Sqrt(d.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:F4})");
        if (recipe.IsMusic) Assert.True(clip.length >= 30f, $"{name} loops after {clip.length:F1} s");
        else Assert.InRange(clip.length, 0.05f, 2f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void LoopsJoinWithoutAClick(string name)
    {
        var recipe = SynthCatalog.Find(name)!;
        if (!recipe.IsMusic) return;
        var clip = Library.Value.GetLoaded(name)!;
        var d = Samples(clip);
        int ch = clip.channels, frames = clip.samples;
        for (int c = 0; c < ch; c++)
        {
            float maxStep = 0f;
            // Channels are interleaved, so neighbours in one channel lie ch apart: in stereo,
            // channel 1 at frame 3 compares d[7] with d[5].
            for (int i = 1; i < frames; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i * ch + c] - d[(i - 1) * ch + c]));
            // The step from the last frame back to the first may be no larger than the biggest
            // step within the clip, so the limit adapts to how sharp the sound is.
            float seam = MathF.Abs(d[c] - d[(frames - 1) * ch + c]);
            Assert.True(seam <= maxStep, $"{name} jumps by {seam:F3} at the loop point (largest step inside: {maxStep:F3})");
        }
    }

    [Fact]
    public void EachEffectSoundsDifferent()
    {
        var fx = SynthCatalog.Recipes.Where(r => !r.IsMusic).Select(r => (r.Name, d: Samples(Library.Value.GetLoaded(r.Name)!))).ToList();
        // Visits each pair once; clips of different length already count as different.
        for (int a = 0; a < fx.Count; a++)
            for (int b = a + 1; b < fx.Count; b++)
                Assert.False(fx[a].d.Length == fx[b].d.Length && fx[a].d.AsSpan().SequenceEqual(fx[b].d), $"{fx[a].Name} equals {fx[b].Name}");
    }

    [Fact]
    public void TheMusicStylesGiveTheRegisteredLoopLengths()
    {
        foreach (var (name, style) in GameSounds.Music)
            Assert.Equal(SynthMath.Samples(style.LoopSeconds), SynthCatalog.Find(name)!.Frames);
    }

    [Fact]
    public void RenderAudioWritesEveryGameClip()
    {
        var dir = Path.Combine(DataDir, "rendered");
        Assert.Equal(0, GameBoot.RenderAudio(dir));
        // Both sides are sorted the same way, since the order of a directory listing is not
        // guaranteed.
        var written = Directory.GetFiles(dir, "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(SynthCatalog.Recipes.Select(r => r.Name).Order(StringComparer.Ordinal), written);
        Assert.Contains("Sound_Coin_City_0", written);
    }
}
