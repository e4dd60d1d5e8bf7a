namespace Unboxville.Engine;

/// <summary>
/// Finds the game's content folder: the one place the game, its tools, tests and benchmarks look.
/// The rule: <c>content/</c> next to the executable (a shipped build copies it there), else the first
/// <c>content/</c> found walking up from the current folder (a run, test or benchmark from a checkout).
/// A folder counts only when it holds <c>project.json</c>, so a stray folder named content is passed over.
/// </summary>
public static class ContentRoot
{
    const string FolderName = "content";
    const string Marker = "project.json";

    /// <summary>The content folder by the rule above, or null when there is none.</summary>
    public static string? Find() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>The content folder, or an exception saying where it was looked for (for tools and tests).</summary>
    public static string Require() => Find() ?? throw new DirectoryNotFoundException(
        $"no {FolderName}/{Marker} next to {AppContext.BaseDirectory} nor above {Directory.GetCurrentDirectory()}");

    /// <summary>The rule with explicit starting points: beside baseDir, then up from startDir.</summary>
    public static string? Find(string baseDir, string startDir)
    {
        string beside = Path.Combine(baseDir, FolderName);
        if (IsContent(beside)) return Path.GetFullPath(beside);
        for (var d = new DirectoryInfo(startDir); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, FolderName);
            if (IsContent(candidate)) return candidate;
        }
        return null;
    }

    static bool IsContent(string dir) => File.Exists(Path.Combine(dir, Marker));
}
