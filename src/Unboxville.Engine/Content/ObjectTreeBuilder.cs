/*
 * Turns the JSON nodes of a file into a tree of template objects in two stages. AddRoot is called
 * for each top-level node, and BuildNode creates the object, its components and its children while
 * queueing field values and overrides. Finish then runs the queues through one ContentValueReader,
 * which resolves path references with FindPath over the collected roots. It must therefore come
 * after the last AddRoot, and the JSON document has to stay open until it returns.
 */
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// Builds the object nodes of one prefab or scene file. Objects are built outside every scene (as
/// templates) so nothing wakes up early; components come first, then fields and overrides once the
/// whole tree stands, so references by path can point anywhere in the file.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
        { "name", "layer", "active", "tag", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "model" };
    static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled", "fields" };

    readonly ContentLibrary _library;
    readonly FileErrors _errors;
    /// <summary>
    /// Decides whether FindPath takes the first name of a path as a top-level object or as a child
    /// of the single root.
    /// </summary>
    readonly bool _sceneFile;
    readonly List<GameObject> _roots = new();
    /// <summary>
    /// Component fields waiting for Finish, because a reference may name an object that has not
    /// been built yet.
    /// </summary>
    readonly List<(object target, JsonElement fields, string path)> _fieldJobs = new();
    /// <summary>
    /// Overrides of prefab instances, with the instance that their paths start from.
    /// </summary>
    readonly List<(GameObject root, JsonElement overrides, string path)> _overrideJobs = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    public ObjectTreeBuilder(ContentLibrary library, FileErrors errors, bool sceneFile)
    {
        _library = library;
        _errors = errors;
        _sceneFile = sceneFile;
    }

    /// <summary>
    /// Returns null only if the node is not a JSON object. Other faults still give an object, whose
    /// component fields and overrides are unset until Finish.
    /// </summary>
    public GameObject? AddRoot(JsonElement node, string path, string defaultName)
    {
        var go = BuildNode(node, path, null, defaultName);
        if (go != null) _roots.Add(go);
        return go;
    }

    /// <summary>Sets every recorded field and override, now that the file's tree is complete.</summary>
    public void Finish()
    {
        var reader = new ContentValueReader(_library, _errors, FindPath);
        // Fields go before overrides, so if a node's "components" and its "overrides" set the same
        // field of one component, the override is what remains.
        foreach (var (target, fields, path) in _fieldJobs) reader.FillObject(target, fields, path);
        foreach (var (root, overrides, path) in _overrideJobs) ApplyOverrides(reader, root, overrides, path);
    }

    /// <summary>"" is the prefab's root; in a scene the first name is a top-level object.</summary>
    GameObject? FindPath(string path)
    {
        if (_roots.Count == 0) return null;
        // A prefab path starts below the root and does not contain the root's name.
        if (!_sceneFile) return path.Length == 0 ? _roots[0] : _roots[0].transform.Find(path)?.gameObject;
        // Splits off only the first name: "Town/Gate/Lamp" becomes "Town" and "Gate/Lamp", and the
        // rest goes to Find as one path. Leading slashes are ignored.
        var parts = path.TrimStart('/').Split('/', 2);
        foreach (var root in _roots)
        {
            if (root.name != parts[0]) continue;
            var t = parts.Length > 1 ? root.transform.Find(parts[1]) : root.transform;
            // Top-level objects may share a name, so when the rest of the path is not found under
            // this one, the search goes on with the next.
            if (t != null) return t.gameObject;
        }
        return null;
    }

    // --- nodes ---------------------------------------------------------------------------------

    GameObject? BuildNode(JsonElement node, string path, Transform? parent, string defaultName)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(path, "expected an object node");
            return null;
        }
        foreach (var p in node.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) _errors.Add(ContentPath.Key(path, p.Name), $"unknown key '{p.Name}'");

        // Null if missing or not a string. An instance then takes its template's name and other
        // objects the default name.
        string? name = String(node, "name", path);
        GameObject? go = null;
        bool isInstance = false;
        if (node.TryGetProperty("prefab", out var prefab))
        {
            string pp = ContentPath.Key(path, "prefab");
            if (prefab.ValueKind != JsonValueKind.String) _errors.Add(pp, "expected a prefab name");
            else
            {
                var template = _library.FindPrefab(prefab.GetString()!, out var why);
                if (template == null) _errors.Add(pp, why!);
                else
                {
                    go = Instantiate(template, parent, name ?? template.name);
                    isInstance = true;
                }
            }
        }
        else if (node.TryGetProperty("overrides", out _))
            _errors.Add(ContentPath.Key(path, "overrides"), "overrides belong to prefab instances");

        // Also reached when the prefab is unknown. An empty object stands in for it, so the node's
        // settings, components and children are still read and their faults reported in the same
        // run.
        if (go == null)
        {
            go = GameObject.CreateTemplate(name ?? defaultName);
            if (parent != null) go.transform.SetParent(parent, false);
        }

        // Applied after the object exists, so on an instance the given keys replace the template's
        // values and missing keys leave them alone.
        ReadObjectSettings(go, node, path);
        if (node.TryGetProperty("model", out var model)) AttachModel(go, model, ContentPath.Key(path, "model"));
        if (node.TryGetProperty("components", out var components)) BuildComponents(go, components, ContentPath.Key(path, "components"));
        if (node.TryGetProperty("children", out var children))
        {
            string cp = ContentPath.Key(path, "children");
            if (children.ValueKind != JsonValueKind.Array) _errors.Add(cp, "expected an array of nodes");
            else
            {
                int i = 0;
                foreach (var child in children.EnumerateArray())
                {
                    // A faulty child is reported and left out, but it still counts, so later
                    // indices match the file.
                    BuildNode(child, ContentPath.Index(cp, i), go.transform, "GameObject");
                    i++;
                }
            }
        }
        // Queued after the children, so the overrides of an instance nested below run earlier and
        // those of the outer instance have the last word. After an unknown prefab nothing is
        // queued, as that fault is already reported.
        if (isInstance && node.TryGetProperty("overrides", out var overrides))
            _overrideJobs.Add((go, overrides, ContentPath.Key(path, "overrides")));
        // Without the key, the object keeps the state it was created or copied with.
        if (node.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActive(active.GetBoolean());
            else _errors.Add(ContentPath.Key(path, "active"), "expected true or false");
        }
        return go;
    }

    /// <summary>
    /// An unknown model is reported and the object stays in the tree without it.
    /// </summary>
    void AttachModel(GameObject go, JsonElement model, string path)
    {
        if (model.ValueKind != JsonValueKind.String) { _errors.Add(path, "expected a model name"); return; }
        string name = model.GetString()!;
        if (ModelLibrary.Instantiate(name, go.transform) == null) _errors.Add(path, $"unknown model '{name}'");
    }

    /// <summary>A copy of a template inside this file's tree (itself a template until a scene adopts it).</summary>
    static GameObject Instantiate(GameObject template, Transform? parent, string name)
    {
        GameObject copy;
        if (parent != null) copy = EngineObject.Instantiate(template, parent);
        else
        {
            // Instantiate places parentless copies in a scene; build under a holder and detach instead.
            var holder = GameObject.CreateTemplate("holder");
            copy = EngineObject.Instantiate(template, holder.transform);
            // The copy has to leave the holder before the holder is destroyed, since children are
            // destroyed with their parent.
            copy.transform.SetParent(null, false);
            EngineObject.DestroyImmediate(holder);
        }
        copy.name = name;
        return copy;
    }

    /// <summary>
    /// A missing or faulty key leaves the object's present value, which for an instance is the one
    /// copied from the template.
    /// </summary>
    void ReadObjectSettings(GameObject go, JsonElement node, string path)
    {
        // Takes a layer name or a whole number from 0 up to, but not including, LayerCount. A
        // number outside that range gets the same message as a value of the wrong kind.
        if (node.TryGetProperty("layer", out var layer))
        {
            string lp = ContentPath.Key(path, "layer");
            if (layer.ValueKind == JsonValueKind.String)
            {
                int index = _library.Settings.NameToLayer(layer.GetString()!);
                // A negative index is how NameToLayer's result is read as an unknown name.
                if (index < 0) _errors.Add(lp, $"unknown layer '{layer.GetString()}'");
                else go.layer = index;
            }
            else if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int n) && n is >= 0 and < ProjectSettings.LayerCount) go.layer = n;
            else _errors.Add(lp, "expected a layer name");
        }
        if (String(node, "tag", path) is { } tag) go.tag = tag;
        if (Vector(node, "position", path, 3) is { } p) go.transform.localPosition = new Vector3(p[0], p[1], p[2]);
        // Euler angles in degrees, the same form ContentValueReader expects for a Quaternion
        // field.
        if (Vector(node, "rotation", path, 3) is { } r) go.transform.localRotation = QuaternionEx.Euler(r[0], r[1], r[2]);
        if (Vector(node, "scale", path, 3) is { } s) go.transform.localScale = new Vector3(s[0], s[1], s[2]);
    }

    /// <summary>
    /// Adds the listed components in file order. A faulty entry is reported and skipped without
    /// stopping the others, and the index still advances so that paths match the file.
    /// </summary>
    void BuildComponents(GameObject go, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            _errors.Add(path, "expected an array of components");
            return;
        }
        int i = 0;
        foreach (var c in components.EnumerateArray())
        {
            string cp = ContentPath.Index(path, i++);
            if (c.ValueKind != JsonValueKind.Object)
            {
                _errors.Add(cp, "expected a component object");
                continue;
            }
            foreach (var p in c.EnumerateObject())
                if (!ComponentKeys.Contains(p.Name)) _errors.Add(ContentPath.Key(cp, p.Name), $"unknown key '{p.Name}'");
            if (!c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                _errors.Add(ContentPath.Key(cp, "type"), "expected a component type name");
                continue;
            }
            var type = TypeIndex.Resolve(typeName.GetString()!, TypeIndex.IsComponent, "component", out var error);
            if (type == null)
            {
                _errors.Add(ContentPath.Key(cp, "type"), error!);
                continue;
            }
            Component component;
            // Creating a component can run code of its own, so an exception is reported as a fault
            // of this entry and the rest of the file is still built.
            try { component = go.AddComponent(type); }
            catch (Exception e)
            {
                _errors.Add(ContentPath.Key(cp, "type"), $"cannot add {type.Name}: " + (e.InnerException ?? e).Message);
                continue;
            }
            // The flag depends on nothing else in the tree and is set at once, whereas the fields
            // may hold references and wait for Finish.
            if (c.TryGetProperty("enabled", out var enabled)) SetEnabled(component, enabled, ContentPath.Key(cp, "enabled"));
            if (c.TryGetProperty("fields", out var fields)) _fieldJobs.Add((component, fields, ContentPath.Key(cp, "fields")));
        }
    }

    /// <summary>
    /// Behaviours have the flag directly. Any other component is accepted if it has a bool member
    /// called "enabled", and is otherwise reported.
    /// </summary>
    void SetEnabled(Component component, JsonElement enabled, string path)
    {
        if (enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            _errors.Add(path, "expected true or false");
            return;
        }
        if (component is Behaviour b) b.enabled = enabled.GetBoolean();
        else if (ContentMember.Find(component.GetType(), "enabled") is { } m && m.Type == typeof(bool)) m.Set(component, enabled.GetBoolean());
        else _errors.Add(path, $"{component.GetType().Name} has no enabled flag");
    }

    /// <summary>
    /// Reads two levels of keys, first an object path inside the instance, then a component type.
    /// {"Arm/Hand": {"Light": {"range": 3}}} sets range on the Light of the object Arm/Hand. An
    /// empty path means the instance itself. A fault skips only the entry it belongs to.
    /// </summary>
    void ApplyOverrides(ContentValueReader reader, GameObject root, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(path, "expected { \"Child/Path\": { \"ComponentType\": { fields } } }");
            return;
        }
        foreach (var target in overrides.EnumerateObject())
        {
            string tp = ContentPath.Key(path, target.Name);
            // Runs after the whole tree stands, so a path can also reach children that this file
            // added below the instance.
            var go = target.Name.Length == 0 ? root : root.transform.Find(target.Name)?.gameObject;
            if (go == null)
            {
                _errors.Add(tp, $"the instance has no object at '{target.Name}'");
                continue;
            }
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                _errors.Add(tp, "expected an object of components");
                continue;
            }
            foreach (var comp in target.Value.EnumerateObject())
            {
                string cp = ContentPath.Key(tp, comp.Name);
                var type = TypeIndex.Resolve(comp.Name, TypeIndex.IsComponent, "component", out var error);
                if (type == null)
                {
                    _errors.Add(cp, error!);
                    continue;
                }
                // GetComponent returns a single component, so if the object has several of this
                // type, only the returned one is changed.
                var component = go.GetComponent(type);
                if (component == null)
                {
                    _errors.Add(cp, $"'{(target.Name.Length == 0 ? go.name : target.Name)}' has no {type.Name} component");
                    continue;
                }
                // Follows the same rules as component fields; members not listed keep the values
                // copied from the template.
                reader.FillObject(component, comp.Value, cp);
            }
        }
    }

    // --- small readers -------------------------------------------------------------------------

    string? String(JsonElement node, string key, string path)
    {
        // A missing key gives null quietly and a wrong kind gives null with a report, so callers
        // treat both as not given.
        if (!node.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        _errors.Add(ContentPath.Key(path, key), "expected a string");
        return null;
    }

    float[]? Vector(JsonElement node, string key, string path, int n)
    {
        if (!node.TryGetProperty(key, out var v)) return null;
        // Every element is tested before the array is built, so one bad number drops the whole
        // vector. The second TryFloat only fetches the numbers that already passed.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == n && v.EnumerateArray().All(e => ContentJson.TryFloat(e, out _)))
            return v.EnumerateArray().Select(e => ContentJson.TryFloat(e, out var f) ? f : 0f).ToArray();
        _errors.Add(ContentPath.Key(path, key), "expected [x, y, z] of finite numbers");
        return null;
    }
}
