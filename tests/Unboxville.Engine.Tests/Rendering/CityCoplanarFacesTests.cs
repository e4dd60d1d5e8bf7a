using Unboxville.Engine;
using Unboxville.Engine.Tests.Content;

namespace Unboxville.Engine.Tests.Rendering;

/// <summary>
/// Two faces of different colours in one plane speckle as the camera moves (the depth test cannot
/// choose). The city's models and the city as laid out (row houses side by side, pavements on the
/// ground) must have none.
/// </summary>
public class CityCoplanarFacesTests : EngineTest
{
    // The city's camera always looks down: undersides are never seen.
    const float SeenFromAbove = -0.2f;

    [Fact]
    public void Roofs_overlapping_in_one_plane_are_caught_and_roofs_meeting_edge_to_edge_are_not()
    {
        // Two row houses' roofs, 3 m apart: 3.2 m long they overlap by 0.2 m, as the city's did.
        string Roof(float x, float length, string colour) =>
            $$"""{ "primitive": "wedge", "params": { "size": [{{length}}, 1, 1.3] }, "position": [{{x}}, 3, 0], "color": "{{colour}}" }""";
        ModelLibrary.LoadFromJson("Overlapping", $$"""{ "parts": [ {{Roof(0, 3.2f, "#ff0000")}}, {{Roof(3, 3.2f, "#00ff00")}} ] }""");
        ModelLibrary.LoadFromJson("EdgeToEdge", $$"""{ "parts": [ {{Roof(0, 3, "#ff0000")}}, {{Roof(3, 3, "#00ff00")}} ] }""");
        ModelLibrary.LoadFromJson("OneColour", $$"""{ "parts": [ {{Roof(0, 3.2f, "#ff0000")}}, {{Roof(3, 3.2f, "#ff0000")}} ] }""");
        var caught = CoplanarFaces.Find(ModelLibrary.Instantiate("Overlapping")!, SeenFromAbove);
        Assert.NotEmpty(caught);
        Assert.Empty(CoplanarFaces.Find(ModelLibrary.Instantiate("EdgeToEdge")!, SeenFromAbove));
        Assert.Empty(CoplanarFaces.Find(ModelLibrary.Instantiate("OneColour")!, SeenFromAbove));
    }

    [Fact]
    public void No_city_model_has_overlapping_faces_of_two_colours_in_one_plane()
    {
        var dir = Path.Combine(ContentRoot.Require(), "models");
        ModelLibrary.Load(dir);
        var faults = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(dir, "City"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = "City/" + Path.GetFileNameWithoutExtension(file);
            faults.AddRange(CoplanarFaces.Find(ModelLibrary.Instantiate(name)!, SeenFromAbove).Select(f => name + ": " + f));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_city_laid_out_has_no_overlapping_faces_of_two_colours_in_one_plane()
    {
        var shipped = ContentRoot.Require();
        ModelLibrary.Load(Path.Combine(shipped, "models"));
        using var folder = new ContentFolder(File.ReadAllText(Path.Combine(shipped, "project.json")));
        folder.Write("prefabs/City/CityArt.json", File.ReadAllText(Path.Combine(shipped, "prefabs", "City", "CityArt.json")));
        var city = folder.Load().GetPrefab("City/CityArt");
        Assert.NotNull(city);
        var faults = CoplanarFaces.Find(city!, SeenFromAbove);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
