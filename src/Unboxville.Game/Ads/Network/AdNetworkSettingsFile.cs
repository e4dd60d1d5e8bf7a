/*
 * Fills one AdNetworkSettings object from up to two JSON files. Load starts from the defaults in
 * the class and runs Apply once per folder on the same object, so a key in the later file wins and
 * an absent key keeps what was there. Apply matches each JSON name to a field and hands the node
 * to Text or Number, which either store the value and return null or return the phrase that Apply
 * puts in its report.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Unboxville.Game;

/// <summary>
/// Reads the ad network's settings: the content file first, then the data folder's file over it.
/// A value of the wrong kind or out of range is reported with its file and name and the earlier
/// value kept; an unreadable file is reported and skipped. Nothing here throws.
/// </summary>
public static class AdNetworkSettingsFile
{
    public const string FileName = "ads.json";

    public static AdNetworkSettings Load(string? contentDir, string? dataDir, Action<string>? report = null)
    {
        report ??= m => Debug.LogWarning(m);
        var s = new AdNetworkSettings();
        // A null or empty folder skips its pass. Apply's result is not needed here, because a
        // failed pass leaves the settings as they were.
        if (!string.IsNullOrEmpty(contentDir)) Apply(s, Path.Combine(contentDir, FileName), required: true, report);
        if (!string.IsNullOrEmpty(dataDir)) Apply(s, Path.Combine(dataDir, FileName), required: false, report);
        return s;
    }

    /// <summary>Applies the values one file sets; returns false when the file could not be read.</summary>
    public static bool Apply(AdNetworkSettings s, string path, bool required, Action<string> report)
    {
        JsonObject root;
        try
        {
            if (!File.Exists(path))
            {
                if (required) report($"Ad settings file {path} is missing; no ads can be served");
                // A missing optional file counts as success: it has nothing to override.
                return !required;
            }
            // Valid JSON that is not an object, such as an array, is thrown as JsonException so
            // that the catch below reports it like a syntax error.
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("the file is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            report($"Ad settings file {path} could not be read ({e.Message}); its values are ignored");
            return false;
        }

        foreach (var (name, node) in root)
        {
            // Names match by exact case, so "FillRate" is reported as unknown. Values apply one by
            // one: a rejected one does not undo or stop the others.
            string? error = name switch
            {
                "sdkKey" => Text(node, v => s.sdkKey = v),
                "networkName" => Text(node, v => s.networkName = v),
                "bannerId" => Text(node, v => s.bannerId = v),
                "interstitialId" => Text(node, v => s.interstitialId = v),
                "rewardedId" => Text(node, v => s.rewardedId = v),
                "appOpenId" => Text(node, v => s.appOpenId = v),
                "loadLatencySeconds" => Number(node, 0, 600, v => s.loadLatencySeconds = (float)v),
                "fillRate" => Number(node, 0, 1, v => s.fillRate = (float)v),
                "displayFailureRate" => Number(node, 0, 1, v => s.displayFailureRate = (float)v),
                "interstitialRevenue" => Number(node, 0, 100, v => s.interstitialRevenue = v),
                "rewardedRevenue" => Number(node, 0, 100, v => s.rewardedRevenue = v),
                "appOpenRevenue" => Number(node, 0, 100, v => s.appOpenRevenue = v),
                "bannerRevenue" => Number(node, 0, 100, v => s.bannerRevenue = v),
                "interstitialCloseAfterSeconds" => Number(node, 0, 600, v => s.interstitialCloseAfterSeconds = (float)v),
                "appOpenCloseAfterSeconds" => Number(node, 0, 600, v => s.appOpenCloseAfterSeconds = (float)v),
                "rewardedLengthSeconds" => Number(node, 0, 600, v => s.rewardedLengthSeconds = (float)v),
                "rewardedCloseAfterSeconds" => Number(node, 0, 600, v => s.rewardedCloseAfterSeconds = (float)v),
                "seed" => Number(node, int.MinValue, int.MaxValue, v => s.seed = (int)v, whole: true),
                _ => "is not an ad setting",
            };
            if (error != null) report($"Ad settings file {path}: '{name}' {error}; the value is ignored");
        }
        return true;
    }

    static string? Text(JsonNode? node, Action<string> set)
    {
        if (node is JsonValue v && v.TryGetValue<string>(out var text)) { set(text); return null; }
        return "expects a text";
    }

    /// <summary>
    /// Calls set only after the checks pass, so a rejected value leaves the field untouched. Both
    /// bounds are inclusive.
    /// </summary>
    static string? Number(JsonNode? node, double min, double max, Action<double> set, bool whole = false)
    {
        if (node is not JsonValue v || !v.TryGetValue<double>(out var d) || !double.IsFinite(d)) return "expects a number";
        // For example, fillRate 1.5 gives "expects a number from 0 to 1, got 1.5". The invariant
        // culture keeps the decimal point whatever the system locale.
        if (d < min || d > max) return string.Create(CultureInfo.InvariantCulture, $"expects a number from {min} to {max}, got {d}");
        // Judged by value and not by spelling: 7.0 passes, 7.5 does not.
        if (whole && d != Math.Floor(d)) return "expects a whole number";
        set(d);
        return null;
    }
}
