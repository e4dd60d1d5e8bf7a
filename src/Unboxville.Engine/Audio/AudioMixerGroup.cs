namespace Unboxville.Engine;

/// <summary>A bus of a mixer: its volume in decibels, under an optional parent bus.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }
    float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>The group's own volume in decibels (−80 or less is silence).</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? AudioMixer.SilenceDb : Math.Clamp(value, AudioMixer.SilenceDb, AudioMixer.MaxDb);
    }

    /// <summary>Linear gain of this group and all its parents.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var grp = this; grp != null; grp = grp.parent) g *= AudioMixer.DecibelToLinear(grp._volumeDb);
            return g;
        }
    }

    /// <summary>Path from the top group, e.g. "Master/Music".</summary>
    public string path => parent == null ? name : parent.path + "/" + name;
}
