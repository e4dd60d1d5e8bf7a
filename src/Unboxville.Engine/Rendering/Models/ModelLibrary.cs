using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// Models made of primitives, read from content/models/&lt;Name&gt;.json (or &lt;Folder&gt;/&lt;Name&gt;.json, named "Folder/Name"):
/// <c>{ "name": "Vase", "parts": [ { "primitive": "cylinder", "params": { "radius": 0.3 }, "position": [0,0.4,0],
/// "rotation": [0,0,0], "scale": [1,1,1], "color": "#9ad0c2", "name": "Body", "children": [ ... ] } ] }</c>.
/// Unnamed parts are merged into one mesh per colour (few draws); a named part, or one with
/// children, becomes a child object of its own so that animators can move it.
/// </summary>
public static class ModelLibrary
{
    static readonly Dictionary<string, ModelPart[]> Models = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Material> MaterialCache = new();
    static readonly Dictionary<string, Mesh> MeshCache = new();
    // Copies of a model share their merged meshes, so the renderer can draw them in one instanced call.
    static readonly Dictionary<string, Mesh> MergedCache = new();

    public static IReadOnlyCollection<string> names => Models.Keys;
    public static bool Has(string name) => Models.ContainsKey(name);

    /// <summary>Loads every model file of a folder; returns how many loaded. Each bad file is reported and skipped.</summary>
    public static int Load(string directory)
    {
        if (!Directory.Exists(directory)) { Debug.LogError($"Model folder {directory} does not exist"); return 0; }
        int n = 0;
        // Sub-folders group models (City/House); a model is named by its path without .json.
        var files = Directory.GetFiles(directory, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        // The files are independent: they are read and parsed in parallel, then registered in order.
        var parsed = new (ModelPart[]? parts, Exception? error)[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try { parsed[i] = (Parse(File.ReadAllText(files[i]), files[i]), null); }
            catch (Exception e) when (e is FormatException or JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                parsed[i] = (null, e);
            }
        });
        for (int i = 0; i < files.Length; i++)
        {
            if (parsed[i].parts is not { } parts)
            {
                Debug.LogError($"Model {files[i]}: {parsed[i].error!.Message}");
                continue;
            }
            Register(Path.ChangeExtension(Path.GetRelativePath(directory, files[i]), null).Replace('\\', '/'), parts);
            n++;
        }
        return n;
    }

    /// <summary>Adds a model from JSON text (tests, code-made models). Throws FormatException with the part's path.</summary>
    public static void LoadFromJson(string name, string json) => Register(name, Parse(json, name));

    static void Register(string name, ModelPart[] parts)
    {
        Models[name] = parts;
        foreach (var k in MergedCache.Keys.Where(k => k.StartsWith(name + "/", StringComparison.Ordinal)).ToList()) MergedCache.Remove(k);
    }

    /// <summary>Drops the cached meshes (not the model definitions): they were built for another quality level.</summary>
    internal static void ForgetBuiltMeshes()
    {
        MeshCache.Clear();
        MergedCache.Clear();
    }

    /// <summary>Loads content/models once if nothing is loaded yet.</summary>
    public static void EnsureDefaultLoaded()
    {
        if (Models.Count > 0) return;
        var root = ContentRoot.Find();
        if (root != null && Directory.Exists(Path.Combine(root, "models"))) Load(Path.Combine(root, "models"));
        else Debug.LogWarning("No content/models folder was found");
    }

    /// <summary>Builds a model as a new object (under parent when given). Unknown names give null and an error.</summary>
    public static GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!Models.TryGetValue(name, out var parts)) { Debug.LogError($"Unknown model '{name}'"); return null; }
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        BuildGroup(root.transform, parts, name + "/");
        return root;
    }

    static void BuildGroup(Transform owner, ModelPart[] parts, string cachePrefix)
    {
        var merged = new Dictionary<string, (List<(ModelPart part, Matrix4x4 matrix)> parts, ModelPart look)>();
        foreach (var p in parts) Collect(owner, p, Matrix4x4.Identity, merged, cachePrefix);
        foreach (var (key, (list, look)) in merged)
        {
            var go = new GameObject("Mesh " + look.colorText);
            go.transform.SetParent(owner, false);
            var cacheKey = cachePrefix + "|" + key;
            if (!MergedCache.TryGetValue(cacheKey, out var mesh)) MergedCache[cacheKey] = mesh = MergedMesh(owner.name + " " + look.colorText, list);
            MeshRenderer.Attach(go, mesh, MaterialFor(look));
        }
    }

    /// <summary>The parts of one colour as one mesh, merged when it is first drawn (or read).</summary>
    static Mesh MergedMesh(string name, List<(ModelPart part, Matrix4x4 matrix)> parts) => Mesh.Lazy(name, mesh =>
    {
        var meshes = new (Mesh, Matrix4x4)[parts.Count];
        for (int i = 0; i < parts.Count; i++) meshes[i] = (MeshFor(parts[i].part), parts[i].matrix);
        MeshMerge.Into(mesh, meshes);
    });

    static void Collect(Transform owner, ModelPart p, Matrix4x4 parentMatrix, Dictionary<string, (List<(ModelPart, Matrix4x4)>, ModelPart)> merged, string cachePrefix)
    {
        var local = Matrix4x4.CreateScale(p.scale) * Matrix4x4.CreateFromQuaternion(QuaternionEx.Euler(p.rotation)) * Matrix4x4.CreateTranslation(p.position);
        if (p.name != null || p.children.Length > 0)
        {
            var go = new GameObject(p.name ?? "Part");
            go.transform.SetParent(owner, false);
            // Parts nested in merged space keep their place.
            var full = local * parentMatrix;
            Matrix4x4.Decompose(full, out var s, out var r, out var t);
            go.transform.localPosition = t; go.transform.localRotation = r; go.transform.localScale = s;
            if (p.primitive != null)
            {
                var mesh = MeshFor(p);
                MeshRenderer.Attach(go, mesh, MaterialFor(p));
            }
            if (p.children.Length > 0) BuildGroup(go.transform, p.children, cachePrefix + go.name + "/");
            return;
        }
        if (p.primitive == null) return;
        // Checked now, as building would: a bad parameter is a fault of the content that uses the model.
        PrimitiveFactory.Check(p.primitive, p.parameters, p.path);
        string key = p.materialKey;
        if (!merged.TryGetValue(key, out var entry)) { entry = (new List<(ModelPart, Matrix4x4)>(), p); merged[key] = entry; }
        entry.Item1.Add((p, local * parentMatrix));
    }

    static Mesh MeshFor(ModelPart p)
    {
        string key = p.primitive + "|" + string.Join(",", p.parameters.OrderBy(kv => kv.Key).Select(kv => kv.Key + "=" + string.Join(";", kv.Value)));
        if (MeshCache.TryGetValue(key, out var m)) return m;
        PrimitiveFactory.Check(p.primitive!, p.parameters, p.path);
        string primitive = p.primitive!;
        var parameters = p.parameters;
        string path = p.path;
        m = Mesh.Lazy(primitive, mesh =>
        {
            var made = PrimitiveFactory.Create(primitive, parameters, path);
            mesh.name = made.name;
            mesh.Set(made.vertices, made.normals, made.uv, made.triangles, made.colors.Length > 0 ? made.colors : null);
        });
        MeshCache[key] = m;
        return m;
    }

    static Material MaterialFor(ModelPart p)
    {
        if (MaterialCache.TryGetValue(p.materialKey, out var m)) return m;
        m = new Material(p.color, "Model " + p.colorText) { emission = p.emission };
        if (p.color.a < 0.999f) m.renderMode = MaterialRenderMode.Transparent;
        MaterialCache[p.materialKey] = m;
        return m;
    }

    // --- parsing ------------------------------------------------------------------------------

    static ModelPart[] Parse(string json, string source)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected an object with a \"parts\" array");
        return ParseParts(parts, "parts");
    }

    static ModelPart[] ParseParts(JsonElement arr, string path)
    {
        var list = new List<ModelPart>();
        int i = 0;
        foreach (var e in arr.EnumerateArray()) { list.Add(ParsePart(e, $"{path}[{i}]")); i++; }
        return list.ToArray();
    }

    static readonly HashSet<string> KnownFields = new() { "primitive", "params", "position", "rotation", "scale", "color", "name", "children", "emission" };

    static ModelPart ParsePart(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}: a part must be an object");
        foreach (var prop in e.EnumerateObject())
            if (!KnownFields.Contains(prop.Name)) throw new FormatException($"{path}: unknown field \"{prop.Name}\"");
        var p = new ModelPart { path = path };
        if (e.TryGetProperty("primitive", out var prim))
        {
            p.primitive = prim.GetString();
            if (p.primitive != null && !PrimitiveFactory.IsKnown(p.primitive)) throw new FormatException($"{path}.primitive: unknown primitive \"{p.primitive}\"");
        }
        if (e.TryGetProperty("params", out var pars))
        {
            if (pars.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}.params: expected an object");
            var pairs = new List<(string, float[])>();
            foreach (var kv in pars.EnumerateObject())
                pairs.Add((kv.Name, kv.Value.ValueKind == JsonValueKind.Array ? kv.Value.EnumerateArray().Select(x => Num(x, $"{path}.params.{kv.Name}")).ToArray() : new[] { Num(kv.Value, $"{path}.params.{kv.Name}") }));
            p.parameters = PrimitiveParams.From(pairs);
        }
        p.position = Vec(e, "position", Vector3.Zero, path);
        p.rotation = Vec(e, "rotation", Vector3.Zero, path);
        p.scale = Vec(e, "scale", Vector3.One, path);
        if (e.TryGetProperty("color", out var col))
        {
            p.colorText = col.GetString() ?? "#ffffff";
            if (!Color.TryParseHtmlString(p.colorText, out p.color)) throw new FormatException($"{path}.color: \"{p.colorText}\" is not a colour");
        }
        if (e.TryGetProperty("name", out var nm)) p.name = nm.GetString();
        if (e.TryGetProperty("emission", out var em)) p.emission = Num(em, path + ".emission");
        if (e.TryGetProperty("children", out var ch))
        {
            if (ch.ValueKind != JsonValueKind.Array) throw new FormatException($"{path}.children: expected an array");
            p.children = ParseParts(ch, path + ".children");
        }
        return p;
    }

    static float Num(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new FormatException($"{path}: expected a number");

    static Vector3 Vec(JsonElement e, string field, Vector3 fallback, string path)
    {
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) { float s = v.GetSingle(); return new Vector3(s); }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new FormatException($"{path}.{field}: expected [x, y, z]");
        return new Vector3(Num(v[0], path + "." + field), Num(v[1], path + "." + field), Num(v[2], path + "." + field));
    }

    internal static void ClearForTests() { Models.Clear(); }
}

/// <summary>One part of a model file.</summary>
internal sealed class ModelPart
{
    public string path = "";
    public string? primitive;
    public PrimitiveParams parameters = PrimitiveParams.Empty;
    public Vector3 position, rotation, scale = Vector3.One;
    public Color color = Color.white;
    public string colorText = "#ffffff";
    public string? name;
    public float emission;
    public ModelPart[] children = Array.Empty<ModelPart>();
    public string materialKey => colorText.ToLowerInvariant() + "|" + emission.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
