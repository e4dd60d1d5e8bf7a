namespace Unboxville.Engine;

/// <summary>
/// Where pictures may be written. The automation <c>screenshot</c> command comes from outside the
/// game, so it writes only below one screenshots folder (the data folder's <c>screenshots</c>, or
/// the folder named with --screenshot-dir), by a relative name ending in .png, never through a
/// symbolic link and never over a file that is not a PNG. The --screenshot start option is the
/// user's own choice of file; it is only checked for being writable before the run starts.
/// </summary>
public static class ScreenshotFiles
{
    public const string DefaultFolderName = "screenshots";
    const int MaxNameLength = 240;
    static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The screenshots folder of a run: --screenshot-dir, else the data folder's; null without either.</summary>
    public static string? Folder(string? screenshotDir)
    {
        if (!string.IsNullOrWhiteSpace(screenshotDir)) return Path.GetFullPath(screenshotDir);
        return string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, DefaultFolderName);
    }

    /// <summary>
    /// The start-up checks (after the data folder is set up): --screenshot is writable, and the
    /// --screenshot-dir folder does not hold the data folder (whose save and album it could reach).
    /// Null when fine, else a one-line reason.
    /// </summary>
    public static string? CheckStartOptions(HostOptions o)
    {
        if (o.ScreenshotPath is { } file && CheckWritable(file) is { } fileError) return fileError;
        if (!string.IsNullOrWhiteSpace(o.ScreenshotDir))
        {
            string dir = Path.GetFullPath(o.ScreenshotDir).TrimEnd(Path.DirectorySeparatorChar);
            string data = Path.GetFullPath(Application.persistentDataPath).TrimEnd(Path.DirectorySeparatorChar);
            if (data.Length > 0 && (data == dir || data.StartsWith(dir + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
                return $"--screenshot-dir must not hold the data folder ({data}); name a folder of its own";
            if (File.Exists(dir)) return $"--screenshot-dir names a file, not a folder: '{o.ScreenshotDir}'";
        }
        return null;
    }

    /// <summary>Null when a picture can be written at the path (its folder is made if missing), else the reason.</summary>
    public static string? CheckWritable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot names a folder, not a file: '{path}'";
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            // A probe file next to the target: the picture is written the same way (a temporary file, then a move).
            using (new FileStream(Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.probe"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            if (File.Exists(full) && (File.GetAttributes(full) & FileAttributes.ReadOnly) != 0) return $"--screenshot cannot replace the read-only file '{path}'";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot cannot write '{path}': {e.Message}";
        }
    }

    /// <summary>
    /// The full path of a picture named by the automation command, inside the folder; throws
    /// <see cref="AutomationError"/> for a name that would leave it or replace something that is not a screenshot.
    /// </summary>
    internal static string Resolve(string folder, string name)
    {
        const string example = " (a name such as \"room/start.png\" inside the screenshots folder)";
        if (name.Length == 0 || name.Trim().Length == 0) throw new AutomationError("\"file\" is empty");
        if (name.Length > MaxNameLength) throw new AutomationError($"\"file\" is longer than {MaxNameLength} characters");
        foreach (char c in name)
            if (char.IsControl(c) || c is ':' or '*' or '?' or '"' or '<' or '>' or '|')
                throw new AutomationError($"\"file\" must not contain '{(char.IsControl(c) ? "\\u" + ((int)c).ToString("x4") : c.ToString())}'" + example);
        if (Path.IsPathRooted(name) || name[0] is '/' or '\\' or '~')
            throw new AutomationError("\"file\" must be a relative name" + example);
        var parts = name.Split('/', '\\');
        foreach (var part in parts)
            if (part.Length == 0 || part == "." || part == ".." || part.Trim().Length == 0)
                throw new AutomationError("\"file\" must not contain empty, '.' or '..' parts" + example);
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new AutomationError("\"file\" must end in .png" + example);

        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        var full = Path.GetFullPath(Path.Combine(root, Path.Combine(parts)));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new AutomationError("\"file\" leaves the screenshots folder" + example);

        // Nothing on the way may be a link (it could point anywhere); a folder on the way must be a folder.
        var current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            current = Path.Combine(current, parts[i]);
            var info = new FileInfo(current);
            if (!info.Exists && !Directory.Exists(current)) break;
            if (info.LinkTarget != null || new DirectoryInfo(current).LinkTarget != null)
                throw new AutomationError($"'{string.Join('/', parts[..(i + 1)])}' is a symbolic link; screenshots are not written through links");
            bool last = i == parts.Length - 1;
            if (!last && info.Exists) throw new AutomationError($"'{string.Join('/', parts[..(i + 1)])}' is a file, not a folder");
            if (last && Directory.Exists(current)) throw new AutomationError($"'{name}' is a folder");
            if (last && info.Exists && !IsPng(current)) throw new AutomationError($"'{name}' exists and is not a PNG picture; it is not replaced");
        }
        return full;
    }

    static bool IsPng(string file)
    {
        try
        {
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[8];
            return s.ReadAtLeast(head, 8, throwOnEndOfStream: false) == 8 && head.SequenceEqual(PngSignature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
