namespace Unboxville.Game;

/// <summary>
/// What can exist in a save, taken from the game's definitions: the rooms of each zone, the rides and
/// the furniture. A count that is unknown (no definitions loaded) is not checked.
/// </summary>
public sealed class SaveRules
{
    /// <summary>Rooms per zone; zone z at index z - 1. Null when unknown.</summary>
    public int[]? RoomsPerZone { get; init; }
    public int? RideCount { get; init; }
    public int? FurnitureCount { get; init; }

    public static readonly SaveRules Unknown = new();

    public static SaveRules FromContent(ContentLibrary? lib)
    {
        if (lib == null) return Unknown;
        var zones = lib.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        var rides = lib.GetDefinitions<EquipSO>().FirstOrDefault();
        var furniture = lib.GetDefinitions<FurnitureListSO>().FirstOrDefault();
        return new SaveRules
        {
            RoomsPerZone = zones?.zoneSOArray.Select(z => z?.roomSOArray.Length ?? 0).ToArray(),
            RideCount = rides?.equipPropList.Count,
            FurnitureCount = furniture?.furnitureSOList.Count,
        };
    }

    public bool RoomExists(int zone, int room)
    {
        if (room < 1) return false;
        if (RoomsPerZone == null) return true;
        return zone >= 1 && zone <= RoomsPerZone.Length && room <= RoomsPerZone[zone - 1];
    }

    public bool RideExists(int id) => id >= 0 && (RideCount == null || id < RideCount);

    public bool FurnitureExists(int id) => id >= 0 && (FurnitureCount == null || id < FurnitureCount);
}
