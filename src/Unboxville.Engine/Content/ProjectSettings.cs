/*
 * Turns the parsed project JSON into typed settings and pushes them into the engine's static
 * state. Read starts from an instance holding defaults and passes each section present to its own
 * reader, which checks the values and reports faults by path to the FileErrors. A rejected value
 * leaves the rest of the file in use. The engine sees nothing of this until Apply is called, which
 * also makes the instance Current.
 */
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// content/project.json: layer names, the scene build list, physics and canvas settings.
/// Sections other systems own stay readable through <see cref="Raw"/>.
/// </summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;

    readonly string[] _layers = new string[LayerCount];
    readonly List<string> _buildScenes = new();
    readonly List<string> _extraScenes = new();

    /// <summary>The settings applied last (null before any).</summary>
    public static ProjectSettings? Current { get; private set; }

    /// <summary>32 names by layer index; unnamed layers are "".</summary>
    public IReadOnlyList<string> Layers => _layers;
    public IReadOnlyList<string> BuildScenes => _buildScenes;
    public IReadOnlyList<string> ExtraScenes => _extraScenes;
    public float FixedDeltaTime { get; private set; } = Time.DefaultFixedDeltaTime;
    public Vector3 Gravity { get; private set; } = new(0f, -9.81f, 0f);
    public Vector2 CanvasReferenceResolution { get; private set; } = new(1080f, 1920f);
    /// <summary>0 scales the canvas with the width, 1 with the height.</summary>
    public float CanvasMatch { get; private set; } = 0.5f;
    /// <summary>The whole file, for sections read by other systems (undefined when the file was missing or damaged).</summary>
    public JsonElement Raw { get; private set; }

    public ProjectSettings()
    {
        // A new string array holds nulls, while Layers and LayerToName promise "" for an unnamed
        // layer.
        Array.Fill(_layers, "");
        _layers[0] = "Default";
    }

    /// <summary>The layer index of a name, or -1.</summary>
    public int NameToLayer(string name)
    {
        // Unnamed slots hold "", so searching for it would return the first free layer, 1 in the
        // default table, instead of -1.
        if (name.Length == 0) return -1;
        return Array.IndexOf(_layers, name);
    }

    public string LayerToName(int layer) => layer is >= 0 and < LayerCount ? _layers[layer] : "";

    /// <summary>Reads the settings; faults go to errors and leave the defaults in place.</summary>
    internal static ProjectSettings Read(JsonElement root, FileErrors errors)
    {
        // The clone no longer depends on the JsonDocument the root came from, so Raw stays
        // readable after that document is disposed.
        var s = new ProjectSettings { Raw = root.Clone() };
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add("", "expected an object");
            return s;
        }
        if (root.TryGetProperty("layers", out var layers)) s.ReadLayers(layers, errors);
        if (root.TryGetProperty("buildScenes", out var build)) ReadNames(build, "buildScenes", s._buildScenes, errors);
        if (root.TryGetProperty("extraScenes", out var extra)) ReadNames(extra, "extraScenes", s._extraScenes, errors);
        // Needs both lists read first. An overlap is reported, but the name stays in both.
        foreach (var name in s._extraScenes)
            if (s._buildScenes.Contains(name)) errors.Add("extraScenes", $"scene '{name}' is in the build list too");
        if (root.TryGetProperty("physics", out var physics)) s.ReadPhysics(physics, errors);
        if (root.TryGetProperty("canvas", out var canvas)) s.ReadCanvas(canvas, errors);
        return s;
    }

    void ReadLayers(JsonElement layers, FileErrors errors)
    {
        if (layers.ValueKind != JsonValueKind.Array)
        {
            errors.Add("layers", "expected an array of layer names");
            return;
        }
        if (layers.GetArrayLength() > LayerCount) errors.Add("layers", $"at most {LayerCount} layers");
        // The array replaces the whole table, "Default" at index 0 included, so the file has to
        // name layer 0 itself.
        Array.Fill(_layers, "");
        int i = 0;
        foreach (var e in layers.EnumerateArray())
        {
            string path = ContentPath.Index("layers", i);
            // Entries past index 31 are dropped; the first 32 of a list that is too long are still
            // read.
            if (i >= LayerCount) break;
            if (e.ValueKind != JsonValueKind.String) errors.Add(path, "expected a layer name");
            else
            {
                string name = e.GetString()!;
                // The search covers the slots before i, and empty names may repeat. A duplicate
                // leaves its slot unnamed without shifting later ones: ["A", "A", "B"] gives A =
                // 0, layer 1 unnamed and B = 2.
                if (name.Length > 0 && Array.IndexOf(_layers, name, 0, i) >= 0) errors.Add(path, $"duplicate layer name '{name}'");
                else _layers[i] = name;
            }
            i++;
        }
    }

    static void ReadNames(JsonElement list, string key, List<string> into, FileErrors errors)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            errors.Add(key, "expected an array of scene names");
            return;
        }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // i counts rejected entries too, so an error path gives the position in the file and
            // not in the resulting list.
            string path = ContentPath.Index(key, i++);
            if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length == 0) errors.Add(path, "expected a scene name");
            else if (into.Contains(e.GetString()!)) errors.Add(path, $"duplicate scene '{e.GetString()}'");
            else into.Add(e.GetString()!);
        }
    }

    void ReadPhysics(JsonElement physics, FileErrors errors)
    {
        if (physics.ValueKind != JsonValueKind.Object)
        {
            errors.Add("physics", "expected an object");
            return;
        }
        if (physics.TryGetProperty("fixedDeltaTime", out var dt))
        {
            if (ContentJson.TryFloat(dt, out var f) && f is > 0 and <= 1) FixedDeltaTime = f;
            else errors.Add("physics.fixedDeltaTime", "expected a number of seconds above 0 and at most 1");
        }
        if (physics.TryGetProperty("gravity", out var g))
        {
            if (Floats(g, 3) is { } f) Gravity = new Vector3(f[0], f[1], f[2]);
            else errors.Add("physics.gravity", "expected [x, y, z] of finite numbers");
        }
    }

    void ReadCanvas(JsonElement canvas, FileErrors errors)
    {
        if (canvas.ValueKind != JsonValueKind.Object)
        {
            errors.Add("canvas", "expected an object");
            return;
        }
        if (canvas.TryGetProperty("referenceResolution", out var rr))
        {
            if (Floats(rr, 2) is { } f && f[0] > 0 && f[1] > 0) CanvasReferenceResolution = new Vector2(f[0], f[1]);
            else errors.Add("canvas.referenceResolution", "expected [width, height] above 0");
        }
        if (canvas.TryGetProperty("match", out var m))
        {
            if (ContentJson.TryFloat(m, out var f) && f is >= 0 and <= 1) CanvasMatch = f;
            else errors.Add("canvas.match", "expected a number from 0 to 1");
        }
    }

    /// <summary>
    /// Returns exactly n floats, or null when the value is not an array, has another length or
    /// holds an element TryFloat refuses. Callers thus replace a vector whole or not at all: a
    /// gravity of [0, -5] keeps (0, -9.81, 0).
    /// </summary>
    static float[]? Floats(JsonElement v, int n)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) return null;
        var r = new float[n];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (!ContentJson.TryFloat(e, out r[i++])) return null;
        }
        return r;
    }

    /// <summary>Hands the settings to the engine: build list, fixed step, gravity, layer names.</summary>
    public void Apply()
    {
        // Replaces the entries of the existing list, so a second Apply does not append to the
        // scenes of the first.
        SceneManager.BuildList.Clear();
        SceneManager.BuildList.AddRange(_buildScenes);
        Time.fixedDeltaTime = FixedDeltaTime;
        Physics.gravity = Gravity;
        // A copy is handed over, so the engine's names and this instance's Layers do not share an
        // array.
        LayerMask.SetLayerNames((string[])_layers.Clone());
        // Set last, so Current still holds the earlier settings if a step above throws.
        Current = this;
    }
}
