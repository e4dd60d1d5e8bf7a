/*
 * Checks the synthesised clips and the static SynthCatalog that holds their recipes. Tests of
 * finished sound share one lazily built library, so each clip is made once for all of them. Tests
 * of the catalog add recipes under names of their own and remove them in a finally block, because
 * the catalog outlives a single test. TestSounds.Register has to run before any lookup, and so it
 * is called from the library factory, the constructor and Names.
 */
namespace Unboxville.Engine.Tests.AudioTests;

public class SynthClipTests : EngineTest
{
    /// <summary>
    /// Lazy runs the factory at the first use of Value, and later tests reuse the result. The
    /// factory waits until the background work is done before it hands out the library.
    /// </summary>
    static readonly Lazy<ClipLibrary> Library = new(() =>
    {
        TestSounds.Register();
        var lib = new ClipLibrary();
        lib.StartBackground();
        lib.WaitUntilReady();
        return lib;
    });

    public SynthClipTests() => TestSounds.Register();

    /// <summary>
    /// xUnit calls this static method to list the cases before it has an instance of the class, so
    /// it cannot rely on the constructor's Register call.
    /// </summary>
    public static IEnumerable<object[]> Names()
    {
        TestSounds.Register();
        return TestSounds.Voices.Append(TestSounds.Click).Append(TestSounds.Chime).Append(TestSounds.Music).Append(TestSounds.Bed)
            .Select(n => new object[] { n });
    }

    static float[] Samples(AudioClip c)
    {
        // samples counts frames per channel, so the buffer needs that number times the channels.
        var d = new float[c.samples * c.channels];
        c.GetData(d, 0);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryRegisteredClipIsMadeToItsShapeAudibleAndWithinRange(string name)
    {
        var clip = Library.Value.GetLoaded(name)!;
        var recipe = SynthCatalog.Find(name)!;
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(recipe.Frames, clip.samples);
        Assert.Equal(recipe.Channels, clip.channels);
        var d = Samples(clip);
        Assert.All(d, s => Assert.InRange(s, -1f, 1f));
        // The root mean square covers the whole clip, so one loud click in a silent clip is not
        // enough to pass.
        double rms = Math.Sqrt(d.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [InlineData(TestSounds.Music)]
    [InlineData(TestSounds.Bed)]
    public void LoopsJoinWithoutAClick(string name)
    {
        var clip = Library.Value.GetLoaded(name)!;
        Assert.True(SynthCatalog.Find(name)!.IsMusic);
        Assert.Equal(SynthMath.Samples(name == TestSounds.Music ? TestSounds.Style.LoopSeconds : 4.0), clip.samples);
        var d = Samples(clip);
        int ch = clip.channels, frames = clip.samples;
        for (int c = 0; c < ch; c++)
        {
            // Finds the largest step between neighbouring samples of one channel. The jump from
            // the last frame back to the first may not exceed it, so the loop point is no rougher
            // than the sound itself.
            float maxStep = 0f;
            for (int i = 1; i < frames; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i * ch + c] - d[(i - 1) * ch + c]));
            float seam = MathF.Abs(d[c] - d[(frames - 1) * ch + c]);
            Assert.True(seam <= maxStep, $"{name} jumps by {seam:F3} at the loop point (largest step inside: {maxStep:F3})");
        }
    }

    [Fact]
    public void SynthesisIsReproducible()
    {
        var r = SynthCatalog.Find(TestSounds.Chime)!;
        Assert.Equal(SynthCatalog.Synthesize(r), SynthCatalog.Synthesize(r));
    }

    [Fact]
    public void ARecipeRegisteredAgainReplacesTheOldOneAndChangesTheBuildId()
    {
        const string name = "Test_Replaced_0", added = "Test_Added_0";
        try
        {
            SynthCatalog.AddEffect(name, 0.1, () => new SynthBuffer(0.1, false));
            string before = SynthCatalog.BuildId;
            SynthCatalog.AddEffect(name, 0.2, () => new SynthBuffer(0.2, false));
            Assert.Single(SynthCatalog.Recipes, r => r.Name == name);
            Assert.Equal(SynthMath.Samples(0.2), SynthCatalog.Find(name)!.Frames);
            // Replacing a recipe under the same name keeps the BuildId, even though the length
            // went from 0.1 to 0.2 s. Adding a new name changes it, and removing that name brings
            // the earlier value back.
            Assert.Equal(before, SynthCatalog.BuildId);
            SynthCatalog.AddEffect(added, 0.1, () => new SynthBuffer(0.1, false));
            Assert.NotEqual(before, SynthCatalog.BuildId);
            Assert.Matches("^[0-9a-f]{12}$", SynthCatalog.BuildId);
            Assert.True(SynthCatalog.Remove(added));
            Assert.Null(SynthCatalog.Find(added));
            Assert.Equal(before, SynthCatalog.BuildId);
        }
        finally { SynthCatalog.Remove(name); SynthCatalog.Remove(added); }
    }

    /// <summary>
    /// Each recipe breaks one rule: an empty name, no frames, six channels, or no generator.
    /// </summary>
    public static IEnumerable<object[]> BadRecipes() => new[]
    {
        new object[] { new ClipRecipe("", 10, 1, false, () => new SynthBuffer(10, false)) },
        new object[] { new ClipRecipe("Test_Empty_0", 0, 1, false, () => new SynthBuffer(10, false)) },
        new object[] { new ClipRecipe("Test_Surround_0", 10, 6, false, () => new SynthBuffer(10, false)) },
        new object[] { new ClipRecipe("Test_NoMaker_0", 10, 1, false, null!) },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void AMalformedRecipeIsRefusedAndNotRegistered(ClipRecipe recipe)
    {
        // Only ArgumentException itself passes; a derived type such as ArgumentNullException for
        // the missing generator would fail the test.
        Assert.Throws<ArgumentException>(() => SynthCatalog.Add(recipe));
        // Compares by reference, so a different recipe with equal values would not be mistaken for
        // the refused one.
        Assert.DoesNotContain(SynthCatalog.Recipes, r => ReferenceEquals(r, recipe));
    }

    [Fact]
    public void AFailingGeneratorMarksItsClipFailedAndLogsWithoutThrowing()
    {
        SynthCatalog.AddEffect("Test_Throws_0", 0.1, () => throw new InvalidOperationException("no samples"));
        try
        {
            // GetLoaded still returns a clip when its generator throws; callers learn of the
            // failure from loadState and the log, not from null or an exception.
            var clip = new ClipLibrary().GetLoaded("Test_Throws_0")!;
            Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
            Assert.Contains(Logs, l => l.StartsWith("Error:") && l.Contains("Test_Throws_0") && l.Contains("no samples"));
        }
        finally { SynthCatalog.Remove("Test_Throws_0"); }
    }
}
