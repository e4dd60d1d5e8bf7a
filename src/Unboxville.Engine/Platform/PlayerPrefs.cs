using System.Text.Json;
using System.Text.Json.Nodes;

namespace Unboxville.Engine;

/// <summary>
/// A small key-value store of ints, floats and strings in a JSON file in the data folder. Changes
/// are kept in memory until <see cref="Save"/> (the hosts save on quit). Writes are atomic and keep
/// the previous copy; a damaged file is logged, kept aside under a new name and never overwritten.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "playerprefs.json";

    static readonly Dictionary<string, int> Ints = new();
    static readonly Dictionary<string, float> Floats = new();
    static readonly Dictionary<string, string> Strings = new();
    static string? _loadedFrom;
    static bool _dirty;
    // Set when a damaged file could not be moved aside: it is then never written over.
    static bool _saveBlocked;

    static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    // --- reading and writing values ------------------------------------------------------------

    public static int GetInt(string key, int defaultValue = 0) { EnsureLoaded(); return Ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public static float GetFloat(string key, float defaultValue = 0f) { EnsureLoaded(); return Floats.TryGetValue(key, out var v) ? v : defaultValue; }
    public static string GetString(string key, string defaultValue = "") { EnsureLoaded(); return Strings.TryGetValue(key, out var v) ? v : defaultValue; }

    public static void SetInt(string key, int value) { EnsureLoaded(); RemoveEverywhere(key); Ints[key] = value; _dirty = true; }
    public static void SetFloat(string key, float value) { EnsureLoaded(); RemoveEverywhere(key); Floats[key] = value; _dirty = true; }
    public static void SetString(string key, string value) { EnsureLoaded(); RemoveEverywhere(key); Strings[key] = value ?? ""; _dirty = true; }

    public static bool HasKey(string key) { EnsureLoaded(); return Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key); }

    public static void DeleteKey(string key) { EnsureLoaded(); if (RemoveEverywhere(key)) _dirty = true; }

    public static void DeleteAll() { EnsureLoaded(); Ints.Clear(); Floats.Clear(); Strings.Clear(); _dirty = true; }

    static bool RemoveEverywhere(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);

    // --- the file ------------------------------------------------------------------------------

    /// <summary>Writes the store if it changed: temporary file, flush, then replace (the old file becomes .bak).</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (!_dirty || _loadedFrom == null) return;
        if (_saveBlocked) { Debug.LogWarning("Preferences not saved: the damaged file could not be kept aside"); return; }
        var path = _loadedFrom;
        var tmp = path + ".tmp";
        try
        {
            var root = new JsonObject
            {
                ["ints"] = ToObject(Ints, v => JsonValue.Create(v)),
                ["floats"] = ToObject(Floats, v => float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(0f)),
                ["strings"] = ToObject(Strings, v => JsonValue.Create(v)),
            };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (File.Exists(path)) File.Replace(tmp, path, path + ".bak", ignoreMetadataErrors: true);
            else File.Move(tmp, path);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = make(v);
        return o;
    }

    /// <summary>Drops the values in memory; the next access reads the file again (a new data folder, a reset).</summary>
    internal static void Forget()
    {
        Ints.Clear(); Floats.Clear(); Strings.Clear();
        _loadedFrom = null;
        _dirty = false;
        _saveBlocked = false;
    }

    static void EnsureLoaded()
    {
        if (string.IsNullOrEmpty(Application.persistentDataPath))
        {
            // No data folder yet (a bare test): values live in memory only.
            return;
        }
        var path = FilePath;
        if (_loadedFrom == path) return;
        // Values set before a data folder was known are kept and written to the new file.
        bool carry = _loadedFrom == null && _dirty;
        var ints = carry ? new Dictionary<string, int>(Ints) : null;
        var floats = carry ? new Dictionary<string, float>(Floats) : null;
        var strings = carry ? new Dictionary<string, string>(Strings) : null;
        Ints.Clear(); Floats.Clear(); Strings.Clear();
        _loadedFrom = path;
        _dirty = false;
        _saveBlocked = false;
        if (!TryRead(path) && File.Exists(path + ".bak"))
        {
            if (TryRead(path + ".bak")) { Debug.LogWarning($"Preferences restored from the previous copy {path}.bak"); _dirty = true; }
        }
        if (carry)
        {
            foreach (var (k, v) in ints!) { RemoveEverywhere(k); Ints[k] = v; }
            foreach (var (k, v) in floats!) { RemoveEverywhere(k); Floats[k] = v; }
            foreach (var (k, v) in strings!) { RemoveEverywhere(k); Strings[k] = v; }
            _dirty = true;
        }
    }

    /// <summary>Reads a file into the store; a damaged one is moved aside and false returned.</summary>
    static bool TryRead(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the file is not a JSON object");
            var ints = new Dictionary<string, int>();
            var floats = new Dictionary<string, float>();
            var strings = new Dictionary<string, string>();
            if (root["ints"] is JsonObject io) foreach (var (k, v) in io) ints[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject fo) foreach (var (k, v) in fo) floats[k] = v!.GetValue<float>();
            if (root["strings"] is JsonObject so) foreach (var (k, v) in so) strings[k] = v!.GetValue<string>();
            foreach (var (k, v) in ints) Ints[k] = v;
            foreach (var (k, v) in floats) Floats[k] = v;
            foreach (var (k, v) in strings) Strings[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            KeepAside(path, e.Message);
            return false;
        }
    }

    static void KeepAside(string path, string reason)
    {
        var aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{i}";
        try
        {
            File.Move(path, aside);
            Debug.LogWarning($"Preferences file {path} is damaged ({reason}); kept aside as {aside}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Debug.LogWarning($"Preferences file {path} is damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }
}
