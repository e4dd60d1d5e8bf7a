/*
 * Loads definition files in two passes over one list of pending assets. Create turns each valid
 * entry into an empty instance and registers it by id and source, then Load fills the instances
 * through a ContentValueReader. The pending list carries the JSON fields and the file's error sink
 * from the first pass to the second, so the parsed documents have to stay open until both are
 * done. An entry without a usable id or type is left out, while an asset with faulty fields stays
 * registered.
 */
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// The data assets of content/definitions: every asset of every file is created first, then all are
/// filled, so assets may refer to each other in any order.
/// </summary>
internal sealed class DefinitionSet
{
    static readonly HashSet<string> AssetKeys = new(StringComparer.Ordinal) { "type", "id", "fields" };

    readonly Dictionary<string, object> _byId = new(StringComparer.Ordinal);
    /// <summary>
    /// Names the first file in the message about a duplicate id.
    /// </summary>
    readonly Dictionary<string, string> _fileOfId = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the assets in the order of the files and of the entries within them.
    /// </summary>
    readonly List<object> _ordered = new();
    /// <summary>
    /// Compares by identity, because an asset type may define its own equality and its hash could
    /// change when the second pass fills the fields.
    /// </summary>
    readonly Dictionary<object, (string file, string path)> _sourceOf = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<object> All => _ordered;
    public IEnumerable<string> Ids => _byId.Keys;

    public object? Get(string id) => _byId.TryGetValue(id, out var o) ? o : null;

    /// <summary>The file and JSON path ("assets[3]") an asset was defined at, for faults found later.</summary>
    public bool TryGetSource(object asset, out string file, out string path)
    {
        // On a miss, source is the default tuple, so file and path are null and must not be used
        // when the result is false.
        bool found = _sourceOf.TryGetValue(asset, out var source);
        (file, path) = source;
        return found;
    }

    public void Load(ContentLibrary library, IEnumerable<(string full, string relative)> files, Action<ContentError> report)
    {
        var pending = new List<(object asset, string id, JsonElement? fields, string path, FileErrors errors)>();
        var documents = new List<JsonDocument>();
        try
        {
            foreach (var (full, relative) in files)
            {
                var errors = new FileErrors(relative, report);
                var doc = ContentJson.Parse(full, errors);
                if (doc == null) continue;
                documents.Add(doc);
                Create(doc.RootElement, relative, errors, pending);
            }
            foreach (var (asset, id, fields, path, errors) in pending)
            {
                var reader = new ContentValueReader(library, errors, null);
                // Collects the fields that were stored. A string "name" or "id" outside this set
                // gets the asset's id below, even if the file gave it a faulty value.
                var set = new HashSet<string>(StringComparer.Ordinal);
                if (fields is { } f) reader.FillObject(asset, f, path, set);
                // An asset knows its own id, as the game reads it from the asset's name.
                foreach (var key in new[] { "name", "id" })
                    if (!set.Contains(key) && ContentMember.Find(asset.GetType(), key) is { } m && m.Type == typeof(string))
                        m.Set(asset, id);
            }
        }
        finally
        {
            // The pending elements are views into these documents and throw once they are
            // disposed, so this waits for the second pass. The finally block also frees them when
            // loading throws.
            foreach (var d in documents) d.Dispose();
        }
    }

    void Create(JsonElement root, string file, FileErrors errors,
        List<(object, string, JsonElement?, string, FileErrors)> pending)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array)
        {
            errors.Add("", "expected { \"assets\": [ ... ] }");
            return;
        }
        int i = 0;
        foreach (var a in assets.EnumerateArray())
        {
            // Counts faulty entries too, so the index in a message matches the position in the
            // file.
            string path = ContentPath.Index("assets", i++);
            if (a.ValueKind != JsonValueKind.Object)
            {
                errors.Add(path, "expected an asset object");
                continue;
            }
            // An unknown key is reported but does not cost the asset.
            foreach (var p in a.EnumerateObject())
                if (!AssetKeys.Contains(p.Name)) errors.Add(ContentPath.Key(path, p.Name), $"unknown key '{p.Name}'");
            if (!a.TryGetProperty("id", out var idEl) || idEl.ValueKind != JsonValueKind.String || idEl.GetString()!.Length == 0)
            {
                errors.Add(ContentPath.Key(path, "id"), "expected an id string");
                continue;
            }
            string id = idEl.GetString()!;
            // The first holder of an id wins, across files as well. An entry that fails a later
            // check is not registered, so its id stays free.
            if (_fileOfId.TryGetValue(id, out var firstFile))
            {
                errors.Add(ContentPath.Key(path, "id"), $"duplicate id '{id}' (first in {firstFile})");
                continue;
            }
            if (!a.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            {
                errors.Add(ContentPath.Key(path, "type"), "expected a type name");
                continue;
            }
            var type = TypeIndex.Resolve(typeEl.GetString()!, IsAssetType, "definition", out var error);
            if (type == null)
            {
                errors.Add(ContentPath.Key(path, "type"), error!);
                continue;
            }
            object asset;
            try { asset = Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception e)
            {
                errors.Add(ContentPath.Key(path, "type"), $"cannot create a {type.Name}: " + (e.InnerException ?? e).Message);
                continue;
            }
            // Registered only after every check has passed, so the lookups and the ordered list
            // stay in step.
            _byId[id] = asset;
            _fileOfId[id] = file;
            _sourceOf[asset] = (file, path);
            _ordered.Add(asset);
            // Null means the key is missing, and the asset keeps its defaults. A "fields" that is
            // JSON null is still an element and is reported by FillObject.
            JsonElement? fields = a.TryGetProperty("fields", out var f) ? f : null;
            pending.Add((asset, id, fields, ContentPath.Key(path, "fields"), errors));
        }
    }

    /// <summary>
    /// Abstract types cannot be created, and this also rules out static classes, which are abstract
    /// at run time.
    /// </summary>
    static bool IsAssetType(Type t) => t.IsClass && !t.IsAbstract && !typeof(EngineObject).IsAssignableFrom(t);
}
