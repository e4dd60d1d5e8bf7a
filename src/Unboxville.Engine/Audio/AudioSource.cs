namespace Unboxville.Engine;

/// <summary>
/// Plays a clip, 2D or positional, through a mixer group. Deactivating or disabling the source
/// stops it; with playOnAwake set it starts again when enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    bool _loop;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;
    float _minDistance = 1f;
    float _maxDistance = 500f;
    bool _mute;
    bool _playOnAwake = true;
    AudioMixerGroup? _output;

    [NonSerialized] AudioVoice? _voice;
    [NonSerialized] List<AudioVoice>? _oneShots;
    [NonSerialized] float _pausedTime;

    public AudioClip? clip { get => _clip; set => _clip = value; }
    public bool loop
    {
        get => _loop;
        set { _loop = value; if (_voice != null) _voice.Loop = value; }
    }
    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public float pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }
    /// <summary>0 = heard the same everywhere (2D), 1 = fully positional (3D).</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Within this distance a positional source is heard at full volume.</summary>
    public float minDistance { get => _minDistance; set => _minDistance = float.IsNaN(value) ? 1f : Math.Max(0.01f, value); }
    /// <summary>Beyond this distance a positional source gets no quieter.</summary>
    public float maxDistance { get => _maxDistance; set => _maxDistance = float.IsNaN(value) ? 500f : Math.Max(_minDistance, value); }
    public bool mute { get => _mute; set => _mute = value; }
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    public AudioMixerGroup? outputAudioMixerGroup { get => _output; set => _output = value; }

    /// <summary>True while the clip (or a one-shot) plays; false when paused, stopped or ended.</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice is { Finished: false, Paused: false }) return true;
            if (_oneShots != null)
                foreach (var v in _oneShots) if (!v.Finished) return true;
            return false;
        }
    }

    /// <summary>Play position of the clip in seconds.</summary>
    public float time
    {
        get
        {
            if (_voice == null || _voice.Finished) return _voice == null ? _pausedTime : 0f;
            return (float)(_voice.Position / _voice.Clip.frequency);
        }
        set
        {
            float t = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            if (_voice != null && !_voice.Finished) _voice.Seek(t * _voice.Clip.frequency);
            else _pausedTime = t;
        }
    }

    /// <summary>Starts the clip from the start (or from a time set while stopped), replacing what played.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source");
            return;
        }
        StopVoice(ref _voice);
        if (_clip == null) return;
        var v = NewVoice(_clip);
        v.Loop = _loop;
        if (_pausedTime > 0f) { v.Seek(_pausedTime * _clip.frequency); _pausedTime = 0f; }
        _voice = v;
        Audio.Start(this, v);
    }

    /// <summary>Plays a clip once on top of whatever the source plays; one-shots overlap freely.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source");
            return;
        }
        var v = NewVoice(oneShot);
        v.OneShotScale = Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 4f);
        (_oneShots ??= new List<AudioVoice>(4)).Add(v);
        Audio.Start(this, v);
    }

    AudioVoice NewVoice(AudioClip c)
    {
        c.LoadAudioData();
        var v = new AudioVoice(c) { Pitch = _pitch };
        Audio.ComputeGains(this, v);
        return v;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref _voice);
        _pausedTime = 0f;
        if (_oneShots != null)
        {
            foreach (var v in _oneShots) v.Stopping = true;
            _oneShots.Clear();
        }
        Audio.SourceIdleCheck(this);
    }

    public void Pause()
    {
        if (_voice != null && !_voice.Finished) _voice.Paused = true;
    }

    public void UnPause()
    {
        if (_voice != null && !_voice.Finished) _voice.Paused = false;
    }

    static void StopVoice(ref AudioVoice? v)
    {
        if (v == null) return;
        v.Stopping = true;
        v = null;
    }

    internal override void EngineEnable()
    {
        if (_playOnAwake && _clip != null) Play();
    }

    internal override void EngineDisable() => Stop();
    internal override void EngineDestroy() => Stop();

    // --- used by the audio system each frame ---------------------------------------------------

    internal AudioVoice? MainVoice => _voice;
    internal List<AudioVoice>? OneShots => _oneShots;

    /// <summary>Drops finished voices; true while anything is still attached.</summary>
    internal bool Prune()
    {
        if (_voice is { Finished: true }) _voice = null;
        _oneShots?.RemoveAll(static v => v.Finished);
        return _voice != null || _oneShots is { Count: > 0 };
    }

    internal void DropVoicesSilently()
    {
        _voice = null;
        _oneShots?.Clear();
    }
}
