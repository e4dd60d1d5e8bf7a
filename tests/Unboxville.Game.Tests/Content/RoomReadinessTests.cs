using Unboxville.Game;

namespace Unboxville.Game.Tests.Content;

/// <summary>Whether a room is built is data in its definition; check-content keeps it true to the room's scene.</summary>
public class RoomReadinessTests : GameTest
{
    const string Project = """{ "layers": ["Default"], "buildScenes": [] }""";

    // Scenes for the rooms of zone 2: a box through a prefab deep in the tree, decor as a direct
    // component, an empty placeholder (furniture only), and Room_2_4 without a file.
    static readonly Dictionary<string, string> Files = new()
    {
        ["prefabs/Room/Box.json"] = """{ "components": [ { "type": "Box" } ] }""",
        ["prefabs/Furniture/Shelf.json"] = """{ "components": [ { "type": "BoxCollider" } ] }""",
        ["scenes/Room_2_1.json"] = """{ "objects": [ { "name": "PackController", "children": [ { "name": "Boxes", "children": [ { "prefab": "Box" } ] } ] } ] }""",
        ["scenes/Room_2_2.json"] = """{ "objects": [ { "name": "Vase", "components": [ { "type": "DecorObject" } ] } ] }""",
        ["scenes/Room_2_3.json"] = """{ "objects": [ { "name": "Room", "children": [ { "prefab": "Shelf" } ] } ] }""",
    };

    sealed class Fixture : IDisposable
    {
        public readonly string Root = Path.Combine(Path.GetTempPath(), "unboxville-rooms-" + Guid.NewGuid().ToString("N"));

        public Fixture(params (string scene, bool? built)[] rooms)
        {
            Write("project.json", Project);
            foreach (var (file, json) in Files) Write(file, json);
            var assets = rooms.Select((r, i) =>
                $$"""{ "type": "RoomSO", "id": "R{{i}}", "fields": { "numberRoom": {{i + 1}}, "sceneLoad": "{{r.scene}}"{{(r.built is { } b ? $", \"built\": {(b ? "true" : "false")}" : "")}} } }""");
            Write("definitions/zones.json", "{ \"assets\": [ " + string.Join(", ", assets) + " ] }");
        }

        void Write(string relative, string text)
        {
            var path = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        public ContentLibrary Load() => ContentLibrary.Load(Root, logErrors: false);

        public void Dispose()
        {
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("Room_2_1", true)]   // a box, two levels down, through a prefab
    [InlineData("Room_2_2", true)]   // a decor item written in the scene
    [InlineData("Room_2_3", false)]  // furniture is no room content
    [InlineData("Room_2_4", false)]  // no scene file at all
    public void Room_content_is_a_box_or_a_decor_item_anywhere_in_the_scene(string scene, bool expected)
    {
        using var f = new Fixture();
        Assert.Equal(expected, RoomReadinessCheck.HasRoomContent(f.Load(), scene));
    }

    [Fact]
    public void A_built_flag_that_disagrees_with_the_scene_is_an_error_at_the_room_entry()
    {
        using var f = new Fixture(
            ("Room_2_1", true),    // built, with boxes: fine
            ("Room_2_3", null),    // not built, placeholder: fine
            ("Room_2_3", true),    // built, but empty
            ("Room_2_2", false),   // holds decor, but not built
            ("Room_2_4", true));   // built, but no scene
        var lib = f.Load();
        Assert.False(lib.GetDefinition<RoomSO>("R1")!.built); // absent means not built

        var errors = RoomReadinessCheck.Check(lib).Select(e => e.ToString()).ToList();
        Assert.Equal(new[]
        {
            "definitions/zones.json: assets[2].fields.built: room Room_2_3 is marked built but scenes/Room_2_3.json has no boxes or decor",
            "definitions/zones.json: assets[3].fields.built: scenes/Room_2_2.json holds boxes or decor but room Room_2_2 is not marked built (set \"built\": true)",
            "definitions/zones.json: assets[4].fields.built: room Room_2_4 is marked built but has no scene file scenes/Room_2_4.json",
        }, errors);
    }

    [Fact]
    public void Check_content_reports_the_error_and_the_shipped_rooms_agree_with_their_scenes()
    {
        using (var f = new Fixture(("Room_2_3", true)))
        {
            GameContent.RegisterValidators();
            Assert.Contains(f.Load().Errors, e => e.File == "definitions/zones.json" && e.Path == "assets[0].fields.built");
        }

        var shipped = ContentLibrary.Load(ContentRoot.Require(), logErrors: false, buildPrefabs: false);
        Assert.Empty(RoomReadinessCheck.Check(shipped));
        var built = shipped.GetDefinitions<RoomSO>().Where(r => r.built).Select(r => r.sceneLoad.ToString()).ToList();
        Assert.Contains("Room_1_1", built);
        Assert.Contains("Room_1_2", built);
    }
}
