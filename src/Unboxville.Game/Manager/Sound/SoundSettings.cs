namespace Unboxville.Game;

/// <summary>
/// The player's sound switches, read from the save data each time a sound starts. Before the save
/// data exists (early boot, tools) music, effects and ambience are on and vibration is off, as in
/// a new save.
/// </summary>
public static class SoundSettings
{
    public static bool HasMusic => Data()?.GetHasMusic() ?? true;
    public static bool HasSFX => Data()?.GetHasSFX() ?? true;
    public static bool HasAmbient => Data()?.GetHasAmbient() ?? true;
    public static bool HasBuzz => Data()?.GetHasBuzz() ?? false;

    static MyData? Data() => SceneManager.FindObjectOfType<DataManager>()?.myData;
}
