using System.Globalization;
using System.Text.Json;

namespace Unboxville.Game;

/// <summary>
/// The desktop's analytics service: events are appended, one JSON object a line (time, name,
/// parameters), to the event log in the data folder. A failing write is logged once per run and
/// never reaches the game. Safe from any thread.
/// </summary>
public static class InsightsService
{
    public const string FileName = "analytics.jsonl";
    static readonly object Gate = new();
    static bool _failureLogged;

    static InsightsService()
    {
        EngineRuntime.Resetting += () => { lock (Gate) _failureLogged = false; };
    }

    public static string? EventLogPath(string? dataDir = null)
    {
        dataDir ??= Application.persistentDataPath;
        return string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FileName);
    }

    /// <summary>Checks, on a worker thread, that the event log can be written (making the folder if need be).</summary>
    public static Task<InsightsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var dataDir = Application.persistentDataPath;
        return Task.Run(() =>
        {
            if (string.IsNullOrEmpty(dataDir)) return InsightsDependencyStatus.UnavailableMissing;
            try
            {
                Directory.CreateDirectory(dataDir);
                using (new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
                return InsightsDependencyStatus.Available;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return InsightsDependencyStatus.UnavailablePermission;
            }
        });
    }

    public static InsightsApp? DefaultInstance => EventLogPath() is { } path ? new InsightsApp(path) : null;

    /// <summary>Appends one event to the event log.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var path = EventLogPath();
        if (path == null) return;
        string line;
        try
        {
            line = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["time"] = DateTimeOffset.Now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture),
                ["name"] = name,
                ["parameters"] = parameters ?? new Dictionary<string, object>(),
            });
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or JsonException)
        {
            Debug.LogWarning($"Analytics event {name} could not be written: {e.Message}");
            return;
        }
        lock (Gate)
        {
            try
            {
                File.AppendAllText(path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (_failureLogged) return;
                _failureLogged = true;
                Debug.LogWarning($"Analytics events could not be written to {path} ({e.Message}); the game goes on without them");
            }
        }
    }
}
