namespace Unboxville.Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// A sound asset: interleaved PCM float samples at a sample rate. The length is known from the
/// start; the samples may arrive later (the synthesiser fills clips on a background thread), and
/// a clip without samples plays as silence for its length. A long clip can be left on disk
/// (loadState Unloaded, with a loader) and is read in the background the first time it plays.
/// </summary>
public sealed class AudioClip : EngineObject
{
    volatile float[]? _data;
    // A long clip kept as 16-bit samples (what its cache file holds: half the memory of floats, or
    // the file itself mapped).
    volatile Pcm16Samples? _pcm16;
    volatile AudioDataLoadState _state;
    readonly object _loadGate = new();
    Func<AudioClip, bool>? _loader;
    Task? _loading;
    bool _wanted;

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;
    public AudioDataLoadState loadState => _state;

    internal float[]? Data => _data;
    internal Pcm16Samples? Pcm16 => _pcm16;

    /// <summary>One 16-bit sample as a float, as a 16-bit WAV file reads.</summary>
    internal const float Pcm16Scale = 1f / 32768f;

    AudioClip(string name, int samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate must be positive");
        this.name = name;
        this.samples = Math.Max(0, samples);
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>A clip of the given shape without samples yet (loadState Unloaded).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>A clip holding the given interleaved samples.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        var clip = new AudioClip(name, interleaved.Length / channels, channels, frequency);
        clip.SetData(interleaved, 0);
        return clip;
    }

    /// <summary>Copies interleaved samples into the clip from a frame offset; the clip is then Loaded.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        var total = samples * channels;
        float[] next;
        if (offsetSamples == 0 && data.Length == total) next = (float[])data.Clone();
        else
        {
            next = _data is { } old ? (float[])old.Clone() : new float[total];
            if (_data == null && _pcm16 is { } samples)
            {
                var pcm = samples.Span;
                for (int i = 0; i < total; i++) next[i] = pcm[i] * Pcm16Scale;
                GC.KeepAlive(samples);
            }
            int start = offsetSamples * channels;
            Array.Copy(data, 0, next, start, Math.Min(data.Length, total - start));
        }
        _data = next; // published whole, so the mixing thread never sees a half-written array
        _pcm16 = null;
        _state = AudioDataLoadState.Loaded;
        return true;
    }

    /// <summary>Copies interleaved samples out of the clip from a frame offset (zeros where not loaded).</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        var src = _data;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, samples * channels - start);
        if (src != null) Array.Copy(src, start, data, 0, n);
        else if (_pcm16 is { } samples)
        {
            var pcm = samples.Span;
            for (int i = 0; i < n; i++) data[i] = pcm[start + i] * Pcm16Scale;
            GC.KeepAlive(samples);
        }
        else Array.Clear(data, 0, Math.Max(0, n));
        return true;
    }

    /// <summary>Takes ownership of a finished sample array (no copy); used by the clip library.</summary>
    internal void Publish(float[] interleaved)
    {
        if (interleaved.Length != samples * channels)
            Array.Resize(ref interleaved, samples * channels);
        _data = interleaved;
        _pcm16 = null;
        _state = AudioDataLoadState.Loaded;
    }

    /// <summary>Takes ownership of finished 16-bit samples (no copy); the mixer reads them as they are.</summary>
    internal void PublishPcm16(short[] interleaved)
    {
        if (interleaved.Length != samples * channels)
            Array.Resize(ref interleaved, samples * channels);
        PublishPcm16(new Pcm16Samples(interleaved));
    }

    /// <summary>Takes finished 16-bit samples (an array or a mapped file) of exactly the clip's length.</summary>
    internal void PublishPcm16(Pcm16Samples interleaved)
    {
        if (interleaved.Length != samples * channels)
            throw new ArgumentException($"clip '{name}': {interleaved.Length} samples, {samples * channels} expected");
        _pcm16 = interleaved;
        _data = null;
        _state = AudioDataLoadState.Loaded;
    }

    bool HasSamples => _data != null || _pcm16 != null;

    /// <summary>True once something asked to play the clip (or for its samples).</summary>
    internal bool wanted { get { lock (_loadGate) return _wanted; } }

    /// <summary>
    /// Asks for the samples of a clip left on disk: they are read in the background (the clip plays as
    /// silence until they land). True when the clip has or will have its samples.
    /// </summary>
    public bool LoadAudioData()
    {
        lock (_loadGate)
        {
            _wanted = true;
            if (HasSamples) return true;
            if (_loader == null) return _state != AudioDataLoadState.Failed;
            StartLoader();
            return true;
        }
    }

    /// <summary>Waits for a load started by <see cref="LoadAudioData"/> (tools and tests).</summary>
    internal void WaitForLoad()
    {
        Task? loading;
        lock (_loadGate) loading = _loading;
        loading?.Wait();
    }

    // Under the load gate.
    void StartLoader()
    {
        if (_loading != null) return;
        _state = AudioDataLoadState.Loading;
        _loading = Task.Run(RunLoader);
    }

    void RunLoader()
    {
        Func<AudioClip, bool>? loader;
        lock (_loadGate) loader = _loader;
        bool loaded = false;
        try { loaded = loader?.Invoke(this) ?? false; }
        catch (Exception e) { Debug.LogError($"Audio: the clip '{name}' could not be read: {e.Message}"); }
        lock (_loadGate)
        {
            _loading = null;
            if (!loaded || !HasSamples) { MarkFailed(); return; }
            _loader = null;
        }
    }

    /// <summary>
    /// Made samples that are also kept on disk (as 16-bit, as the file has them): published when the
    /// clip was already asked to play, else dropped and left to the loader (read back on first play).
    /// </summary>
    internal void PublishOrLeaveOnDisk(short[] interleaved, Func<AudioClip, bool> loader)
    {
        lock (_loadGate)
        {
            if (_wanted) { PublishPcm16(interleaved); return; }
            LeaveOnDisk(loader);
        }
    }

    /// <summary>
    /// The samples stay on disk until the clip first plays (or <see cref="LoadAudioData"/>); the
    /// loader then publishes them into the clip and says whether it could.
    /// </summary>
    internal void LeaveOnDisk(Func<AudioClip, bool> loader)
    {
        lock (_loadGate)
        {
            _loader = loader;
            if (_wanted) { StartLoader(); return; }
            _state = AudioDataLoadState.Unloaded;
        }
    }

    internal void MarkLoading() { if (_state == AudioDataLoadState.Unloaded) _state = AudioDataLoadState.Loading; }
    internal void MarkFailed() => _state = AudioDataLoadState.Failed;
}
