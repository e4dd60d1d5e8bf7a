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
            if (File.Exists(path)) File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogError($"Could not save {path}: {e.Message}. The previous save file is unchanged.");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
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
