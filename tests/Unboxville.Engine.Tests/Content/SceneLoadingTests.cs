/*
 * Checks the route from a content folder to a running scene: load the library, Install it so that
 * its settings and scenes reach the engine's static state, then let SceneManager.LoadScene build a
 * scene by name. Install has to come before LoadScene in each test that loads one. CxBox.Calls
 * records lifecycle calls in order, which shows that objects wake only after the scene's
 * references are set. Because the state is static, the constructor and Dispose clear it around
 * each test.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

public class SceneLoadingTests : EngineTest
{
    /// <summary>
    /// A layer's number is its position in the "layers" array, so "Water" is 4 and "Drag" is 8; the
    /// empty strings hold the unnamed places between.
    /// </summary>
    const string Project = """
        { "layers": ["Default", "", "", "", "Water", "UI", "", "", "Drag"],
          "buildScenes": ["Boot", "Room"], "extraScenes": ["Demo"],
          "physics": { "fixedDeltaTime": 0.01, "gravity": [0, -5, 0] },
          "canvas": { "referenceResolution": [720, 1280], "match": 1 } }
        """;

    public SceneLoadingTests()
    {
        // The list is static, so calls left by another test would break the exact sequences
        // compared here.
        CxBox.Calls.Clear();
    }

    public override void Dispose()
    {
        // Undoes what Install left in static state, so that later tests do not see this project's
        // layers, build list or library.
        LayerMask.ResetLayerNames();
        SceneManager.BuildList.Clear();
        ContentLibrary.Current = null;
        base.Dispose();
    }

    /// <summary>
    /// Gives each test a fresh folder, which the caller must dispose. In Room, Holder refers to
    /// objects listed after it, so references can be resolved only once the whole scene exists.
    /// </summary>
    static ContentFolder Folder() => new ContentFolder(Project)
        .Write("scenes/Boot.json", """{ "objects": [] }""")
        .Write("scenes/Demo.json", """{ "objects": [ { "name": "DemoRoot" } ] }""")
        .Write("prefabs/Crate.json", """
            { "layer": "Drag", "components": [ { "type": "CxBox", "fields": { "lid": { "ref": "Lid" } } } ],
              "children": [ { "name": "Lid", "components": [ { "type": "CxLid" } ] } ] }
            """)
        .Write("scenes/Room.json", """
            { "clearColor": "#102030",
              "objects": [
                { "name": "Holder", "components": [ { "type": "CxBox", "fields": { "lid": { "ref": "Shelf/Crate/Lid" }, "lidObject": { "ref": "Loose" } } } ] },
                { "name": "Shelf", "children": [ { "prefab": "Crate", "name": "Crate", "overrides": { "": { "CxBox": { "count": 4 } } } } ] },
                { "prefab": "Crate", "name": "Loose", "active": false }
              ] }
            """);

    [Fact]
    public void InstallAppliesTheProjectSettings()
    {
        using var folder = Folder();
        var lib = folder.Load();
        Assert.Empty(lib.Errors);
        lib.Install();

        Assert.Equal(new[] { "Boot", "Room" }, SceneManager.BuildList);
        Assert.Equal(0.01f, Time.fixedDeltaTime);
        Assert.Equal("Drag", LayerMask.LayerToName(8));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        // The project names nine layers; an index past them reads as an empty name.
        Assert.Equal("", LayerMask.LayerToName(31));
        Assert.Equal(new Vector3(0, -5, 0), lib.Settings.Gravity);
        Assert.Equal(new Vector2(720, 1280), lib.Settings.CanvasReferenceResolution);
        Assert.Equal(1f, lib.Settings.CanvasMatch);
        Assert.Same(lib, ContentLibrary.Current);
        Assert.True(lib.IsExtraScene("Demo"));
        Assert.False(lib.IsExtraScene("Room_9"));
    }

    [Fact]
    public void ASceneLoadsThroughTheSceneManagerAndWakesAfterItIsBuilt()
    {
        using var folder = Folder();
        folder.Load().Install();

        SceneManager.LoadScene("Room");
        var scene = SceneManager.GetActiveScene();
        Assert.Equal("Room", scene.name);
        // The index is the place in "buildScenes": Boot is 0 and Room is 1.
        Assert.Equal(1, scene.buildIndex);
        Assert.Equal(new[] { "Holder", "Shelf", "Loose" }, scene.GetRootGameObjects().Select(g => g.name));
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), Graphics.ClearColor);

        var crate = GameObject.Find("Shelf/Crate")!;
        Assert.False(crate.isTemplate);
        Assert.True(crate.activeInHierarchy);
        Assert.Equal(8, crate.layer);
        Assert.Equal(4, crate.GetComponent<CxBox>()!.count);
        var holder = GameObject.Find("Holder")!.GetComponent<CxBox>()!;
        Assert.Same(crate.transform.Find("Lid"), holder.lid);
        Assert.False(holder.lidObject!.activeInHierarchy);
        // Crate's template has no place in the world: the only objects without a parent are the
        // scene's three roots.
        Assert.Equal(new[] { "Holder", "Shelf", "Loose" },
            SceneManager.AllGameObjects().Where(g => g.transform.parent == null).Select(g => g.name));

        // Awake saw its references already set; the inactive instance stays asleep.
        Assert.Equal(new[] { "Holder.Awake lid=Lid", "Holder.OnEnable", "Crate.Awake lid=Lid", "Crate.OnEnable", "Lid.Awake(lid)" }, CxBox.Calls);
        // Start waits for the first frame. Skip(5) passes over the five calls already checked, and
        // Loose, being inactive, adds none.
        Frames(1);
        Assert.Equal(new[] { "Holder.Start", "Crate.Start" }, CxBox.Calls.Skip(5));

        // Demo is listed under "extraScenes", not "buildScenes", yet it loads by name and replaces
        // Room's objects.
        SceneManager.LoadScene("Demo");
        Assert.NotNull(GameObject.Find("DemoRoot"));
        Assert.Null(GameObject.Find("Holder"));
    }

    [Fact]
    public void ABrokenSceneLogsItsFaultsAndLoadsTheRest()
    {
        // Replaces the good Room.json with one that has two faults, both in the second object. The
        // log messages must give the file and the JSON path of each.
        using var folder = Folder().Write("scenes/Room.json", """
            { "objects": [ { "name": "Good", "components": [ { "type": "CxBox" } ] },
                           { "name": "Bad", "components": [ { "type": "Missing" }, { "type": "CxBox", "fields": { "v3": 1 } } ] } ] }
            """);
        var lib = ContentLibrary.Load(folder.Root);
        lib.Install();
        SceneManager.LoadScene("Room");
        Assert.Equal(new[] { "Good", "Bad" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        Assert.Contains("Error:Content: scenes/Room.json: objects[1].components[0].type: unknown component type 'Missing'", Logs);
        Assert.Contains("Error:Content: scenes/Room.json: objects[1].components[1].fields.v3: expected [x, y, z]", Logs);
        // The CxBox with the bad "v3" value is still added; only that field is refused.
        Assert.NotNull(GameObject.Find("Bad")!.GetComponent<CxBox>());
    }
}
