/*
 * Exercises the model library from JSON to scene objects: loading registers a model under a name,
 * and instantiating it gives a GameObject whose child renderers carry the meshes. The tests look
 * at the results through child names, material colours and renderer bounds, which stand in for the
 * geometry. Faults surface at two stages, some while the JSON is loaded and a wrongly sized
 * parameter only at instantiation, and both name the path of the offending part.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class ModelLibraryTests : EngineTest
{
    [Fact]
    public void Every_shipped_model_loads_and_builds_visible_meshes()
    {
        var dir = Path.Combine(ContentRoot.Require(), "models");
        int n = ModelLibrary.Load(dir);
        // Load returns how many models it registered, so one file skipped in any sub-folder makes
        // the counts differ.
        Assert.Equal(Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Length, n);
        Assert.DoesNotContain(Logs, l => l.StartsWith("Error"));
        // A model in a sub-folder is named by its path, the way prefabs are.
        Assert.True(ModelLibrary.Has("City/Player"));
        foreach (var name in new[] { "Shelf", "Table", "Vase", "Flower", "Plate", "Food", "PaintingFrame", "Book", "CardboardBox", "Lamp", "Rug", "Plant" })
        {
            var go = ModelLibrary.Instantiate(name)!;
            var renderers = go.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            // Reading the bounds also forces the mesh to be built, so a model whose geometry fails
            // or collapses to a point is caught here.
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
        // Two red parts share one child, the green box has another, and Lid is the third.
        Assert.Equal(3, direct.Length);
        Assert.Contains("Lid", direct);
        var lid = go.transform.Find("Lid")!;
        Assert.Equal(new Vector3(0, 1, -0.5f), lid.localPosition);
        // Single throws unless exactly one renderer is red, so this line itself proves that the
        // red box and sphere were merged.
        var red = go.GetComponentsInChildren<MeshRenderer>().Single(r => r.sharedMaterial!.color == Color.red);
        // The sphere has the default radius 0.5 and is centred at height 2, so its top is at 2.5.
        // The red box alone would reach only 0.5 + 0.5 = 1.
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
        // A refused model must leave nothing registered under its name.
        Assert.False(ModelLibrary.Has("Bad"));
    }

    [Fact]
    public void A_model_builds_its_meshes_when_they_are_first_read_and_a_bad_size_is_still_refused_at_once()
    {
        ModelLibrary.LoadFromJson("LazyTest", """
            { "parts": [
              { "primitive": "box", "color": "#ff0000", "scale": [2, 1, 1] },
              { "name": "Knob", "primitive": "sphere", "color": "#00ff00", "position": [0, 1, 0] }
            ] }
            """);
        var go = ModelLibrary.Instantiate("LazyTest")!;
        var renderers = go.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, renderers.Length);
        // Taking DrawMesh hands over the mesh object without building it. The isBuilt check has to
        // come before any read of bounds or vertices, since those reads trigger the build.
        var meshes = renderers.Select(r => r.DrawMesh!).ToArray();
        // Nothing has looked at them yet: instantiating (a template, the content check) made no triangles.
        Assert.All(meshes, m => Assert.False(m.isBuilt));
        var red = renderers.Single(r => r.sharedMaterial!.color == Color.red);
        // The unit box scaled by 2 along X is 2 wide; this read is what builds the red mesh.
        Assert.Equal(2f, red.bounds.size.X, 3);
        // The order inside the condition matters: vertexCount builds a mesh that is still waiting,
        // and only then can isBuilt be true.
        Assert.All(meshes, m => Assert.True(m.vertexCount > 0 && m.isBuilt));

        ModelLibrary.LoadFromJson("BadSize", """{ "parts": [ { "primitive": "box", "params": { "size": [1, 2] } } ] }""");
        // Loading accepted this JSON, so the two-number size is caught by Instantiate, before
        // anyone reads the mesh.
        var e = Assert.Throws<FormatException>(() => ModelLibrary.Instantiate("BadSize"));
        Assert.Contains("parts[0].params.size", e.Message);
    }

    [Fact]
    public void A_parameter_given_twice_keeps_its_last_value_and_each_part_reads_its_own()
    {
        ModelLibrary.LoadFromJson("Params", """
            { "parts": [
              { "name": "Twice", "primitive": "box", "params": { "size": 1, "size": [3, 1, 1] } },
              { "name": "Ball", "primitive": "sphere", "params": { "segments": 8, "radius": 0.25 } },
              { "name": "Plain", "primitive": "box" }
            ] }
            """);
        var go = ModelLibrary.Instantiate("Params")!;
        // The parts are named, so each is a child of its own that Find can reach, and its width
        // along X shows which parameters it was built with.
        float Width(string part) => go.transform.Find(part)!.GetComponent<MeshRenderer>()!.bounds.size.X;
        Assert.Equal(3f, Width("Twice"), 3);
        // A radius of 0.25 gives a width of 0.5.
        Assert.Equal(0.5f, Width("Ball"), 2);
        // With no params the box has its default width of 1; a 3 here would mean that the first
        // part's size had leaked into it.
        Assert.Equal(1f, Width("Plain"), 3);
    }
}
