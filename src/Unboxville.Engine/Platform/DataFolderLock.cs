namespace Unboxville.Engine;

/// <summary>
/// One game per data folder: an exclusive OS lock on a file there, held for the life of the process.
/// The OS drops it when the process ends, however it ends (a crash or kill -9 leaves no stale lock).
/// Also checks, before anything is written, that the folder accepts new files at all.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "unboxville.lock";

    static FileStream? _held;

    /// <summary>Null when the folder is writable and now ours; else a one-line reason.</summary>
    public static string? Acquire(string folder)
    {
        Release();
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder '{folder}' is read-only: progress could not be saved ({e.Message})";
        }
        try
        {
            // FileShare.None is an flock() on Unix and a sharing lock on Windows: a second opener fails.
            var fs = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(pid, 0, pid.Length);
            fs.Flush();
            _held = fs;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"another Unboxville is already running on the data folder '{folder}' ({e.Message})";
        }
    }

    public static void Release()
    {
        _held?.Dispose();
        _held = null;
    }
}
