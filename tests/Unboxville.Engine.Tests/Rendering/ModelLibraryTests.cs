using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class ModelLibraryTests : EngineTest
{
    [Fact]
    public void Every_shipped_model_loads_and_builds_visible_meshes()
    {
        var dir = Path.Combine(ContentRoot.Require(), "models");
        int n = ModelLibrary.Load(dir);
        Assert.Equal(Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Length, n);
        Assert.DoesNotContain(Logs, l => l.StartsWith("Error"));
        // A model in a sub-folder is named by its path, the way prefabs are.
        Assert.True(ModelLibrary.Has("City/Player"));
        foreach (var name in new[] { "Shelf", "Table", "Vase", "Flower", "Plate", "Food", "PaintingFrame", "Book", "CardboardBox", "Lamp", "Rug", "Plant" })
        {
            var go = ModelLibrary.Instantiate(name)!;
            var renderers = go.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.bounds.size.Length() > 0.01f));
        }
    }

    [Fact]
    public void Unnamed_parts_merge_per_colour_and_named_parts_become_children_at_their_place()
    {
        ModelLibrary.LoadFromJson("Test", """
            { "parts": [
              { "primitive": "box", "color": "#ff0000", "position": [0, 0.5, 0] },
              { "primitive": "sphere", "color": "#ff0000", "position": [0, 2, 0] },
              { "primitive": "box", "color": "#00ff00" },
              { "name": "Lid", "position": [0, 1, -0.5], "children": [ { "primitive": "box", "position": [0, 0, 0.5], "color": "#0000ff" } ] }
            ] }
            """);
        var go = ModelLibrary.Instantiate("Test")!;
        var direct = go.transform.children.Select(c => c.name).ToArray();
        Assert.Equal(3, direct.Length);
        Assert.Contains("Lid", direct);
        var lid = go.transform.Find("Lid")!;
        Assert.Equal(new Vector3(0, 1, -0.5f), lid.localPosition);
        var red = go.GetComponentsInChildren<MeshRenderer>().Single(r => r.sharedMaterial!.color == Color.red);
        Assert.Equal(2.5f, red.bounds.max.Y, 3);
    }

    [Theory]
    [InlineData("""{ "parts": [ { "primitive": "cube" } ] }""", "parts[0].primitive")]
    [InlineData("""{ "parts": [ { "primitive": "box", "colour": "#fff" } ] }""", "parts[0]: unknown field")]
    [InlineData("""{ "parts": [ { "primitive": "box", "color": "pink-ish" } ] }""", "parts[0].color")]
    [InlineData("""{ "parts": [ { "children": [ { "primitive": "box", "position": [1, 2] } ] } ] }""", "parts[0].children[0].position")]
    public void A_broken_model_is_refused_with_the_place_of_the_fault(string json, string where)
    {
        var e = Assert.Throws<FormatException>(() => ModelLibrary.LoadFromJson("Bad", json));
        Assert.Contains(where, e.Message);
        Assert.False(ModelLibrary.Has("Bad"));
    }
}
