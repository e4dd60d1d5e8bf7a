using System.Text.Json;
using Unboxville.Game.Tests.Room;

namespace Unboxville.Game.Tests.TreeHouse;

/// <summary>
/// The tree-house rules that lose or corrupt the player's furniture if wrong: the layout through the
/// save file and a restart, a piece still held or still on the box when the house is left, records
/// for furniture that no longer exists, and damaged positions.
/// </summary>
public class TreeHouseLayoutTests : TreeHouseTest
{
    static readonly Vector3 SpotA = new(1, 0, 1), SpotB = new(-1, 0, 2);

    List<(int id, Vector3 pos)> SavedPlacements()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        return doc.RootElement.GetProperty("furnitureObjectDataList").EnumerateArray()
            .Select(e => (e.GetProperty("id").GetInt32(), new Vector3(e.GetProperty("position").GetProperty("x").GetSingle(),
                e.GetProperty("position").GetProperty("y").GetSingle(), e.GetProperty("position").GetProperty("z").GetSingle())))
            .ToList();
    }

    [Fact]
    public void Placed_pieces_are_written_on_pause_and_stand_where_they_were_left_after_a_restart()
    {
        Own(3, 7);
        Visit();
        Assert.Equal(20, House.Slots.Count);
        Assert.Equal(new[] { 3, 7 }, House.Slots.Take(2).Select(s => s.IdFurniture));
        Assert.All(House.Slots.Skip(2), s => Assert.Equal(-1, s.IdFurniture));

        var a = TakeOut(3);
        Assert.Equal(BoxPos + new Vector3(0, BoxTreeHouse.FlyHeight, 0), a.transform.position);
        PlaceAt(a, SpotA);
        var b = TakeOut(7);
        PlaceAt(b, SpotB);
        Assert.True(a.IsOnGroundNow && b.IsOnGroundNow);
        var atA = a.transform.position;
        var atB = b.transform.position;

        // A pause writes the real positions at once (a new piece is recorded at the origin until then).
        AppLifecycle.SetFocus(false);
        var saved = SavedPlacements();
        AppLifecycle.SetFocus(true);
        Assert.Equal(new[] { 3, 7 }, saved.Select(s => s.id));
        AssertNear(atA, saved[0].pos);
        AssertNear(atB, saved[1].pos);

        LeaveAndRestart();
        Visit();
        AssertNear(atA, PieceOf(3).transform.position);
        AssertNear(atB, PieceOf(7).transform.position);
        Assert.True(SlotOf(3).IsInUse && SlotOf(7).IsInUse);
        Assert.True(SlotOf(3).inUseGO!.activeSelf);
    }

    [Fact]
    public void A_piece_held_or_never_put_down_when_the_house_is_left_is_back_in_the_inventory_not_lost()
    {
        Own(0, 1, 2);
        Visit();
        var held = TakeOut(0);
        PlaceAt(held, SpotA);
        var waiting = TakeOut(1);
        Assert.True(Room.HaveDecorOnBoxBeforeQuit(waiting));

        // The placed piece is in the finger when the layout is written.
        PickUp(held);
        CarryTo(SpotB);
        Assert.Same(held, Drag.DecorHit);
        LeaveAndRestart();

        Assert.Empty(Data.GetFurnitureObjectDataList());
        Assert.All(Data.GetFurnitureUIDataList(), o => Assert.False(o.isInUse));
        Visit();
        Assert.Empty(Pieces());
        foreach (int id in new[] { 0, 1 })
        {
            Assert.False(SlotOf(id).IsInUse);
            Assert.Equal(id, TakeOut(id).IdFurniture); // and it can be taken out again
        }
    }

    [Fact]
    public void Taking_out_a_second_piece_sends_back_the_one_still_on_the_box_and_a_returned_piece_comes_out_again_as_itself()
    {
        Own(0, 1);
        Visit();
        var first = TakeOut(0);
        var second = TakeOut(1);
        Assert.False(first.gameObject.activeSelf);
        Assert.False(SlotOf(0).IsInUse);
        Assert.Same(second, Room.CurrentDecor);
        Assert.Equal(new[] { 1 }, Data.GetFurnitureObjectDataList().Select(r => r.id));

        // Dropped on the box: outline on while it hovers, off after; the slot is free and keeps the same object.
        PickUp(second);
        CarryTo(BoxPos + new Vector3(0, 1.1f, 0));
        Assert.True(Box.outlineGO!.activeSelf);
        Release(BoxPos + new Vector3(0, 1.1f, 0));
        Assert.False(Box.outlineGO.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        Assert.False(SlotOf(1).IsInUse);
        Assert.DoesNotContain(second, Room.GetDecorObjectTreeHousList());
        Assert.Empty(Data.GetFurnitureObjectDataList());
        Assert.Same(second, TakeOut(1));
    }

    [Fact]
    public void Records_for_furniture_that_no_longer_exists_are_kept_but_shown_nowhere()
    {
        Own(2, 99);
        Data.GetFurnitureObjectDataList().Add(new FurnitureObjectData(99, SpotA, Quaternion.Identity));
        Data.AddItemToFurnitureDataList(2, SpotB, Quaternion.Identity);
        Data.GetFurnitureUIDataList().Find(o => o.id == 99)!.isInUse = true;
        DataManager.Ins.SaveDataToJson();
        Visit();

        Assert.Equal(2, House.Slots[0].IdFurniture);
        Assert.All(House.Slots.Skip(1), s => Assert.Equal(-1, s.IdFurniture));
        Assert.Equal(2, Assert.Single(Pieces()).IdFurniture);
        LeaveAndRestart();

        // A later version that knows the piece again still finds it where it was.
        Assert.Contains(Data.GetFurnitureObjectDataList(), r => r.id == 99 && r.position == SpotA);
        Assert.Contains(Data.GetFurnitureUIDataList(), o => o.id == 99 && o.isInUse);
        Assert.Contains(Data.GetFurnitureObjectDataList(), r => r.id == 2);
    }

    [Fact]
    public void A_piece_marked_in_use_that_stands_nowhere_can_be_taken_out_again()
    {
        Own(4);
        Data.GetFurnitureUIDataList()[0].isInUse = true; // no placed record: the slot could never be tapped
        Visit();
        Assert.False(SlotOf(4).IsInUse);
        Assert.Equal(4, TakeOut(4).IdFurniture);
    }

    public static TheoryData<float, float, float> DamagedPositions => new()
    {
        { float.NaN, 0f, 1f },
        { float.PositiveInfinity, float.NaN, float.NegativeInfinity },
        { -1e30f, 1e9f, 3f },
        { 50f, 50f, 50f }, // where a put-away piece is parked
    };

    [Theory]
    [MemberData(nameof(DamagedPositions))]
    public void A_damaged_saved_position_is_pulled_back_into_the_room(float x, float y, float z)
    {
        Own(5);
        Data.AddItemToFurnitureDataList(5, new Vector3(x, y, z), new Quaternion(float.NaN, 0, 0, 1));
        Visit();
        var p = PieceOf(5).transform;
        Assert.InRange(p.position.X, Room.roomMin.X, Room.roomMax.X);
        Assert.InRange(p.position.Y, Room.roomMin.Y, Room.roomMax.Y);
        Assert.InRange(p.position.Z, Room.roomMin.Z, Room.roomMax.Z);
        AssertSameRotation(Quaternion.Identity, p.rotation);
    }

    [Fact]
    public void Clamping_keeps_good_positions_and_mends_each_bad_axis_on_its_own()
    {
        var min = new Vector3(-4, 0, -4);
        var max = new Vector3(4, 4, 4);
        Assert.Equal(new Vector3(1.25f, 0, -2.5f), TreeHouseLayout.ClampIntoRoom(new Vector3(1.25f, 0, -2.5f), min, max));
        Assert.Equal(new Vector3(0, 4, -4), TreeHouseLayout.ClampIntoRoom(new Vector3(float.NaN, 9, -9), min, max));
        Assert.Equal(Quaternion.Identity, TreeHouseLayout.SafeRotation(new Quaternion(0, 0, 0, 0)));
        var turned = QuaternionEx.Euler(0, 90, 0);
        AssertSameRotation(turned, TreeHouseLayout.SafeRotation(turned * 3f));
    }
}
