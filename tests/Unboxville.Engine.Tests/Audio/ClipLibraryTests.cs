namespace Unboxville.Engine.Tests.AudioTests;

public class ClipLibraryTests : EngineTest
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ubv-clips-" + Guid.NewGuid().ToString("N"));

    public ClipLibraryTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        base.Dispose();
    }

    [Fact]
    public void AFileInTheAudioFolderReplacesTheBuiltInClip()
    {
        WavFile.Write(Path.Combine(_dir, "Button_Click_0.wav"), AudioClip.FromSamples("x", new float[] { 0.5f, -0.5f, 0.25f }, 1, 8000));
        var lib = new ClipLibrary(_dir);
        var clip = lib.Get("Button_Click_0")!;
        Assert.Equal(3, clip.samples);
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
    }

    [Fact]
    public void ADamagedOverrideFallsBackToTheBuiltInClipWithAWarning()
    {
        File.WriteAllText(Path.Combine(_dir, "Sound_Pop_0.wav"), "garbage");
        var lib = new ClipLibrary(_dir);
        var clip = lib.GetLoaded("Sound_Pop_0")!;
        Assert.Equal(SynthCatalog.Find("Sound_Pop_0")!.Frames, clip.samples);
        Assert.Single(Logs, l => l.StartsWith("Warning:") && l.Contains("Sound_Pop_0.wav"));
    }

    [Fact]
    public void AClipAskedEarlyHasItsLengthAtOnceAndIsTheSameObjectLater()
    {
        var lib = new ClipLibrary();
        var early = lib.Get("Music_House_0")!;
        Assert.Equal(SynthCatalog.Find("Music_House_0")!.Frames, early.samples);
        Assert.Same(early, lib.GetLoaded("Music_House_0"));
        Assert.Equal(AudioDataLoadState.Loaded, early.loadState);
    }

    [Fact]
    public void AnUnknownNameGivesNullAndAWarning()
    {
        Assert.Null(new ClipLibrary().Get("No_Such_Sound"));
        Assert.Contains(Logs, l => l.StartsWith("Warning:") && l.Contains("No_Such_Sound"));
    }

    [Fact]
    public void VariantsAreFoundInOrderIncludingOverrideOnlyOnes()
    {
        WavFile.Write(Path.Combine(_dir, "Sound_Character_3.wav"), AudioClip.FromSamples("x", new float[10], 1, 8000));
        var lib = new ClipLibrary(_dir);
        Assert.Equal(new[] { "Sound_Character_0", "Sound_Character_1", "Sound_Character_2", "Sound_Character_3" },
            lib.VariantsOf("Sound_Character").Select(c => c.name));
        Assert.Empty(lib.VariantsOf("Sound_Char"));
    }

    [Fact]
    public void MadeClipsAreCachedAndReadBackOnTheNextStart()
    {
        var first = new ClipLibrary(cacheDir: _dir).GetLoaded("Sound_Box_Tap_0")!;
        var cached = Directory.GetFiles(_dir, "Sound_Box_Tap_0.wav", SearchOption.AllDirectories);
        Assert.Single(cached);

        // a marker in the cached file proves the second library read it rather than synthesising
        var marked = new float[first.samples];
        marked[100] = 0.123f;
        WavFile.Write(cached[0], AudioClip.FromSamples("m", marked, 1, first.frequency));
        var second = new ClipLibrary(cacheDir: _dir).GetLoaded("Sound_Box_Tap_0")!;
        var d = new float[second.samples];
        second.GetData(d, 0);
        Assert.Equal(0.123f, d[100], 3);
    }
}
