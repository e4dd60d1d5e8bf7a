/*
 * Holds the room scene files to content rules by reading their JSON through RoomInventory, so no
 * scene is loaded or played. Built() picks the scenes that have an inventory, and the theory runs
 * once per scene in that list. The two facts look across rooms: whether the Room_1_ scenes are
 * built, and how widely the decor library is used.
 */
namespace Unboxville.Game.Tests;

/// <summary>Every built room holds a proper level's worth of boxes, items and combos.</summary>
public class RoomContentTests
{
    /// <summary>
    /// Read gives null for a scene without a PackController, so such rooms drop out here instead of
    /// failing.
    /// </summary>
    static List<string> Built() => RoomInventory.RoomScenes().Where(s => RoomInventory.Read(s) != null).ToList();

    public static TheoryData<string> BuiltRooms() => new(Built());

    [Theory]
    [MemberData(nameof(BuiltRooms))]
    public void A_built_room_has_boxes_items_and_combos_in_range(string scene)
    {
        var room = RoomInventory.Read(scene)!;
        string content = $"{scene}: {string.Join(", ", room.Items.Select(i => i.template))}";
        Assert.InRange(room.Boxes, 2, 4);
        Assert.InRange(room.Items.Count, 12, 25);
        // Combos adds two minimums: 3 flowers with 4 vases and 1 food with 2 plates make 3 + 1 =
        // 4.
        Assert.True(room.Combos >= 2, $"{room.Combos} combos in {content}");
        // Every flower has a vase and every food a plate, so a room can be finished with all its combos.
        Assert.True(room.Count("Flower") <= room.Count("Vase"), $"more flowers than vases in {content}");
        Assert.True(room.Count("Food") <= room.Count("Plate"), $"more food than plates in {content}");
        Assert.True(room.Count("StackObj") >= 2, $"nothing to stack in {content}");
        Assert.True(room.Count("Paint") >= 1, $"nothing for the walls in {content}");
    }

    /// <summary>
    /// The theory passes over unbuilt rooms silently, so this is what fails when a first-zone room
    /// loses its PackController.
    /// </summary>
    [Fact]
    public void The_zone_one_rooms_are_built()
    {
        var built = Built();
        foreach (var scene in RoomInventory.RoomScenes().Where(s => s.StartsWith("Room_1_", StringComparison.Ordinal)))
            Assert.Contains(scene, built);
    }

    [Fact]
    public void The_decor_library_is_large_and_the_rooms_draw_on_most_of_it()
    {
        var library = RoomInventory.DecorLibrary();
        var used = RoomInventory.RoomScenes().Select(RoomInventory.Read).Where(r => r != null)
            .SelectMany(r => r!.Items.Select(i => i.template)).ToHashSet(StringComparer.Ordinal);
        Assert.True(library.Count >= 90, $"{library.Count} decor templates");
        Assert.True(used.Count >= 70, $"{used.Count} templates used by the rooms; unused: {string.Join(", ", library.Except(used))}");
        Assert.Empty(used.Except(library));
    }
}
