/*
 * Tests the player's data as a plain object, without stepping the engine: rooms played per zone,
 * owned and equipped rides, furniture owned and placed, and the two currencies. The common rules
 * are that repeats do not pile up in the ownership lists, that adding a room to a missing zone or
 * removing furniture never placed does nothing, and that money stays between 0 and int.MaxValue.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class MyDataTests
{
    [Fact]
    public void PlayedRoomsAndZoneUnlocks()
    {
        var d = new MyData();
        d.AddRoomPlayedInZone(2, 3);
        d.AddRoomPlayedInZone(2, 3);
        Assert.Equal(new[] { 3 }, d.GetRoomPlayedListInZone(2));

        Assert.Null(d.GetRoomPlayedListInZone(7));
        Assert.False(d.IsUnlockZone(7));
        d.AddRoomPlayedInZone(7, 1); // no such zone: nothing
        Assert.Null(d.GetRoomPlayedListInZone(7));

        // One zone is open from the start. Unlocking 7 creates it with an empty room list, and
        // with 3 the count is three; the list of five zones also holds locked ones.
        Assert.Equal(1, d.GetNumberZoneUnlock());
        d.SetUnlockZone(7);
        Assert.True(d.IsUnlockZone(7));
        Assert.Empty(d.GetRoomPlayedListInZone(7)!);
        d.SetUnlockZone(3);
        Assert.Equal(3, d.GetNumberZoneUnlock());
        Assert.Equal(5, d.GetZoneDataList().Count);
    }

    [Fact]
    public void BuyingAnOwnedRideKeepsTheEquippedOne()
    {
        var d = new MyData();
        d.AddItemToEquipOwnerListAndApplyEquip(1);
        d.AddItemToEquipOwnerListAndApplyEquip(3);
        d.AddItemToEquipOwnerListAndApplyEquip(1);
        Assert.Equal(new[] { 1, 3 }, d.GetEquipOwnerList());
        Assert.Equal(3, d.GetCurrentEquipItemId());
    }

    [Fact]
    public void FurnitureInventoryAndPlacement()
    {
        var d = new MyData();
        d.AddItemToFurnitureUIDataList(5);
        d.AddItemToFurnitureUIDataList(5);
        Assert.Single(d.GetFurnitureUIDataList());

        d.AddItemToFurnitureDataList(5, new Vector3(1, 0, 0), Quaternion.Identity);
        d.AddItemToFurnitureDataList(5, new Vector3(2, 0, 0), Quaternion.Identity);
        Assert.Equal(2, d.GetFurnitureObjectDataList().Count);
        Assert.True(d.GetFurnitureUIDataList()[0].isInUse);

        // Owned items are listed once and carry an in-use flag, while placed ones get an entry for
        // each copy. Removing one copy clears the flag even with another copy still placed.
        d.RemoveItemToFurnitureObjectDataList(5);
        var left = Assert.Single(d.GetFurnitureObjectDataList());
        Assert.Equal(2f, left.position.X); // the first placed one went
        Assert.False(d.GetFurnitureUIDataList()[0].isInUse);

        d.RemoveItemToFurnitureObjectDataList(9); // never placed: nothing
        Assert.Single(d.GetFurnitureObjectDataList());
    }

    [Theory]
    [InlineData(2_147_483_600, 250, int.MaxValue)] // a room's bonus near the top used to wrap to -2,147,483,446
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(100, -250, 0)] // a price above the purse never leaves a debt
    [InlineData(999, -999, 0)]
    [InlineData(999, 1, 1000)]
    public void MoneySaturatesInsteadOfWrapping(int start, int change, int expected)
    {
        var d = new MyData();
        d.SetCoin(start);
        d.SetDiamond(start);
        // For 100 and -250 the sum of -150 becomes 0; 2,147,483,600 + 250 would pass int.MaxValue
        // by 203 and stops there.
        d.AddCoin(change);
        d.AddDiamond(change);
        Assert.Equal(expected, d.GetCoin());
        Assert.Equal(expected, d.GetDiamond());
    }
}
