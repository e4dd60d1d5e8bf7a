namespace Unboxville.Engine;

/// <summary>
/// The application messages behaviours receive: focus and pause when the window loses or gains
/// focus, quit once when the game ends (also saves the preferences).
/// </summary>
internal static class AppLifecycle
{
    static bool _focused = true;
    static bool _quitSent;

    internal static void Reset()
    {
        _focused = true;
        _quitSent = false;
    }

    public static bool isFocused => _focused;

    /// <summary>
    /// Reports the window's focus; on a change every live behaviour gets OnApplicationFocus(focused)
    /// and then OnApplicationPause(!focused).
    /// </summary>
    public static void SetFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        World.Broadcast(b => b.OnApplicationFocus(focused));
        World.Broadcast(b => b.OnApplicationPause(!focused));
    }

    /// <summary>Ends the game: Application.Quit, OnApplicationQuit to every live behaviour (once), preferences saved.</summary>
    public static void Quit()
    {
        Application.Quit();
        if (_quitSent) return;
        _quitSent = true;
        World.Broadcast(static b => b.OnApplicationQuit());
        try { PlayerPrefs.Save(); } catch (Exception e) { Debug.LogException(e); }
    }
}
