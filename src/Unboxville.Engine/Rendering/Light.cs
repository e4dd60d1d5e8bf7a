/*
 * Keeps a registry of lights and answers which one acts as the sun. The enable, disable and
 * destroy hooks maintain Live, and sun scans it in order for the first light that passes isLive.
 */
namespace Unboxville.Engine;

public enum LightType { Directional }
public enum LightShadows { None, Hard, Soft }

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    internal static readonly List<Light> Live = new();

    bool _enabled = true;
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;
    public float shadowStrength = 0.55f;

    /// <summary>
    /// Setting this only flips the flag and leaves the light in Live, so readers of the list must
    /// test isLive.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set { _enabled = value; }
    }

    internal bool isLive => _enabled && !_destroyed && gameObject.activeInHierarchy;

    internal override void EngineEnable() { if (!Live.Contains(this)) Live.Add(this); }
    internal override void EngineDisable() => Live.Remove(this);
    internal override void EngineDestroy() => Live.Remove(this);

    /// <summary>The first live directional light, or none.</summary>
    public static Light? sun
    {
        get
        {
            foreach (var l in Live) if (l.isLive) return l;
            return null;
        }
    }
}
