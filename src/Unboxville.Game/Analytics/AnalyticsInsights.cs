using System.Text.Json;

namespace Unboxville.Game;

/// <summary>
/// The game's named analytics events, appended as JSON lines to "analytics.jsonl" in the data folder
/// (the desktop build has no analytics service; the file is what a service would receive).
/// </summary>
public static class AnalyticsInsights
{
    public const string FileName = "analytics.jsonl";
    static readonly object Gate = new();

    public static void Log_UI_Click(ClickType clickType) => Send("log_ui_click_" + clickType);

    public static void Log_Play_Complete_Zone_In_Room(string zoneInRoom, bool rePlay) =>
        Send("log_" + (rePlay ? "replay" : "play") + "_complete_" + zoneInRoom);

    /// <summary>Writes one event; a failing write is logged and the game goes on.</summary>
    public static void Send(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        try
        {
            var line = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["time"] = DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss"),
                ["event"] = eventName,
                ["params"] = parameters,
            });
            if (string.IsNullOrEmpty(Application.persistentDataPath)) return;
            lock (Gate) File.AppendAllText(Path.Combine(Application.persistentDataPath, FileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Analytics event could not be written: " + e.Message);
        }
    }
}
