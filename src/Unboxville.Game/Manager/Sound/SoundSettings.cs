namespace Unboxville.Game;

/// <summary>
/// Where the sound manager reads the player's switches, each time a sound starts. They default
/// to on; at boot the game points them at the save data:
/// <code>
/// SoundSettings.HasMusic   = () => DataManager.Ins.myData.GetHasMusic();
/// SoundSettings.HasSFX     = () => DataManager.Ins.myData.GetHasSFX();
/// SoundSettings.HasAmbient = () => DataManager.Ins.myData.GetHasAmbient();
/// SoundSettings.HasBuzz    = () => DataManager.Ins.myData.GetHasBuzz();
/// </code>
/// </summary>
public static class SoundSettings
{
    public static Func<bool> HasMusic { get; set; } = On;
    public static Func<bool> HasSFX { get; set; } = On;
    public static Func<bool> HasAmbient { get; set; } = On;
    public static Func<bool> HasBuzz { get; set; } = On;

    static bool On() => true;

    /// <summary>Reads a switch; a failing reader counts as on (a sound too many beats a crash).</summary>
    internal static bool Read(Func<bool>? reader)
    {
        if (reader == null) return true;
        try { return reader(); }
        catch (Exception e) { Debug.LogException(e); return true; }
    }

    /// <summary>Back to all on (tests).</summary>
    public static void Reset()
    {
        HasMusic = On; HasSFX = On; HasAmbient = On; HasBuzz = On;
    }
}
