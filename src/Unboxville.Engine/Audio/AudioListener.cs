namespace Unboxville.Engine;

/// <summary>The ears of the scene (usually on the main camera): positional sources are heard from here.</summary>
internal sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> Active = new();

    /// <summary>Master volume of everything heard (linear, 0..1).</summary>
    public static float volume { get; set; } = 1f;
    /// <summary>Silences every source while true (positions keep running).</summary>
    public static bool pause { get; set; }

    /// <summary>The most recently enabled listener, or null.</summary>
    public static AudioListener? current
    {
        get
        {
            for (int i = Active.Count - 1; i >= 0; i--)
                if (Active[i] && Active[i].isActiveAndEnabled) return Active[i];
            return null;
        }
    }

    internal override void EngineEnable() { Active.Remove(this); Active.Add(this); }
    internal override void EngineDisable() => Active.Remove(this);
    internal override void EngineDestroy() => Active.Remove(this);

    internal static void ResetAll()
    {
        Active.Clear();
        volume = 1f;
        pause = false;
    }
}
