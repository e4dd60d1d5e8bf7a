using System.Diagnostics;

namespace Unboxville.Engine;

/// <summary>
/// The start-up timeline: with --startup-trace (or UNBOXVILLE_STARTUP_TRACE=1) each step of a run's
/// start is written to standard error with the time since the process started and where the memory
/// stands (resident, its anonymous and file-backed parts, the managed heap). Off by default; a mark
/// costs nothing then.
/// </summary>
public static class StartupTrace
{
    public const string EnvironmentVariable = "UNBOXVILLE_STARTUP_TRACE";

    static bool _enabled, _live;
    static DateTime _processStart;
    static readonly object Gate = new();

    public static bool Enabled => _enabled;

    /// <summary>Turns the trace on (from the flag or the environment); the first line says when the process began.</summary>
    public static void Enable()
    {
        if (_enabled) return;
        _enabled = true;
        try { _processStart = Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            _processStart = DateTime.Now;
        }
    }

    /// <summary>
    /// True when the environment asks for the trace. "live" also collects the garbage before each
    /// mark, so the heap figure is what is still held (slower: for finding memory, not for timing).
    /// </summary>
    public static bool RequestedByEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        _live = value == "live";
        return value is "1" or "true" or "live";
    }

    /// <summary>One step of the timeline.</summary>
    public static void Mark(string step)
    {
        if (!_enabled) return;
        double since = (DateTime.Now - _processStart).TotalSeconds;
        long heap = GC.GetTotalMemory(_live);
        var (rss, anon, file) = ResidentMemory();
        long peak = PeakResidentMemory();
        long allocated = GC.GetTotalAllocatedBytes();
        var info = GC.GetGCMemoryInfo();
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"startup {since,7:0.000} s  {step,-28} rss {Mib(rss),6:0.0} MiB (anon {Mib(anon),6:0.0}, file {Mib(file),5:0.0}, peak so far {Mib(peak),6:0.0})  heap {Mib(heap),6:0.0} MiB{(_live ? " live" : "")}, committed {Mib(info.TotalCommittedBytes),6:0.0}, allocated so far {Mib(allocated),7:0.0} MiB  [thread {Environment.CurrentManagedThreadId}]");
        lock (Gate) Console.Error.WriteLine(line);
    }

    static double Mib(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>VmRSS, RssAnon and RssFile of /proc/self/status in bytes (zeros where the system has no such file).</summary>
    public static (long rss, long anon, long file) ResidentMemory()
    {
        long rss = 0, anon = 0, file = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kib(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kib(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (rss, anon, file);
    }

    /// <summary>VmHWM of /proc/self/status in bytes: the most the process has held resident so far (0 where unknown).</summary>
    public static long PeakResidentMemory()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return Kib(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    static long Kib(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], out var kib) ? kib * 1024 : 0;
    }
}
