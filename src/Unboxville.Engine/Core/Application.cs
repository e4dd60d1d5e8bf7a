namespace Unboxville.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer }

/// <summary>Process-level facts and requests: data folder, frame rate, quit.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = 60;
    public static string persistentDataPath { get; set; } = "";
    public static bool isPlaying { get; internal set; }
    public static bool isHeadless { get; set; }
    public static bool quitRequested { get; private set; }
    /// <summary>Internet reachability from the OS network interfaces (see Reachability; --offline forces none).</summary>
    public static NetworkReachability internetReachability => Reachability.internetReachability;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>Raised once when the game is asked to stop, before the host closes.</summary>
    public static event Action? quitting;

    public static void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        try { quitting?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void Reset()
    {
        quitRequested = false;
        quitting = null;
        targetFrameRate = 60;
    }
}
