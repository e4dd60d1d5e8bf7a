/*
 * Covers definitions, the shared data objects that prefabs and other definitions name by id, and
 * the two extension points of ContentLibrary. The first test loads a circular set of rooms, a zone
 * and a prefab and checks that the links lead to the same instances. The second registers a
 * resolver and a validator, loads content that triggers both and removes them again, because the
 * registrations are static.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

public class DefinitionTests : EngineTest
{
    [Fact]
    public void DefinitionsReferToEachOtherInAnyOrderAndAreReachableFromPrefabs()
    {
        // The rooms are written to a file that sorts before the zone's, so they name something not
        // yet read. The zone points back to them and to Gate, which points to the zone again.
        using var folder = new ContentFolder()
            .Write("definitions/a_rooms.json", """
                { "assets": [
                  { "type": "CxRoom", "id": "Room_1_1", "fields": { "zone": { "asset": "def/Zone_1" } } },
                  { "type": "CxRoom", "id": "Room_1_2", "fields": { "zone": { "asset": "def/Zone_1" }, "name": "Kitchen" } } ] }
                """)
            .Write("definitions/b_zones.json", """
                { "assets": [ { "type": "CxZone", "id": "Zone_1", "fields": {
                    "number": 1, "rooms": [ { "asset": "def/Room_1_1" }, { "asset": "def/Room_1_2" } ], "prefab": { "prefab": "Gate" } } } ] }
                """)
            .Write("prefabs/Gate.json", """
                { "components": [ { "type": "CxBox", "fields": { "zone": { "asset": "def/Zone_1" }, "zones": [ { "asset": "def/Zone_1" } ] } } ] }
                """);
        var lib = folder.Load();
        Assert.Empty(lib.Errors);

        var zone = lib.GetDefinition<CxZone>("Zone_1")!;
        // No name field was given, so the name falls back to the id. Room_1_2 does give one, hence
        // "Kitchen" below.
        Assert.Equal("Zone_1", zone.name);
        Assert.Equal(1, zone.number);
        Assert.Equal(new[] { "Room_1_1", "Kitchen" }, zone.rooms.Select(r => r.name));
        Assert.All(zone.rooms, r => Assert.Same(zone, r.zone));
        Assert.Same(lib.GetPrefab("Gate"), zone.prefab);
        var gate = lib.GetPrefab<CxBox>("Gate")!;
        Assert.Same(zone, gate.zone);
        Assert.Same(zone, gate.zones.Single());
        Assert.Equal(2, lib.GetDefinitions<CxRoom>().Count());
    }

    [Fact]
    public void RegisteredResolversAndValidatorsTakePart()
    {
        // Returning null means "not found" and becomes an "unknown asset" error, as with Cellar
        // below.
        Func<string, Type, object?> resolve = (name, type) => name == "Attic" && type == typeof(CxRoom) ? new CxRoom { name = "attic room" } : null;
        // Kept in a variable because RemoveValidator needs the same delegate again; the resolver
        // is removed by its kind.
        Func<ContentLibrary, IEnumerable<ContentError>> validator = lib =>
            lib.GetDefinitions<CxZone>().Where(z => z.number < 1)
                .Select(z => new ContentError("definitions/zones.json", z.name, "numberZone must be 1 or more"));
        ContentLibrary.RegisterAssetResolver("cxroom", resolve);
        ContentLibrary.AddValidator(validator);
        try
        {
            using var folder = new ContentFolder()
                .Write("definitions/zones.json", """{ "assets": [ { "type": "CxZone", "id": "Zone_0", "fields": { "number": 0 } } ] }""")
                .Write("prefabs/P.json", """
                    { "components": [ { "type": "CxBox", "fields": { "room": { "asset": "cxroom/Attic" } } },
                                      { "type": "CxBox", "fields": { "room": { "asset": "cxroom/Cellar" } } } ] }
                    """);
            var lib = folder.Load();
            // P has two boxes and the lookup returns the first, whose Attic reference resolved.
            Assert.Equal("attic room", lib.GetPrefab<CxBox>("P")!.room!.name);
            // Field faults come first and validator findings last, although "definitions" sorts
            // before "prefabs".
            Assert.Equal(new[]
            {
                "prefabs/P.json: components[1].fields.room.asset: unknown asset 'cxroom/Cellar'",
                "definitions/zones.json: Zone_0: numberZone must be 1 or more",
            }, lib.Errors.Select(e => e.ToString()));
        }
        finally
        {
            ContentLibrary.RemoveAssetResolver("cxroom");
            ContentLibrary.RemoveValidator(validator);
        }
    }
}
