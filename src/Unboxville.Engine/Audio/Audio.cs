namespace Unboxville.Engine;

/// <summary>
/// The audio system: one software mixer fed by every playing source, sent to the installed
/// backend. Each frame (after Update) it refreshes the sources' gains from their volume, mixer
/// group, and position relative to the listener, and lets the backend advance.
/// </summary>
public static class Audio
{
    public const int OutputSampleRate = 44100;

    static readonly List<AudioSource> Playing = new();
    static IAudioBackend? _backend;

    public static SoftwareMixer Mixer { get; } = new(OutputSampleRate);

    /// <summary>The installed backend (a null backend until one is installed).</summary>
    public static IAudioBackend Backend => _backend ?? Install(new NullAudioBackend());

    public static bool IsInstalled => _backend != null;

    /// <summary>
    /// Installs a backend (the frame loop ticks audio after Update). Installing the same backend again does
    /// nothing; another backend replaces the current one. A backend that cannot start is replaced
    /// by the null backend with one log line.
    /// </summary>
    public static IAudioBackend Install(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return backend;
        var old = _backend;
        _backend = null;
        old?.Dispose();
        if (!TryStart(backend, out var reason))
        {
            Debug.LogWarning($"Audio: {reason}; the game runs without sound.");
            backend = new NullAudioBackend();
            backend.Start(Mixer);
        }
        _backend = backend;
        return backend;
    }

    /// <summary>The device backend for a window, the null backend headless.</summary>
    public static IAudioBackend InstallDefault(bool headless) =>
        Install(headless ? new NullAudioBackend() : new RaylibAudioBackend());

    static bool TryStart(IAudioBackend backend, out string reason)
    {
        reason = "";
        try
        {
            if (backend.Start(Mixer)) return true;
            reason = (backend as RaylibAudioBackend)?.FailureReason ?? $"the {backend.Name} audio backend could not start";
        }
        catch (Exception e)
        {
            reason = $"the {backend.Name} audio backend failed to start ({e.Message})";
        }
        try { backend.Dispose(); } catch (Exception e) { Debug.LogException(e); }
        return false;
    }

    /// <summary>Closes the device (at quit).</summary>
    public static void Shutdown()
    {
        var b = _backend;
        _backend = null;
        StopAll();
        try { b?.Dispose(); } catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Stops every voice at once.</summary>
    public static void StopAll()
    {
        foreach (var s in Playing) s.DropVoicesSilently();
        Playing.Clear();
        Mixer.Clear();
    }

    internal static void Reset()
    {
        StopAll();
        AudioListener.ResetAll();
    }

    internal static void Start(AudioSource source, AudioVoice voice)
    {
        _ = Backend; // a source that plays before the host installed audio still ends on time
        if (!Playing.Contains(source)) Playing.Add(source);
        Mixer.Add(voice);
    }

    internal static void SourceIdleCheck(AudioSource source)
    {
        if (!source.Prune()) Playing.Remove(source);
    }

    /// <summary>The frame's work: gains for every playing source, then the backend's turn.</summary>
    internal static void Tick()
    {
        var listener = AudioListener.current;
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            var s = Playing[i];
            if (!s || !s.Prune()) { Playing.RemoveAt(i); continue; }
            if (s.MainVoice is { } v) { v.Pitch = s.pitch; ComputeGains(s, v, listener); }
            if (s.OneShots is { } shots)
                foreach (var o in shots) { o.Pitch = s.pitch; ComputeGains(s, o, listener); }
        }
        _backend?.Update(Time.unscaledDeltaTime);
    }

    internal static void ComputeGains(AudioSource s, AudioVoice v) => ComputeGains(s, v, AudioListener.current);

    static void ComputeGains(AudioSource s, AudioVoice v, AudioListener? listener)
    {
        float gain = s.mute || AudioListener.pause ? 0f : s.volume * v.OneShotScale * AudioListener.volume;
        if (s.outputAudioMixerGroup is { } g) gain *= g.EffectiveGain;
        float pan = 0f;
        float blend = s.spatialBlend;
        if (blend > 0f && listener != null)
        {
            var lt = listener.transform;
            var offset = s.transform.position - lt.position;
            float dist = offset.Length();
            float att = Attenuation(dist, s.minDistance, s.maxDistance);
            gain *= 1f + (att - 1f) * blend;
            if (dist > 1e-4f) pan = Vector3.Dot(offset / dist, lt.right) * blend * 0.8f;
        }
        // constant-power pan
        float angle = (pan + 1f) * MathF.PI / 4f;
        v.TargetLeft = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
        v.TargetRight = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
    }

    /// <summary>Inverse-distance roll-off: 1 inside minDistance, min/d beyond it, constant past maxDistance.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float d = Math.Clamp(distance, minDistance, Math.Max(minDistance, maxDistance));
        return minDistance / d;
    }
}
