using System.Globalization;
using System.Text;

namespace Unboxville.Game;

/// <summary>
/// Safe file handling of the save: a write goes to a temporary file in the same folder, is flushed
/// to disk and then renamed over the old file, whose previous content is kept as "&lt;file&gt;.bak".
/// A file that cannot be read is never overwritten: it is moved aside under a name of its own.
/// </summary>
public static class SaveFileStore
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptInfix = ".corrupt-";

    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>Writes the text atomically; false (and a logged error) when it could not.</summary>
    public static bool WriteAtomic(string path, string text)
    {
        if (TryWrite(path, text, keepReplacedAs: null) is not { } failure) return true;
        Debug.LogError($"Could not save {path}: {failure.Reason} ({failure.Detail}). The previous save file is unchanged.");
        return false;
    }

    /// <summary>
    /// Writes the text to a flushed temporary file, then renames it over <paramref name="path"/>. The
    /// file it replaces becomes the backup, or, with <paramref name="keepReplacedAs"/>, is kept under
    /// that name (a damaged or repaired original) and the backup is left alone. At every instant the
    /// path holds either the old file or the new one. Returns null on success.
    /// </summary>
    public static SaveWriteFailure? TryWrite(string path, string text, string? keepReplacedAs)
    {
        string temp = path + TempSuffix;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Encoding.UTF8.GetBytes(text);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (SaveFileProbe.Probe(path, out _) == SaveFileKind.Missing) File.Move(temp, path);
            else File.Replace(temp, path, keepReplacedAs ?? BackupPath(path), ignoreMetadataErrors: true);
            return null;
        }
        catch (Exception e)
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { /* the failure below is what matters */ }
            return new SaveWriteFailure(Describe(e, path), e.Message);
        }
    }

    /// <summary>The cause of a failed write in words a player can act on.</summary>
    static string Describe(Exception e, string path)
    {
        foreach (string p in new[] { path, path + TempSuffix, BackupPath(path) })
            if (Directory.Exists(p)) return $"a folder named {Path.GetFileName(p)} is in the way";
        int code = e.HResult & 0xFFFF;
        if (e is IOException && code is 28 or 39 or 112) return "the disk is full"; // ENOSPC; Windows: handle and disk full
        if (e is IOException && code == 30) return "the save folder is on a read-only disk"; // EROFS
        if (e is UnauthorizedAccessException) return "the save folder is read-only";
        return e.Message;
    }

    /// <summary>A name next to <paramref name="path"/> for keeping a damaged file, free at the time of the call.</summary>
    public static string FreeAsideName(string path) => FreeAsideName(path, DateTime.Now);

    /// <summary>As <see cref="FreeAsideName(string)"/>, with the time the name is stamped with.</summary>
    public static string FreeAsideName(string path, DateTime now)
    {
        string baseName = path + CorruptInfix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string target = n == 0 ? baseName : $"{baseName}-{n}";
            if (SaveFileProbe.Probe(target, out _) == SaveFileKind.Missing) return target;
        }
    }

    /// <summary>Moves a damaged file to a new name that never replaces an existing file; returns that name, or null.</summary>
    public static string? MoveAside(string path) => MoveAside(path, DateTime.Now);

    /// <summary>As <see cref="MoveAside(string)"/>, with the time the new name is stamped with.</summary>
    public static string? MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = path + CorruptInfix + stamp;
        for (int n = 0; n < 1000; n++)
        {
            string target = n == 0 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target)) { /* taken meanwhile: try the next name */ }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Could not move the damaged file {path} aside: {e.Message}");
                return null;
            }
        }
        Debug.LogError($"Could not find a free name to keep the damaged file {path}");
        return null;
    }
}
