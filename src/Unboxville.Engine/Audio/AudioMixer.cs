namespace Unboxville.Engine;

/// <summary>
/// A tree of groups with named exposed parameters in decibels. A source routed to a group is
/// scaled by that group's volume and every parent's (Master at the top).
/// </summary>
public sealed class AudioMixer : EngineObject
{
    public const float SilenceDb = -80f;
    public const float MaxDb = 20f;

    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(master);
    }

    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;
    public IEnumerable<string> exposedParameters => _exposed.Keys;

    /// <summary>The usual layout: Master with Music, SFX and Ambient under it.</summary>
    public static AudioMixer CreateStandard(string name = "Mixer")
    {
        var m = new AudioMixer(name);
        m.AddGroup("Music");
        m.AddGroup("SFX");
        m.AddGroup("Ambient");
        return m;
    }

    /// <summary>Adds a group under the parent (Master when none); an existing name is returned as is.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        var existing = FindGroup(groupName);
        if (existing != null) return existing;
        var g = new AudioMixerGroup(this, groupName, parent ?? master);
        _groups.Add(g);
        return g;
    }

    /// <summary>A group by name or by path ("Master/Music").</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        foreach (var g in _groups)
            if (g.name == nameOrPath || g.path == nameOrPath) return g;
        return null;
    }

    /// <summary>Groups whose path contains the sub path (empty: all).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => string.IsNullOrEmpty(subPath) || g.path.Contains(subPath, StringComparison.Ordinal)).ToArray();

    /// <summary>Exposes a group's volume under a parameter name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.audioMixer != this) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels. False (and a warning) for an unknown name.</summary>
    public bool SetFloat(string parameter, float valueDb)
    {
        if (!_exposed.TryGetValue(parameter, out var g))
        {
            Debug.LogWarning($"Exposed name '{parameter}' does not exist on mixer {name}.");
            return false;
        }
        g.volumeDb = valueDb;
        return true;
    }

    public bool GetFloat(string parameter, out float valueDb)
    {
        if (_exposed.TryGetValue(parameter, out var g)) { valueDb = g.volumeDb; return true; }
        valueDb = 0f;
        return false;
    }

    /// <summary>Puts the parameter back to 0 dB.</summary>
    public bool ClearFloat(string parameter) => _exposed.TryGetValue(parameter, out var g) && (g.volumeDb = 0f) == 0f;

    /// <summary>10^(dB/20); −80 dB or less is exact silence.</summary>
    public static float DecibelToLinear(float db) =>
        float.IsNaN(db) || db <= SilenceDb ? 0f : MathF.Pow(10f, MathF.Min(db, MaxDb) / 20f);

    /// <summary>20·log10(level); zero, negative or NaN gives −80 dB (silence).</summary>
    public static float LinearToDecibel(float linear) =>
        float.IsNaN(linear) || linear <= 0f ? SilenceDb : Math.Clamp(20f * MathF.Log10(linear), SilenceDb, MaxDb);
}
