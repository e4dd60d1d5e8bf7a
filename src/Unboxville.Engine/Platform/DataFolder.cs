namespace Unboxville.Engine;

/// <summary>
/// Where the game keeps its files: the save, preferences, analytics and the log. Chosen per OS,
/// overridden by --data-dir, created when missing.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "Unboxville";
    public const string LogFileName = "unboxville.log";

    /// <summary>The folder for this OS and environment (pure: tests feed the environment in).</summary>
    public static string Resolve(string? dataDir, RuntimePlatform os, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        switch (os)
        {
            case RuntimePlatform.WindowsPlayer:
            {
                var appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, FolderName);
            }
            case RuntimePlatform.OSXPlayer:
                return Path.Combine(home, "Library", "Application Support", FolderName);
            default:
            {
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(root, FolderName);
            }
        }
    }

    /// <summary>The folder for this process (environment and home of the current user).</summary>
    public static string ResolveForThisMachine(string? dataDir) =>
        Resolve(dataDir, Application.platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Resolves and creates the folder, checks it is writable and locks it for this process, points Application.persistentDataPath at it and opens the log
    /// file there. Returns null on success, else a one-line reason.
    /// </summary>
    public static string? Setup(string? dataDir)
    {
        string path;
        try
        {
            path = ResolveForThisMachine(dataDir);
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder '{dataDir ?? "(default)"}' could not be created: {e.Message}";
        }
        if (DataFolderLock.Acquire(path) is { } refused) return refused; // before the log: it would truncate the other's
        Application.persistentDataPath = path;
        Debug.OpenLogFile(Path.Combine(path, LogFileName));
        return null;
    }
}
