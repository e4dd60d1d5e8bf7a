/*
 * Checks audio sources from Play down to the mixed samples, without a sound device. The
 * constructor installs a null backend in the static Audio class before each test, and NewSource
 * and Tone supply sources and short clips. Timing tests advance the engine with Frames at 1/60 s
 * and read isPlaying and time. Level tests call Audio.Mixer.Mix themselves and look at the stereo
 * buffer, where left and right samples alternate.
 */
namespace Unboxville.Engine.Tests.AudioTests;

public class AudioSourceTests : EngineTest
{
    public AudioSourceTests() => Audio.Install(new NullAudioBackend());

    /// <summary>
    /// Makes a mono sine of half amplitude. The low default rate keeps the data small: 0.5 s is
    /// only 500 samples.
    /// </summary>
    static AudioClip Tone(float seconds, int rate = 1000) =>
        AudioClip.FromSamples("tone", Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), 1, rate);

    /// <summary>
    /// Turns playOnAwake off unless asked, so a test decides itself when playback starts.
    /// </summary>
    static AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("src");
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }

    [Fact]
    public void AClipPlaysForItsLengthThenStops()
    {
        var s = NewSource(Tone(0.5f));
        s.Play();
        Assert.True(s.isPlaying);
        // 20 frames are 0.33 s of the 0.5 s clip; the 15 that follow bring the total to 0.58 s,
        // past its end.
        Frames(20);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.3f, 0.4f);
        Frames(15);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndWrapsItsTime()
    {
        var s = NewSource(Tone(0.5f));
        s.loop = true;
        s.Play();
        // 1.67 s is three passes of 0.5 s and a bit, so a time that did not wrap would lie outside
        // the range checked below.
        Frames(100);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.5f);
    }

    [Fact]
    public void StopPauseAndDeactivationControlPlayback()
    {
        var s = NewSource(Tone(1f));
        s.Play();
        Frames(6);
        s.Pause();
        float at = s.time;
        Frames(30);
        Assert.False(s.isPlaying);
        Assert.Equal(at, s.time, 3);
        s.UnPause();
        Assert.True(s.isPlaying);
        // Deactivating the object ends playback instead of pausing it: after reactivation only
        // playOnAwake or a new Play would start it.
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        Assert.False(s.isPlaying); // playOnAwake is off
        s.Play();
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabled()
    {
        var go = new GameObject("later");
        // The object is inactive while the component is added, so the clip can be assigned before
        // the source is first enabled. playOnAwake is left at its default, which this test needs
        // to be true.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Tone(1f);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void ADisabledSourceRefusesToPlayWithAWarning()
    {
        var s = NewSource(Tone(1f));
        s.enabled = false;
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Contains("Warning:Can not play a disabled audio source", Logs);
    }

    [Fact]
    public void OneShotsOverlapAndKeepTheSourceBusy()
    {
        var s = NewSource();
        s.PlayOneShot(Tone(0.2f));
        s.PlayOneShot(Tone(0.5f));
        Assert.Equal(2, Audio.Mixer.VoiceCount);
        // At 0.3 s the 0.2 s shot has ended but the 0.5 s one keeps the source busy; at 33 frames,
        // 0.55 s, both voices must be gone.
        Frames(18);
        Assert.True(s.isPlaying);
        Frames(15);
        Assert.False(s.isPlaying);
        Assert.Equal(0, Audio.Mixer.VoiceCount);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-80f, true)]
    public void TheMixerGroupScalesWhatIsHeard(float groupDb, bool silent)
    {
        var mixer = AudioMixer.CreateStandard();
        mixer.ExposeVolume("Fx", mixer.FindGroup("SFX")!);
        mixer.SetFloat("Fx", groupDb);
        // A constant 0.5 makes the expected output plain: 0 dB leaves 0.5, and -80 dB must give
        // exact silence.
        var s = NewSource(AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, 44100).ToArray(), 1, 44100));
        s.outputAudioMixerGroup = mixer.FindGroup("SFX");
        s.Play();
        var out2 = new float[512 * 2];
        Audio.Mixer.Mix(out2, 512);
        float peak = out2.Max(MathF.Abs);
        // Silence is judged by the peak over the whole buffer, the audible case by index 1023, the
        // right sample of the last of 512 frames.
        if (silent) Assert.Equal(0f, peak);
        else Assert.Equal(0.5f, out2[1023], 2);
    }

    [Fact]
    public void APositionalSourceFadesWithDistanceAndPansToItsSide()
    {
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        var s = NewSource(AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, 44100).ToArray(), 1, 44100));
        s.spatialBlend = 1f;
        s.minDistance = 1f;
        s.maxDistance = 50f;
        s.transform.position = new Vector3(10f, 0, 0); // to the listener's right
        s.Play();
        Frames(1);
        var o = new float[256 * 2];
        Audio.Mixer.Mix(o, 256);
        // Indices 510 and 511 are the left and right samples of the last of the 256 frames.
        float left = o[510], right = o[511];
        Assert.True(right > left * 2f, $"left {left}, right {right}");
        Assert.InRange((left + right) / 2f, 0.01f, 0.1f); // about 1/10 of 0.5 at ten times minDistance
        Assert.NotNull(ears);
    }

    /// <summary>
    /// The gain is min divided by the distance, with the distance held between min and max: 0.5
    /// counts as 1 and gives 1, 4 gives 1/4, and 100 counts as 20 and gives 1/20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 20f, 1f)]
    [InlineData(4f, 1f, 20f, 0.25f)]
    [InlineData(100f, 1f, 20f, 0.05f)]
    public void DistanceAttenuationIsInverseAndStopsAtMaxDistance(float d, float min, float max, float expected) =>
        Assert.Equal(expected, Audio.Attenuation(d, min, max), 4);

    [Fact]
    public void InstallingIsIdempotentAndABackendThatCannotStartFallsBackToSilenceInOneLine()
    {
        var b = new NullAudioBackend();
        Assert.Same(b, Audio.Install(b));
        Assert.Same(b, Audio.Install(b));

        // BrokenBackend reports IsNull as false, so a true value here shows that another backend
        // took its place. The exception from Start must not reach the caller.
        var result = Audio.Install(new BrokenBackend());
        Assert.True(result.IsNull);
        Assert.Single(Logs, l => l.Contains("Audio:"));
        Assert.Contains("runs without sound", Logs.Single(l => l.Contains("Audio:")));
    }

    sealed class BrokenBackend : IAudioBackend
    {
        public string Name => "broken";
        public bool IsNull => false;
        public bool Start(SoftwareMixer mixer) => throw new InvalidOperationException("no device");
        public void Update(float dt) { }
        public void Dispose() { }
    }
}
