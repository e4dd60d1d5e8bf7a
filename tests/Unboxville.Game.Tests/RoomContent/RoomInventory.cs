using System.Text.Json;

namespace Unboxville.Game.Tests;

/// <summary>
/// What a room scene file puts in its boxes, read straight from the content files: the boxes under the
/// room's <c>PackController</c>, and every decor template packed in them with its decor kind.
/// </summary>
public sealed class RoomInventory
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string Scene { get; }
    public int Boxes { get; }
    /// <summary>Template name (as under prefabs/Decor) and decor kind of every packed item.</summary>
    public IReadOnlyList<(string template, string kind)> Items { get; }

    RoomInventory(string scene, int boxes, List<(string, string)> items) { Scene = scene; Boxes = boxes; Items = items; }

    public int Count(string kind) => Items.Count(i => i.kind == kind);

    /// <summary>Flowers that can find a vase and food that can find a plate.</summary>
    public int Combos => Math.Min(Count("Flower"), Count("Vase")) + Math.Min(Count("Food"), Count("Plate"));

    public static string ContentDir { get; } = FindContent();

    static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "project.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/project.json not found above the test folder");
    }

    /// <summary>The scene names of every room in the zone definitions, in zone order.</summary>
    public static IEnumerable<string> RoomScenes()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, "definitions", "zones.json")), Lenient);
        foreach (var asset in doc.RootElement.GetProperty("assets").EnumerateArray())
            if (asset.GetProperty("type").GetString() == "RoomSO")
                yield return asset.GetProperty("fields").GetProperty("sceneLoad").GetString()!;
    }

    /// <summary>The room's inventory, or null when the scene has no boxes to unpack yet.</summary>
    public static RoomInventory? Read(string scene)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, "scenes", scene + ".json")), Lenient);
        var controller = doc.RootElement.GetProperty("objects").EnumerateArray()
            .FirstOrDefault(o => Components(o).Contains("PackController"));
        if (controller.ValueKind == JsonValueKind.Undefined) return null;
        int boxes = 0;
        var items = new List<(string, string)>();
        foreach (var box in Children(controller))
        {
            var packs = Children(box).Where(c => Components(c).Contains("Pack")).ToList();
            if (packs.Count == 0) continue;
            boxes++;
            foreach (var item in packs.SelectMany(Children))
            {
                string prefab = item.GetProperty("prefab").GetString()!;
                items.Add((prefab.Split('/')[^1], KindOf(prefab)));
            }
        }
        return new RoomInventory(scene, boxes, items);
    }

    /// <summary>Every decor template of the library: the prefabs under prefabs/Decor.</summary>
    public static IReadOnlyList<string> DecorLibrary() =>
        Directory.GetFiles(Path.Combine(ContentDir, "prefabs", "Decor"), "*.json", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension).Select(n => n!).OrderBy(n => n, StringComparer.Ordinal).ToList();

    static string KindOf(string prefab)
    {
        string path = Path.Combine(ContentDir, "prefabs", (prefab.Contains('/') ? prefab : "Decor/" + prefab) + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), Lenient);
        foreach (var c in doc.RootElement.GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == "DecorObject")
                return c.GetProperty("fields").GetProperty("decorType").GetString()!;
        return "";
    }

    static IEnumerable<string> Components(JsonElement node) =>
        node.TryGetProperty("components", out var cs) ? cs.EnumerateArray().Select(c => c.GetProperty("type").GetString()!) : [];

    static IEnumerable<JsonElement> Children(JsonElement node) =>
        node.TryGetProperty("children", out var ch) ? ch.EnumerateArray().ToList() : [];
}
