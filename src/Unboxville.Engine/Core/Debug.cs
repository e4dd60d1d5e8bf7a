namespace Unboxville.Engine;

public enum LogLevel { Log, Warning, Error }

/// <summary>The one log facade: console (stderr in automation mode) and a log file in the data folder.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static TextWriter? _file;

    /// <summary>Where console lines go; the automation host points this at standard error.</summary>
    public static TextWriter Console { get; set; } = System.Console.Out;
    public static bool ConsoleEnabled { get; set; } = true;
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Log;

    /// <summary>Raised for every line (tests listen to it).</summary>
    public static event Action<LogLevel, string>? LogReceived;

    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            CloseLogFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.WriteLine($"[warning] log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) { LogFileFailed(e); }
            _file = null;
        }
    }

    /// <summary>A log file that cannot be written (full disk, lost drive) is dropped, said once on stderr; the game goes on.</summary>
    static void LogFileFailed(Exception e)
    {
        var broken = _file;
        _file = null;
        try { broken?.Dispose(); } catch (Exception) { /* its buffer is lost with the file */ }
        try { System.Console.Error.WriteLine($"[warning] the log file failed ({e.Message}); logging to the console only"); }
        catch (Exception) { /* no console either: nothing left to tell */ }
    }

    public static void Log(object? message) => Write(LogLevel.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    static void Write(LogLevel level, string text)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            try
            {
                if (ConsoleEnabled && level >= MinimumConsoleLevel) Console.WriteLine(prefix + text);
            }
            catch (Exception) { /* a closed console must not take the game down */ }
            try { _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}"); }
            catch (Exception e) { LogFileFailed(e); }
        }
        LogReceived?.Invoke(level, text);
    }
}
