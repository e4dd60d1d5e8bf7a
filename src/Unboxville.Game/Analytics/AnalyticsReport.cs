using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Unboxville.Game;

/// <summary>
/// A data folder's event log summed up for the people who tune the ad pacing: how often each
/// event was sent, and the ad revenue it records (the "value" of every "paid_ad_impression"; the
/// "ad_impression" twin and the daily lumps carry the same money again and are not added).
/// Lines that are not events are counted and skipped.
/// </summary>
public static class AnalyticsReport
{
    public sealed record Summary(IReadOnlyList<(string name, int count)> Events, double Revenue, int Impressions, int BadLines);

    public static Summary Read(string eventLogPath)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        double revenue = 0;
        int impressions = 0, bad = 0;
        foreach (var line in File.ReadLines(eventLogPath))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (!doc.RootElement.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) { bad++; continue; }
                var name = n.GetString()!;
                counts[name] = counts.GetValueOrDefault(name) + 1;
                if (name == "paid_ad_impression"
                    && doc.RootElement.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
                    && p.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.Number)
                {
                    revenue += v.GetDouble();
                    impressions++;
                }
            }
            catch (JsonException) { bad++; }
        }
        var events = counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal).Select(c => (c.Key, c.Value)).ToList();
        return new Summary(events, revenue, impressions, bad);
    }

    public static string Format(Summary s)
    {
        var b = new StringBuilder();
        int width = Math.Max(5, s.Events.Select(e => e.name.Length).DefaultIfEmpty(0).Max());
        b.AppendLine("event".PadRight(width) + "  count");
        foreach (var (name, count) in s.Events) b.AppendLine(name.PadRight(width) + "  " + count.ToString(CultureInfo.InvariantCulture).PadLeft(5));
        b.AppendLine(string.Create(CultureInfo.InvariantCulture, $"revenue: {s.Revenue:0.######} USD from {s.Impressions} paid impressions"));
        if (s.BadLines > 0) b.AppendLine(string.Create(CultureInfo.InvariantCulture, $"skipped {s.BadLines} lines that are not events"));
        return b.ToString();
    }

    /// <summary>The subcommand: prints the report of DIR's event log (the data folder when none is given).</summary>
    public static int Run(string? dir, TextWriter output, TextWriter errors)
    {
        var folder = dir ?? Application.persistentDataPath;
        var path = InsightsService.EventLogPath(folder);
        if (path == null || !File.Exists(path))
        {
            errors.WriteLine($"unboxville: no event log in '{folder}' (looked for {InsightsService.FileName})");
            return 2;
        }
        try
        {
            output.Write(Format(Read(path)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"unboxville: the event log {path} could not be read: {e.Message}");
            return 1;
        }
    }
}
