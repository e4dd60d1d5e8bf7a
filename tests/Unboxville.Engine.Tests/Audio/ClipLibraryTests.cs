/*
 * Checks how ClipLibrary finds, makes, caches and lets go of audio clips. The constructor
 * registers the test sounds and creates a temporary folder, which a test passes either as the
 * override folder (first argument) or as cacheDir. xUnit builds a new instance for each test, so
 * files written by one are not seen by the next. A second start of the game is played by building
 * a second ClipLibrary over the same cache folder.
 */
namespace Unboxville.Engine.Tests.AudioTests;

public class ClipLibraryTests : EngineTest
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ubv-clips-" + Guid.NewGuid().ToString("N"));

    public ClipLibraryTests()
    {
        TestSounds.Register();
        Directory.CreateDirectory(_dir);
    }

    public override void Dispose()
    {
        // Clean-up is best effort: a file still open or mapped by a clip can make the delete fail
        // on some systems, and that must not fail a test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        base.Dispose();
    }

    [Fact]
    public void AFileInTheAudioFolderReplacesTheBuiltInClip()
    {
        // The file name, not the clip name "x", ties the override to the sound. Three samples at
        // 8000 Hz are asserted below as the mark of the override.
        WavFile.Write(Path.Combine(_dir, TestSounds.Click + ".wav"), AudioClip.FromSamples("x", new float[] { 0.5f, -0.5f, 0.25f }, 1, 8000));
        var lib = new ClipLibrary(_dir);
        var clip = lib.Get(TestSounds.Click)!;
        Assert.Equal(3, clip.samples);
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
    }

    [Fact]
    public void ADamagedOverrideFallsBackToTheBuiltInClipWithAWarning()
    {
        File.WriteAllText(Path.Combine(_dir, TestSounds.Chime + ".wav"), "garbage");
        var lib = new ClipLibrary(_dir);
        var clip = lib.GetLoaded(TestSounds.Chime)!;
        // The expected length comes from the recipe, so this holds only if the built-in clip stood
        // in for the unreadable file. Assert.Single also demands that the warning is logged once,
        // not on each attempt.
        Assert.Equal(SynthCatalog.Find(TestSounds.Chime)!.Frames, clip.samples);
        Assert.Single(Logs, l => l.StartsWith("Warning:") && l.Contains(TestSounds.Chime + ".wav"));
    }

    [Fact]
    public void AClipAskedEarlyHasItsLengthAtOnceAndIsTheSameObjectLater()
    {
        var lib = new ClipLibrary();
        var early = lib.Get(TestSounds.Music)!;
        // The length is known from the recipe's frame count before any samples are needed.
        // Assert.Same then requires the samples to be filled into this very object, so that
        // whoever took the clip early is not left holding an empty one.
        Assert.Equal(SynthCatalog.Find(TestSounds.Music)!.Frames, early.samples);
        Assert.Same(early, lib.GetLoaded(TestSounds.Music));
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
        // Only number 3 is written here; 0 to 2 must come from the registered sounds, so the list
        // has to merge both sources and sort them by number.
        WavFile.Write(Path.Combine(_dir, "Test_Voice_3.wav"), AudioClip.FromSamples("x", new float[10], 1, 8000));
        var lib = new ClipLibrary(_dir);
        Assert.Equal(new[] { "Test_Voice_0", "Test_Voice_1", "Test_Voice_2", "Test_Voice_3" },
            lib.VariantsOf("Test_Voice").Select(c => c.name));
        // "Test_Voi" begins the same names but is not the whole part before the number, so a plain
        // prefix search would wrongly match here.
        Assert.Empty(lib.VariantsOf("Test_Voi"));
    }

    [Fact]
    public void MadeClipsAreCachedAndReadBackOnTheNextStart()
    {
        var first = new ClipLibrary(cacheDir: _dir).GetLoaded(TestSounds.Click)!;
        // Subfolders are searched too, so the test does not depend on where under the cache folder
        // the library puts the file.
        var cached = Directory.GetFiles(_dir, TestSounds.Click + ".wav", SearchOption.AllDirectories);
        Assert.Single(cached);

        // a marker in the cached file proves the second library read it rather than synthesising
        var marked = new float[first.samples];
        // The rest of the array stays zero and keeps the first clip's length and frequency, so
        // sample 100 reads 0.123 and its neighbour 99 reads 0 only if this file was used.
        marked[100] = 0.123f;
        WavFile.Write(cached[0], AudioClip.FromSamples("m", marked, 1, first.frequency));
        var second = new ClipLibrary(cacheDir: _dir).GetLoaded(TestSounds.Click)!;
        var d = new float[second.samples];
        second.GetData(d, 0);
        Assert.Equal(0.123f, d[100], 3);
        // Read back mapped from the file as 16-bit samples, not held as floats.
        Assert.Null(second.Data);
        Assert.True(second.Pcm16 is { IsMapped: true });
        Assert.Equal(0f, d[99]);
    }

    [Fact]
    public void CachedMusicStaysOnDiskUntilItFirstPlaysAndEffectsLoadAtOnce()
    {
        // The first start makes the track, keeps it in the cache and, as nothing plays it, lets go of it.
        var first = new ClipLibrary(cacheDir: _dir);
        first.StartBackground();
        Assert.True(first.WaitUntilReady(TimeSpan.FromSeconds(60)));
        var made = first.Get(TestSounds.Music)!;
        // Ready does not mean loaded: WaitUntilReady has returned true, yet the track is unloaded
        // because its samples can be read again from the cache. The click stays in memory.
        Assert.Equal(AudioDataLoadState.Unloaded, made.loadState);
        Assert.Equal(AudioDataLoadState.Loaded, first.Get(TestSounds.Click)!.loadState);

        // The next start reads effects from the cache and leaves the track there.
        var second = new ClipLibrary(cacheDir: _dir);
        second.StartBackground();
        Assert.True(second.WaitUntilReady(TimeSpan.FromSeconds(60)));
        var music = second.Get(TestSounds.Music)!;
        Assert.Equal(AudioDataLoadState.Unloaded, music.loadState);
        Assert.Equal(AudioDataLoadState.Loaded, second.Get(TestSounds.Click)!.loadState);

        // Playing it reads it back: the samples are the track's, not silence.
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.clip = music;
        source.Play();
        // Play on an unloaded clip only sets the load going; without this wait the state and
        // samples below could be read too early.
        music.WaitForLoad();
        Assert.Equal(AudioDataLoadState.Loaded, music.loadState);
        // GetData fills interleaved values, while samples counts per channel, so the array needs
        // samples times channels.
        var samples = new float[music.samples * music.channels];
        music.GetData(samples, 0);
        Assert.Contains(samples, s => MathF.Abs(s) > 0.01f);
    }

    [Fact]
    public void MusicAskedToPlayBeforeItIsMadeKeepsItsSamples()
    {
        var lib = new ClipLibrary(cacheDir: _dir);
        var music = lib.Get(TestSounds.Music)!;
        // Asking for the data before the track exists marks it as wanted. Unlike the unplayed
        // track in the test above, it must then stay loaded once made, even though a cache is
        // there to hold it.
        music.LoadAudioData();
        Assert.Same(music, lib.GetLoaded(TestSounds.Music));
        Assert.Equal(AudioDataLoadState.Loaded, music.loadState);
    }

    [Fact]
    public void MusicIsMadeOneTrackAtATimeAndATrackWaitedForGoesNext()
    {
        string[] names = { "Test_Lane_0", "Test_Lane_1", "Test_Lane_2", "Test_Lane_3" };
        int running = 0, most = 0;
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var firstStarted = new ManualResetEventSlim(false);
        using var letFirstFinish = new ManualResetEventSlim(false);
        SynthBuffer Track(string name)
        {
            int now = Interlocked.Increment(ref running);
            // Raises most to now without a lock. With now 2 and most 1, the exchange stores 2, the
            // reread gives 2 and the loop ends; if another thread changed most in between, the
            // exchange does nothing and the loop tries again with the new value.
            for (int seen = most; now > seen; seen = most) Interlocked.CompareExchange(ref most, now, seen);
            // The first track holds its place until the test has asked for the last one; the time
            // limit keeps a failed test from hanging. The others sleep briefly so that tracks made
            // side by side would overlap and push most above 1.
            if (name == names[0]) { firstStarted.Set(); letFirstFinish.Wait(TimeSpan.FromSeconds(10)); }
            else Thread.Sleep(20);
            order.Enqueue(name);
            Interlocked.Decrement(ref running);
            return new SynthBuffer(0.1, true);
        }
        foreach (var n in names) SynthCatalog.Add(new ClipRecipe(n, SynthMath.Samples(0.1), 2, true, () => Track(n)));
        try
        {
            var lib = new ClipLibrary(); // no cache: every track is made
            var clips = names.Select(lib.Get).ToArray();
            // Names 1 to 3 must still be waiting when the last is asked for, so the test goes on
            // only once the first track is being made.
            Assert.True(firstStarted.Wait(TimeSpan.FromSeconds(10)));
            clips[3]!.LoadAudioData(); // something waits to play the last one queued
            letFirstFinish.Set();
            Assert.True(lib.WaitUntilReady(TimeSpan.FromSeconds(30)));
            Assert.Equal(1, most);
            // Track 3 passes 1 and 2 but does not interrupt 0, and the two passed over keep their
            // order.
            Assert.Equal(new[] { names[0], names[3], names[1], names[2] }, order.ToArray());
            // With no cache to read them back from, tracks stay loaded even if nothing plays them.
            Assert.All(clips, c => Assert.Equal(AudioDataLoadState.Loaded, c!.loadState));
        }
        finally
        {
            // The catalog is shared through static calls, so recipes left in it would show up in
            // later tests.
            foreach (var n in names) SynthCatalog.Remove(n);
        }
    }
}
