using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// The game's content folder: project settings, prefab templates, scenes and definitions.
/// Loading never throws on bad content: every fault becomes a <see cref="ContentError"/> (logged
/// unless told otherwise) and whatever is valid is still built.
/// </summary>
public sealed class ContentLibrary
{
    static readonly Dictionary<string, Func<string, Type, object?>> Resolvers = new(StringComparer.Ordinal);
    static readonly List<Func<ContentLibrary, IEnumerable<ContentError>>> Validators = new();

    readonly List<ContentError> _errors = new();
    readonly HashSet<ContentError> _seenErrors = new();
    readonly Dictionary<string, string> _prefabFiles = new(StringComparer.Ordinal);   // "Decor/Vase" → file
    readonly Dictionary<string, List<string>> _prefabShortNames = new(StringComparer.Ordinal); // "Vase" → keys
    readonly Dictionary<string, GameObject?> _prefabs = new(StringComparer.Ordinal);
    readonly HashSet<string> _prefabsBuilding = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _sceneFiles = new(StringComparer.Ordinal);
    readonly DefinitionSet _definitions = new();

    /// <summary>The library the game loaded (set by <see cref="Install"/>).</summary>
    public static ContentLibrary? Current { get; set; }

    public string ContentDir { get; }
    public ProjectSettings Settings { get; private set; } = new();
    /// <summary>When true every fault is also written to the log as an error.</summary>
    public bool LogErrors { get; set; }
    /// <summary>Every fault found so far (loading, prefabs built, scenes built, validators).</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    public IEnumerable<string> PrefabNames => _prefabFiles.Keys;
    public IEnumerable<string> SceneNames => _sceneFiles.Keys;
    public IEnumerable<string> DefinitionIds => _definitions.Ids;

    ContentLibrary(string contentDir, bool logErrors)
    {
        ContentDir = Path.GetFullPath(contentDir);
        LogErrors = logErrors;
    }

    // --- loading -------------------------------------------------------------------------------

    /// <summary>
    /// Starts indexing the component and definition types on a worker thread (reflection over the
    /// game's assemblies), so a start-up can read its models meanwhile.
    /// </summary>
    public static void IndexTypesInBackground() => TypeIndex.BuildInBackground();

    /// <summary>
    /// Reads project.json and the definitions and indexes prefabs and scenes; with buildPrefabs
    /// every prefab is built now (so its faults show at start-up), else on first use.
    /// Register asset resolvers and validators before this.
    /// </summary>
    public static ContentLibrary Load(string contentDir, bool logErrors = true, bool buildPrefabs = true)
    {
        var lib = new ContentLibrary(contentDir, logErrors);
        lib.LoadAll(buildPrefabs);
        return lib;
    }

    void LoadAll(bool buildPrefabs)
    {
        try
        {
            if (!Directory.Exists(ContentDir)) Report(new ContentError(".", "", $"content folder '{ContentDir}' does not exist"));
            LoadSettings();
            IndexPrefabs();
            IndexScenes();
            CheckSceneLists();
            _definitions.Load(this, Files("definitions"), Report);
            if (buildPrefabs)
                foreach (var key in _prefabFiles.Keys.ToArray()) BuildPrefab(key);
            RunValidators();
        }
        catch (Exception e)
        {
            Report(new ContentError(".", "", "loading stopped: " + e.Message));
        }
    }

    void LoadSettings()
    {
        var errors = new FileErrors("project.json", Report);
        string file = Path.Combine(ContentDir, "project.json");
        if (!File.Exists(file))
        {
            errors.Add("", "missing");
            return;
        }
        using var doc = ContentJson.Parse(file, errors);
        if (doc != null) Settings = ProjectSettings.Read(doc.RootElement, errors);
    }

    /// <summary>JSON files below a content sub-folder, sorted, with their content-relative names.</summary>
    IEnumerable<(string full, string relative)> Files(string folder)
    {
        string dir = Path.Combine(ContentDir, folder);
        if (!Directory.Exists(dir)) return Array.Empty<(string, string)>();
        // A folder where a file should be (a copy gone wrong) is content that silently went missing.
        foreach (var d in Directory.EnumerateDirectories(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            Report(new ContentError(Relative(d), "", "is a folder, not a JSON file"));
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => (f, Path.GetRelativePath(ContentDir, f).Replace('\\', '/')))
            .OrderBy(p => p.Item2, StringComparer.Ordinal)
            .ToList();
    }

    void IndexPrefabs()
    {
        foreach (var (full, relative) in Files("prefabs"))
        {
            string key = relative["prefabs/".Length..^".json".Length];
            _prefabFiles[key] = full;
            string shortName = key[(key.LastIndexOf('/') + 1)..];
            if (!_prefabShortNames.TryGetValue(shortName, out var keys)) _prefabShortNames[shortName] = keys = new List<string>();
            keys.Add(key);
            if (keys.Count == 2)
                Report(new ContentError(relative, "", $"duplicate prefab name '{shortName}' (also prefabs/{keys[0]}.json); refer to them by folder path"));
        }
    }

    void IndexScenes()
    {
        foreach (var (full, relative) in Files("scenes"))
        {
            string name = Path.GetFileNameWithoutExtension(full);
            if (_sceneFiles.TryGetValue(name, out var first))
                Report(new ContentError(relative, "", $"duplicate scene name '{name}' (also {Relative(first)})"));
            else _sceneFiles[name] = full;
        }
    }

    void CheckSceneLists()
    {
        var errors = new FileErrors("project.json", Report);
        for (int i = 0; i < Settings.BuildScenes.Count; i++) CheckScene(Settings.BuildScenes[i], ContentPath.Index("buildScenes", i), errors);
        for (int i = 0; i < Settings.ExtraScenes.Count; i++) CheckScene(Settings.ExtraScenes[i], ContentPath.Index("extraScenes", i), errors);
    }

    void CheckScene(string name, string path, FileErrors errors)
    {
        if (!_sceneFiles.ContainsKey(name) && !SceneManager.CodeScenes.ContainsKey(name))
            errors.Add(path, $"scene '{name}' has no file scenes/{name}.json");
    }

    string Relative(string full) => Path.GetRelativePath(ContentDir, full).Replace('\\', '/');

    void Report(ContentError error)
    {
        if (!_seenErrors.Add(error)) return;
        _errors.Add(error);
        if (LogErrors) Debug.LogError("Content: " + error);
    }

    // --- hooking into the engine ---------------------------------------------------------------

    /// <summary>Applies the project settings and makes this the library scene loads build from.</summary>
    public void Install()
    {
        Settings.Apply();
        Current = this;
    }

    /// <summary>A content scene loadable by name outside the build list (a demo).</summary>
    internal bool IsExtraScene(string name) => Settings.ExtraScenes.Contains(name) && _sceneFiles.ContainsKey(name);

    // --- prefabs -------------------------------------------------------------------------------

    /// <summary>The template of a prefab ("Vase" or "Decor/Vase"), built on first use; null when missing or broken.</summary>
    public GameObject? GetPrefab(string name) => FindPrefab(name, out _);

    /// <summary>A component of a prefab's root, for typed template fields.</summary>
    public T? GetPrefab<T>(string name) where T : Component => GetPrefab(name)?.GetComponent<T>();

    internal GameObject? FindPrefab(string name, out string? error)
    {
        error = null;
        string key = name;
        if (!_prefabFiles.ContainsKey(key))
        {
            if (!_prefabShortNames.TryGetValue(name, out var keys))
            {
                error = $"missing prefab '{name}'";
                return null;
            }
            if (keys.Count > 1)
            {
                error = $"prefab name '{name}' is ambiguous ({string.Join(", ", keys)})";
                return null;
            }
            key = keys[0];
        }
        if (_prefabsBuilding.Contains(key))
        {
            error = $"prefab '{name}' contains itself";
            return null;
        }
        var template = BuildPrefab(key);
        if (template == null) error = $"prefab '{name}' could not be built";
        return template;
    }

    GameObject? BuildPrefab(string key)
    {
        if (_prefabs.TryGetValue(key, out var built)) return built;
        _prefabsBuilding.Add(key);
        GameObject? root = null;
        var errors = new FileErrors("prefabs/" + key + ".json", Report);
        try
        {
            using var doc = ContentJson.Parse(_prefabFiles[key], errors);
            if (doc != null)
            {
                var builder = new ObjectTreeBuilder(this, errors, sceneFile: false);
                root = builder.AddRoot(doc.RootElement, "", key[(key.LastIndexOf('/') + 1)..]);
                builder.Finish();
            }
        }
        catch (Exception e)
        {
            errors.Add("", "building stopped: " + e.Message);
        }
        finally
        {
            _prefabsBuilding.Remove(key);
        }
        _prefabs[key] = root;
        return root;
    }

    // --- scenes --------------------------------------------------------------------------------

    public bool HasScene(string name) => _sceneFiles.ContainsKey(name);

    /// <summary>The file a scene is loaded from, when it has one.</summary>
    public string? SceneFile(string name) => _sceneFiles.TryGetValue(name, out var path) ? path : null;

    /// <summary>
    /// Every component type a scene file puts in the world, its prefab instances' trees included,
    /// read from the file without building the scene; empty when the scene has no (readable) file.
    /// Faults are left to loading and validation to report.
    /// </summary>
    public IReadOnlySet<Type> SceneComponentTypes(string name)
    {
        var types = new HashSet<Type>();
        if (!_sceneFiles.TryGetValue(name, out var file)) return types;
        using var doc = ContentJson.Parse(file, new FileErrors(Relative(file), static _ => { }));
        if (doc != null && doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("objects", out var objects))
            CollectComponentTypes(objects, types);
        return types;
    }

    void CollectComponentTypes(JsonElement nodes, HashSet<Type> types)
    {
        if (nodes.ValueKind != JsonValueKind.Array) return;
        foreach (var node in nodes.EnumerateArray())
        {
            if (node.ValueKind != JsonValueKind.Object) continue;
            if (node.TryGetProperty("prefab", out var prefab) && prefab.ValueKind == JsonValueKind.String
                && FindPrefab(prefab.GetString()!, out _) is { } template)
                foreach (var c in template.GetComponentsInChildren<Component>(true)) types.Add(c.GetType());
            if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
                foreach (var c in components.EnumerateArray())
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
                        && TypeIndex.Resolve(t.GetString()!, TypeIndex.IsComponent, "component", out _) is { } type)
                        types.Add(type);
            if (node.TryGetProperty("children", out var children)) CollectComponentTypes(children, types);
        }
    }

    /// <summary>
    /// Fills a scene from scenes/&lt;name&gt;.json (the SceneManager's builder); false when there is no such file.
    /// Faults are reported and the valid part of the scene is built.
    /// </summary>
    public bool BuildScene(Scene scene)
    {
        if (!_sceneFiles.TryGetValue(scene.name, out var file)) return false;
        var roots = BuildSceneObjects(scene.name, file, out var clearColor);
        foreach (var root in roots) Adopt(root, scene);
        if (clearColor is { } c) Graphics.ClearColor = c;
        if (scene.isLive)
            foreach (var root in roots) World.RefreshActive(root);
        return true;
    }

    IReadOnlyList<GameObject> BuildSceneObjects(string name, string file, out Color? clearColor)
    {
        clearColor = null;
        var errors = new FileErrors(Relative(file), Report);
        try
        {
            using var doc = ContentJson.Parse(file, errors);
            if (doc == null) return Array.Empty<GameObject>();
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            {
                errors.Add("", "expected { \"objects\": [ ... ] }");
                return Array.Empty<GameObject>();
            }
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("objects" or "clearColor")) errors.Add(p.Name, $"unknown key '{p.Name}'");
            if (root.TryGetProperty("clearColor", out var cc))
            {
                if (cc.ValueKind == JsonValueKind.String && Color.TryParseHtmlString(cc.GetString(), out var color)) clearColor = color;
                else errors.Add("clearColor", "expected \"#RRGGBB\"");
            }
            var builder = new ObjectTreeBuilder(this, errors, sceneFile: true);
            int i = 0;
            foreach (var node in objects.EnumerateArray())
            {
                builder.AddRoot(node, ContentPath.Index("objects", i), "GameObject");
                i++;
            }
            builder.Finish();
            return builder.Roots;
        }
        catch (Exception e)
        {
            errors.Add("", $"building scene '{name}' stopped: " + e.Message);
            return Array.Empty<GameObject>();
        }
    }

    /// <summary>Moves a tree built as a template into the scene; it wakes when the scene goes live.</summary>
    static void Adopt(GameObject root, Scene scene)
    {
        scene.AddRoot(root);
        ClearTemplateFlag(root);
    }

    static void ClearTemplateFlag(GameObject go)
    {
        go._isTemplate = false;
        foreach (var child in go.transform._children) ClearTemplateFlag(child.gameObject);
    }

    // --- definitions and assets ----------------------------------------------------------------

    public object? GetDefinition(string id) => _definitions.Get(id);
    public T? GetDefinition<T>(string id) where T : class => _definitions.Get(id) as T;
    /// <summary>Every definition of a type, in file order.</summary>
    public IEnumerable<T> GetDefinitions<T>() where T : class => _definitions.All.OfType<T>();

    /// <summary>Where a definition was written (file relative to the content folder, path "assets[3]"), so a check can point at it.</summary>
    public bool TryGetDefinitionSource(object definition, out string file, out string path) =>
        _definitions.TryGetSource(definition, out file, out path);

    /// <summary>
    /// Registers how "{ "asset": "kind/name" }" is resolved for a kind (model, sprite, clip, material...).
    /// The resolver gets the name and the field's type and answers null for an unknown name. "def" is built in.
    /// </summary>
    public static void RegisterAssetResolver(string kind, Func<string, Type, object?> resolve)
    {
        lock (Resolvers) Resolvers[kind] = resolve;
    }

    public static void RemoveAssetResolver(string kind)
    {
        lock (Resolvers) Resolvers.Remove(kind);
    }

    /// <summary>Resolves "kind/name" for a field of the given type; null when unknown.</summary>
    public object? ResolveAsset(string reference, Type type) => ResolveAsset(reference, type, out _);

    internal object? ResolveAsset(string reference, Type type, out string? error)
    {
        error = null;
        int slash = reference.IndexOf('/');
        if (slash <= 0 || slash == reference.Length - 1)
        {
            error = $"expected \"kind/name\", got '{reference}'";
            return null;
        }
        string kind = reference[..slash], name = reference[(slash + 1)..];
        object? asset;
        if (kind == "def") asset = _definitions.Get(name);
        else
        {
            Func<string, Type, object?>? resolve;
            lock (Resolvers) Resolvers.TryGetValue(kind, out resolve);
            if (resolve == null)
            {
                error = $"no resolver for asset kind '{kind}'";
                return null;
            }
            try { asset = resolve(name, type); }
            catch (Exception e)
            {
                error = $"asset '{reference}' failed to resolve: {e.Message}";
                return null;
            }
        }
        if (asset == null) error = $"unknown asset '{reference}'";
        return asset;
    }

    // --- validation ----------------------------------------------------------------------------

    /// <summary>Adds a game-level check (index invariants of definitions and the like), run on load and by ValidateAll.</summary>
    public static void AddValidator(Func<ContentLibrary, IEnumerable<ContentError>> validator)
    {
        lock (Validators) if (!Validators.Contains(validator)) Validators.Add(validator);
    }

    public static void RemoveValidator(Func<ContentLibrary, IEnumerable<ContentError>> validator)
    {
        lock (Validators) Validators.Remove(validator);
    }

    void RunValidators()
    {
        Func<ContentLibrary, IEnumerable<ContentError>>[] all;
        lock (Validators) all = Validators.ToArray();
        foreach (var v in all)
        {
            try
            {
                foreach (var e in v(this)) Report(e);
            }
            catch (Exception e)
            {
                Report(new ContentError("(validator)", "", $"{v.Method.Name} failed: {e.Message}"));
            }
        }
    }

    /// <summary>Builds every prefab and every scene (then throws the scene objects away) and runs the validators.</summary>
    public IReadOnlyList<ContentError> ValidateAll()
    {
        foreach (var key in _prefabFiles.Keys.ToArray()) BuildPrefab(key);
        foreach (var (name, file) in _sceneFiles)
            foreach (var root in BuildSceneObjects(name, file, out _)) EngineObject.DestroyImmediate(root);
        RunValidators();
        return _errors.ToArray();
    }
}
