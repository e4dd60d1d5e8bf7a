/*
 * Pins down how content faults are reported: which file, which JSON path inside it and which
 * message. The data-driven tests write one faulty file into a throwaway ContentFolder, run
 * ContentValidation.ValidateAll on it and demand a single error. Other tests load a library
 * directly, to see that faults are gathered while the valid parts are still built, or format a
 * ContentError without any folder. The last test follows a valid setting from project.json through
 * Load and Install into the static physics state, which it has to put back.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

public class ContentErrorTests : EngineTest
{
    /// <summary>
    /// Wraps a JSON object of field values in a prefab that has a CxBox and a child named Lid, so
    /// that a "ref" to "Lid" resolves. The doubled dollar sign keeps single braces literal; just
    /// the doubled braces are filled in.
    /// </summary>
    static string Box(string fields) => $$"""{ "children": [ { "name": "Lid" } ], "components": [ { "type": "CxBox", "fields": {{fields}} } ] }""";

    /// <summary>
    /// Rows hold the file, its JSON, the expected path and a fragment of the message. Paths run
    /// from the file's root to the innermost faulty value, with list positions counted from 0; a
    /// syntax error has an empty path because no tree exists yet. An empty "ref" means the object
    /// itself, so an item that refers to it fails because that object carries no CxItem. The number
    /// rows cover two overflows: 1e999 is too large even for a double, while -1e39 fits a double
    /// but not a float, whose limit is about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "NoSuchThing" } ] }""", "components[0].type", "unknown component type 'NoSuchThing'")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "nope": 1 } } ] }""", "components[0].fields.nope", "unknown field 'nope' on CxBox")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "v3": [1, 2] } } ] }""", "components[0].fields.v3", "expected [x, y, z]")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "count": 1.5 } } ] }""", "components[0].fields.count", "expected a whole number")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "open": "yes" } } ] }""", "components[0].fields.open", "expected true or false")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "small": 300 } } ] }""", "components[0].fields.small", "fits Byte")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "tint": "#XYZ" } } ] }""", "components[0].fields.tint", "expected \"#RRGGBB\"")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "kind": "Gigantic" } } ] }""", "components[0].fields.kind", "unknown CxKind value 'Gigantic' (valid: Small, Large, Huge)")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "settings": { "level": "high" } } } ] }""", "components[0].fields.settings.level", "expected a whole number")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "items": [ { "ref": "" } ] } } ] }""", "components[0].fields.items[0]", "has no CxItem component")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "lid": { "ref": "Nope/Lid" } } } ] }""", "components[0].fields.lid.ref", "broken reference: no object at 'Nope/Lid'")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "lid": { "ref": "", "component": "CxItem" } } } ] }""", "components[0].fields.lid.component", "has no CxItem component")]
    [InlineData("prefabs/P.json", """{ "children": [ { "name": "Shelf", "children": [ { "prefab": "Ghost" } ] } ] }""", "children[0].children[0].prefab", "missing prefab 'Ghost'")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "template": { "prefab": "Ghost" } } } ] }""", "components[0].fields.template.prefab", "missing prefab 'Ghost'")]
    [InlineData("prefabs/P.json", """{ "children": [ { "prefab": "P" } ] }""", "children[0].prefab", "prefab 'P' contains itself")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "zone": { "asset": "def/Nope" } } } ] }""", "components[0].fields.zone.asset", "unknown asset 'def/Nope'")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "zone": { "asset": "sprite/Coin" } } } ] }""", "components[0].fields.zone.asset", "no resolver for asset kind 'sprite'")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "runtimeOnly": 1 } } ] }""", "components[0].fields.runtimeOnly", "is [NonSerialized]")]
    [InlineData("prefabs/P.json", """{ "layer": "Lava" }""", "layer", "unknown layer 'Lava'")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "size": 1e999 } } ] }""", "components[0].fields.size", "out of range for Single")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "size": -1e39 } } ] }""", "components[0].fields.size", "out of range for Single")]
    [InlineData("prefabs/P.json", """{ "components": [ { "type": "CxBox", "fields": { "v3": [0, 1e999, 0] } } ] }""", "components[0].fields.v3", "expected [x, y, z]")]
    [InlineData("prefabs/P.json", """{ "position": [0, 1e999, 0] }""", "position", "expected [x, y, z] of finite numbers")]
    [InlineData("prefabs/P.json", """{ "colour": "red" }""", "colour", "unknown key 'colour'")]
    [InlineData("prefabs/P.json", """{ "children": [ { "prefab": "Gem", "overrides": { "Missing": { "CxItem": { "value": 1 } } } } ] }""", "children[0].overrides.Missing", "the instance has no object at 'Missing'")]
    [InlineData("prefabs/P.json", """{ "children": [ { "prefab": "Gem", "overrides": { "": { "CxBox": { "count": 1 } } } } ] }""", "children[0].overrides[\"\"].CxBox", "has no CxBox component")]
    [InlineData("prefabs/P.json", "{ \"name\": \"x\",\n  \"layer\": }", "", "invalid JSON at line 2, position")]
    [InlineData("definitions/d.json", """{ "assets": [ { "type": "CxZone", "id": "Z" }, { "type": "CxRoom", "id": "Z" } ] }""", "assets[1].id", "duplicate id 'Z' (first in definitions/d.json)")]
    [InlineData("definitions/d.json", """{ "assets": [ { "type": "CxZone", "id": "Z", "fields": { "number": "one" } } ] }""", "assets[0].fields.number", "expected a whole number")]
    [InlineData("definitions/d.json", """{ "assets": [ { "type": "CxZone", "id": "Z", "fields": { "prefab": { "ref": "" } } } ] }""", "assets[0].fields.prefab.ref", "only inside prefab and scene files")]
    [InlineData("definitions/d.json", """{ "assets": [ { "type": "CxNope", "id": "Z" } ] }""", "assets[0].type", "unknown definition type 'CxNope'")]
    [InlineData("scenes/Room.json", """{ "objects": [ { "name": "A" }, { "name": "B", "components": [ { "type": "CxBox", "fields": { "size": [1, 1, 1] } } ] } ] }""", "objects[1].components[0].fields.size", "expected a number")]
    [InlineData("scenes/Room.json", """{ "objects": [ { "name": "A", "components": [ { "type": "CxBox", "fields": { "lid": { "ref": "B/Lid" } } } ] } ] }""", "objects[0].components[0].fields.lid.ref", "broken reference: no object at 'B/Lid'")]
    public void EachFaultNamesItsFileAndPath(string file, string json, string path, string message)
    {
        // Gem is present in each case because the override rows need a valid prefab to
        // instantiate. It carries a CxItem and has no children, which is why overrides for
        // "Missing" or for a CxBox are faults.
        using var folder = new ContentFolder()
            .Write("prefabs/Gem.json", """{ "components": [ { "type": "CxItem" } ] }""")
            .Write(file, json);
        var errors = ContentValidation.ValidateAll(folder.Root);
        // Exactly one error also means no echoes: a prefab that contains itself or names a missing
        // one is reported once, at the place that causes it.
        var error = Assert.Single(errors);
        Assert.Equal(file, error.File);
        Assert.Equal(path, error.Path);
        // A fragment is enough, so the wording around it may change, but the file and the path
        // must match exactly.
        Assert.Contains(message, error.Message);
        Assert.StartsWith($"{file}: ", error.ToString());
    }

    /// <summary>
    /// The given text replaces the default project entirely. Since one error is expected, the
    /// sections a row leaves out must be accepted as absent. Infinite values have to be refused as
    /// well: 1e999 as a time step is answered with the same "above 0" rule as zero, and -1e39 as
    /// gravity is refused because it overflows a float.
    /// </summary>
    [Theory]
    [InlineData("""{ "buildScenes": ["Room", "Missing"] }""", "buildScenes[1]", "scene 'Missing' has no file scenes/Missing.json")]
    [InlineData("""{ "extraScenes": ["Demo"] }""", "extraScenes[0]", "scene 'Demo' has no file scenes/Demo.json")]
    [InlineData("""{ "layers": ["Default", "Water", "Water"] }""", "layers[2]", "duplicate layer name 'Water'")]
    [InlineData("""{ "physics": { "fixedDeltaTime": 0 } }""", "physics.fixedDeltaTime", "above 0")]
    [InlineData("""{ "canvas": { "referenceResolution": [1080] } }""", "canvas.referenceResolution", "expected [width, height]")]
    [InlineData("""{ "physics": { "gravity": [0, 1e999, 0] } }""", "physics.gravity", "of finite numbers")]
    [InlineData("""{ "physics": { "gravity": [0, -1e39, 0] } }""", "physics.gravity", "of finite numbers")]
    [InlineData("""{ "physics": { "fixedDeltaTime": 1e999 } }""", "physics.fixedDeltaTime", "above 0")]
    [InlineData("""{ "canvas": { "match": -1e999 } }""", "canvas.match", "from 0 to 1")]
    public void ProjectFaultsNameTheirPath(string project, string path, string message)
    {
        // Makes "Room" a scene that exists, so the buildScenes row fails at index 1 and not at
        // index 0.
        using var folder = new ContentFolder(project).Write("scenes/Room.json", """{ "objects": [] }""");
        var error = Assert.Single(ContentValidation.ValidateAll(folder.Root));
        Assert.Equal("project.json", error.File);
        Assert.Equal(path, error.Path);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void FaultsAreCollectedAndTheValidRestIsStillBuilt()
    {
        // Four of the five fields' values are at fault: count, kind and both entries of items. The
        // label and the lid are valid and must survive next to them.
        using var folder = new ContentFolder()
            .Write("prefabs/P.json", Box("""{ "count": "x", "kind": "Nope", "label": "kept", "lid": { "ref": "Lid" }, "items": [ 3, { "ref": "Gone" } ] }"""))
            .Write("prefabs/Broken.json", "{ not json");
        var lib = folder.Load();
        // The order is asserted too: Broken.json comes first although it was written second,
        // followed by the four faults of P.json in the order in which they stand in its text.
        Assert.Equal(new[]
        {
            "prefabs/Broken.json", "prefabs/P.json", "prefabs/P.json", "prefabs/P.json", "prefabs/P.json",
        }, lib.Errors.Select(e => e.File));
        // Skips the syntax error of Broken.json, which leaves the field faults of P.json.
        Assert.Equal(new[] { "components[0].fields.count", "components[0].fields.kind", "components[0].fields.items[0]", "components[0].fields.items[1].ref" },
            lib.Errors.Skip(1).Select(e => e.Path));
        var box = lib.GetPrefab<CxBox>("P")!;
        Assert.Equal("kept", box.label);
        Assert.NotNull(box.lid);
        // An entry that fails to convert keeps its place as null, so the list still has two
        // elements and later entries would not shift.
        Assert.Equal(new CxItem?[] { null, null }, box.items);
        // A file that cannot be parsed yields no prefab at all, unlike P, which is built without
        // its faulty values.
        Assert.Null(lib.GetPrefab("Broken"));
    }

    /// <summary>
    /// The text joins file, path and message with a colon and a space. An empty path is left out
    /// together with its separator, so a fault of the whole file does not print two colons in a
    /// row.
    /// </summary>
    [Fact]
    public void ErrorsPrintAsFilePathAndMessage()
    {
        Assert.Equal("scenes/Room_1_1.json: objects[3].components[0].fields.size: expected [x, y, z]",
            new ContentError("scenes/Room_1_1.json", "objects[3].components[0].fields.size", "expected [x, y, z]").ToString());
        Assert.Equal("project.json: missing", new ContentError("project.json", "", "missing").ToString());
    }

    /// <summary>
    /// A search that lists files passes over a directory, even one whose name ends in .json, so the
    /// content would be missing without a word. Each content folder is tried, including a nested
    /// prefab path.
    /// </summary>
    [Theory]
    [InlineData("definitions/zones.json")]
    [InlineData("prefabs/Decor/Vase.json")]
    [InlineData("scenes/Room.json")]
    public void A_folder_named_like_a_content_file_is_a_fault_not_a_silent_gap(string relative)
    {
        using var folder = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(folder.Root, relative));
        var error = Assert.Single(ContentValidation.ValidateAll(folder.Root));
        Assert.Equal(relative, error.File);
        Assert.Contains("is a folder, not a JSON file", error.Message);
    }

    [Fact]
    public void The_gravity_setting_reaches_the_physics()
    {
        // Gravity is static and outlives the test. The old value is taken before anything can
        // change it, and the finally block restores it even when an assertion fails.
        var before = Unboxville.Engine.Physics.gravity;
        try
        {
            using var folder = new ContentFolder("""{ "physics": { "gravity": [0, -3.5, 1] } }""");
            var lib = folder.Load();
            // Checked before Install, so a rejected gravity value shows up as a content error and
            // not as a puzzling mismatch below.
            Assert.Empty(lib.Errors);
            lib.Install();
            Assert.Equal(new Vector3(0, -3.5f, 1), Unboxville.Engine.Physics.gravity);
        }
        finally { Unboxville.Engine.Physics.gravity = before; }
    }
}
