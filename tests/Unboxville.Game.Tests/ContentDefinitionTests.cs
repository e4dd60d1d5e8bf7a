/*
 * Holds the shipped definitions and scene files to the game's rules, and checks that
 * DefinitionValidator names the faults it is given. LoadAssets turns the JSON files into objects
 * by reflection, with Fill setting the fields of one object and Value converting one JSON value;
 * the two call each other for nested data. One test validates the loaded objects, another compares
 * the project's build list with the Loader.Scene enum and looks into each scene file. The others
 * build small faulty worlds in memory and compare the validator's messages.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests;

/// <summary>The shipped definitions and scene list, read with a small reader of the asset format.</summary>
public class ContentDefinitionTests
{
    static readonly string ContentDir = ContentRoot.Require();

    /// <summary>Creates every asset first, then fills fields (assets may refer to each other in any order).</summary>
    static Dictionary<string, object> LoadAssets()
    {
        var assets = new Dictionary<string, object>();
        var pending = new List<(object obj, JsonElement fields)>();
        // A JsonElement is only a view into its document. The documents are therefore kept open
        // until the second pass has read the waiting fields, and disposed after that.
        var docs = new List<JsonDocument>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentDir, "definitions"), "*.json"))
        {
            var doc = JsonDocument.Parse(File.ReadAllText(file));
            docs.Add(doc);
            foreach (var a in doc.RootElement.GetProperty("assets").EnumerateArray())
            {
                // The type name is looked up in the game's assembly and namespace, and an unknown
                // name throws, so a misspelt type fails the load instead of being skipped.
                var type = typeof(ZoneSO).Assembly.GetType("Unboxville.Game." + a.GetProperty("type").GetString(), throwOnError: true)!;
                var obj = Activator.CreateInstance(type)!;
                // Ids share one dictionary across the files, and Add throws on a repeated id, even
                // when the two assets stand in different files.
                assets.Add(a.GetProperty("id").GetString()!, obj);
                pending.Add((obj, a.GetProperty("fields")));
            }
        }
        foreach (var (obj, fields) in pending) Fill(obj, fields, assets);
        docs.ForEach(d => d.Dispose());
        return assets;
    }

    /// <summary>
    /// Matches names exactly, including case, against public and private instance fields. An
    /// unknown name throws, which catches a renamed field or a typing error in the content. Private
    /// fields of a base class are not found this way. Fields absent from the JSON keep the value
    /// their class gives them.
    /// </summary>
    static void Fill(object obj, JsonElement fields, Dictionary<string, object> assets)
    {
        foreach (var p in fields.EnumerateObject())
        {
            var f = obj.GetType().GetField(p.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    ?? throw new InvalidDataException($"{obj.GetType().Name} has no field {p.Name}");
            f.SetValue(obj, Value(p.Value, f.FieldType, assets));
        }
    }

    /// <summary>
    /// The JSON says what a reference is and the field's type decides the rest. References come
    /// first because they are JSON objects too and would otherwise be filled as records. For
    /// example, {"asset": "def/ZoneArray"} returns the object stored under "ZoneArray"; an id that
    /// was not loaded throws.
    /// </summary>
    static object? Value(JsonElement e, Type t, Dictionary<string, object> assets)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var a))
            return assets[a.GetString()!.Replace("def/", "")];
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("prefab", out _)) return null; // templates come with the prefabs
        // Only int, bool, string and enums are read as simple values. Another simple type, such as
        // float, would reach the record branch at the end and throw there, so a new kind of field
        // needs its own line here.
        if (t == typeof(int)) return e.GetInt32();
        if (t == typeof(bool)) return e.GetBoolean();
        if (t == typeof(string)) return e.GetString();
        // Enums are written by name and parsed with case respected, so a scene name missing from
        // Loader.Scene throws.
        if (t.IsEnum) return Enum.Parse(t, e.GetString()!);
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, e.GetArrayLength());
            int i = 0;
            // Elements are converted one by one with the element type, so an array may hold
            // references, records or further lists, and the order of the JSON is kept.
            foreach (var item in e.EnumerateArray()) arr.SetValue(Value(item, et, assets), i++);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in e.EnumerateArray()) list.Add(Value(item, t.GetGenericArguments()[0], assets));
            return list;
        }
        // What is left is a nested record, which needs a constructor without parameters. Its
        // fields go back through Fill and may hold references themselves.
        var record = Activator.CreateInstance(t)!;
        Fill(record, e, assets);
        return record;
    }

    [Fact]
    public void ShippedDefinitionsHoldTheirInvariants()
    {
        var assets = LoadAssets();
        var zones = (ZoneArraySO)assets["ZoneArray"];
        var errors = DefinitionValidator.Validate(zones, (FurnitureListSO)assets["FurnitureList"], (EquipSO)assets["Equip"],
            (DialogueSO)assets["TutorialDialogue"]);
        Assert.Empty(errors);

        // The room counts add up to 14, the number of Room_ scenes that the build list test
        // expects, so a new room changes both tests.
        Assert.Equal(new[] { 6, 4, 2, 2 }, zones.zoneSOArray.Select(z => z.TotalZoom));
        Assert.Equal(0, zones.zoneSOArray[0].priceZone);
        // Zip pairs each zone with the next one, so prices must rise strictly; two zones with
        // equal prices fail.
        Assert.True(zones.zoneSOArray.Zip(zones.zoneSOArray.Skip(1)).All(p => p.First.priceZone < p.Second.priceZone));
        foreach (var zone in zones.zoneSOArray)
            for (int r = 0; r < zone.TotalZoom; r++)
            {
                var room = zone.GetRoom(r);
                // The numbers in the scene's name must agree with the room's own data: Room_1_2
                // has to belong to room 2 of zone 1.
                Assert.Equal(MyUtility.ConvertNameSceneToNumberZoneRoom(room.sceneLoad), room.GetZoneAndRoom());
                // Split returns one part even for an empty text, so the limit that can fail here
                // is the upper one of three lines.
                Assert.InRange(room.hintText.Split('\n').Length, 1, 3);
            }
        Assert.InRange(((EquipSO)assets["Equip"]).equipPropList.Count, 4, 8);
    }

    [Fact]
    public void ProjectBuildListIsTheSceneTableAndEveryBuildSceneHasAFile()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, "project.json")));
        var build = doc.RootElement.GetProperty("buildScenes").EnumerateArray().Select(s => s.GetString()!).ToArray();
        // Order counts as well as content: the list must follow the enum's numeric values, so a
        // scene added to the enum goes to the matching position in the list.
        Assert.Equal(Enum.GetValues<Loader.Scene>().OrderBy(s => (int)s).Select(s => s.ToString()), build);
        Assert.Equal(14, build.Count(s => s.StartsWith("Room_")));

        foreach (var scene in build)
        {
            string path = Path.Combine(ContentDir, "scenes", scene + ".json");
            Assert.True(File.Exists(path), $"no scene file for {scene}");
            using var s = JsonDocument.Parse(File.ReadAllText(path));
            // Looks at the top-level objects only, so AutoLoadSceneInit has to sit on one of them
            // and not on a child. Objects without components are passed over.
            var types = s.RootElement.GetProperty("objects").EnumerateArray()
                .SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray().Select(x => x.GetProperty("type").GetString()) : Enumerable.Empty<string?>())
                .ToList();
            Assert.Contains("AutoLoadSceneInit", types);
            if (scene == "InitLoad")
                foreach (var keeper in new[] { "GameManager", "DataManager", "HUDManager", "MediationManager", "EventManager" })
                {
                    // Single fails on a missing keeper and also on a second one of the same name.
                    // The component list must match in order, with the keeper's own component
                    // before DontDestroy and nothing else.
                    var node = s.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == keeper);
                    var comps = node.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()).ToList();
                    Assert.Equal(new[] { keeper, "DontDestroy" }, comps);
                }
        }
    }

    /// <summary>
    /// A world without faults: numbers start at 1 and follow the array order, each room points back
    /// to its zone, scenes match the numbers, and the second zone costs more than the first. It is
    /// built anew on each call, so a test may damage it freely.
    /// </summary>
    static ZoneArraySO SmallWorld()
    {
        var zone = new ZoneSO { numberZone = 1 };
        var r1 = new RoomSO { zoneSO = zone, roomName = "Cozy Bedroom", numberRoom = 1, sceneLoad = Loader.Scene.Room_1_1 };
        var r2 = new RoomSO { zoneSO = zone, roomName = "Sunny Kitchen", numberRoom = 2, sceneLoad = Loader.Scene.Room_1_2 };
        zone.roomSOArray = new[] { r1, r2 };
        var zone2 = new ZoneSO { numberZone = 2, priceZone = 100 };
        zone2.roomSOArray = new[] { new RoomSO { zoneSO = zone2, roomName = "Office", numberRoom = 1, sceneLoad = Loader.Scene.Room_2_1 } };
        return new ZoneArraySO { zoneSOArray = new[] { zone, zone2 } };
    }

    /// <summary>
    /// A null expectation means that no error may be reported. The other rows look for one message
    /// among the errors, so a fault may cause further messages without failing the test.
    /// </summary>
    [Theory]
    [InlineData("sound", null)]
    [InlineData("zone number", "numberZone 3, expected 1")]
    [InlineData("room number", "numberRoom 5, expected 2")]
    [InlineData("back reference", "expected the zone that lists it (zone 1)")]
    [InlineData("scene of another room", "loads Room_1_3, expected Room_1_2")]
    [InlineData("not a room scene", "TreeHouse, which is not a room scene")]
    [InlineData("missing room", "roomSOArray[1] is missing")]
    public void ZoneFaultsAreNamed(string fault, string? expected)
    {
        var world = SmallWorld();
        var zone = world.zoneSOArray[0];
        // "sound" has no case, so that row leaves the world as it was built and proves the
        // starting point is valid.
        switch (fault)
        {
            case "zone number": zone.numberZone = 3; break;
            case "room number": zone.roomSOArray[1].numberRoom = 5; break;
            // The room stays in zone 1's array but now points to zone 2, so only the reference
            // back is wrong.
            case "back reference": zone.roomSOArray[1].zoneSO = world.zoneSOArray[1]; break;
            case "scene of another room": zone.roomSOArray[1].sceneLoad = Loader.Scene.Room_1_3; break;
            case "not a room scene": zone.roomSOArray[1].sceneLoad = Loader.Scene.TreeHouse; break;
            case "missing room": zone.roomSOArray[1] = null!; break;
        }
        var errors = DefinitionValidator.ValidateZones(world);
        if (expected == null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(expected));
    }

    [Fact]
    public void FurnitureAndDialogueFaultsAreNamed()
    {
        var furniture = new FurnitureListSO();
        furniture.furnitureSOList.Add(new FurnitureSO { id = 0, furnitureName = "Stool" });
        furniture.furnitureSOList.Add(new FurnitureSO { id = 2, furnitureName = "Lamp" });
        // The whole result is compared, so the Stool with id 0 at index 0 must pass silently and
        // the Lamp at index 1 must give just this one error.
        Assert.Equal(new[] { "FurnitureListSO.furnitureSOList[1] ('Lamp') has id 2, expected 1 (ids equal their index)" },
            DefinitionValidator.ValidateFurniture(furniture));

        var lines = new[]
        {
            new DialogueData { dialogueText = "Hi", isTapContinue = true },
            new DialogueData { dialogueText = "Walk", isTapContinue = true },
            new DialogueData { dialogueText = "Gate" },
            new DialogueData { dialogueText = "Bye", isTapContinue = true },
        };
        var errors = DefinitionValidator.ValidateDialogue(new DialogueSO { dialogueDataArray = lines });
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("[1] must not be tap-to-continue"));
        Assert.Contains(errors, e => e.Contains("[3] is the last line"));
        // A new EquipProp starts with one star, which is also what a definition gets when it
        // leaves the field out.
        Assert.Equal(1, new EquipProp().numberStar);
    }
}
