using System.Globalization;

namespace Unboxville.Game;

/// <summary>
/// The whole save record. Changes here touch memory only: the caller saves at once with
/// <see cref="DataManager.SaveDataToJson"/>. Fields are written to the file in declaration order.
/// </summary>
[Serializable]
public class MyData
{
    public const string TimeFormat = "yyyy/MM/dd HH:mm:ss";
    public const int ZoneCount = 4;

    bool isFirstTimePlayedGame = true;
    int countRoomEntered;
    int coin = 999;
    int diamond = 5;
    int currentEquipItemId = -1;
    List<int> equipOwnerList = new();
    List<FurnitureUIData> furnitureUIDataList = new();
    List<FurnitureObjectData> furnitureObjectDataList = new();
    string lastTimeReceiveBoosterAdString = FormatTime(DateTime.Now);
    bool hasMusic = true;
    bool hasBuzz;
    bool hasSFX = true;
    bool hasAmbient = true;
    List<ZoneData> zoneDataList = DefaultZones();

    public static string FormatTime(DateTime localTime) => localTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    static List<ZoneData> DefaultZones()
    {
        var list = new List<ZoneData>(ZoneCount);
        for (int z = 1; z <= ZoneCount; z++) list.Add(new ZoneData(z, z == 1));
        return list;
    }

    // --- plain accessors ----------------------------------------------------------------------

    public bool GetIsFirstTimePlayedGame() => isFirstTimePlayedGame;
    public void SetIsFirstTimePlayedGame(bool value) => isFirstTimePlayedGame = value;
    public int GetCountRoomEntered() => countRoomEntered;
    public void SetCountRoomEntered(int value) => countRoomEntered = value;
    public int GetCoin() => coin;
    public void SetCoin(int value) => coin = value;
    public int GetDiamond() => diamond;
    public void SetDiamond(int value) => diamond = value;
    public int GetCurrentEquipItemId() => currentEquipItemId;
    public void SetCurrentEquipItemId(int value) => currentEquipItemId = value;
    public List<int> GetEquipOwnerList() => equipOwnerList;
    public List<FurnitureUIData> GetFurnitureUIDataList() => furnitureUIDataList;
    public List<FurnitureObjectData> GetFurnitureObjectDataList() => furnitureObjectDataList;
    public bool GetHasMusic() => hasMusic;
    public void SetHasMusic(bool value) => hasMusic = value;
    public bool GetHasBuzz() => hasBuzz;
    public void SetHasBuzz(bool value) => hasBuzz = value;
    public bool GetHasSFX() => hasSFX;
    public void SetHasSFX(bool value) => hasSFX = value;
    public bool GetHasAmbient() => hasAmbient;
    public void SetHasAmbient(bool value) => hasAmbient = value;
    public string GetLastTimeReceiveBoosterAdString() => lastTimeReceiveBoosterAdString;
    public void SetLastTimeReceiveBoosterAdString(string value) => lastTimeReceiveBoosterAdString = value;

    // --- operations ---------------------------------------------------------------------------

    /// <summary>Adds (or, negative, takes) coins; saturates at int.MaxValue and never goes below 0.</summary>
    public void AddCoin(int amount) => coin = Saturate((long)coin + amount);

    /// <summary>Adds (or, negative, takes) diamonds; saturates at int.MaxValue and never goes below 0.</summary>
    public void AddDiamond(int amount) => diamond = Saturate((long)diamond + amount);

    static int Saturate(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    /// <summary>A bought ride: owned and worn, unless it was owned already (then nothing changes).</summary>
    public void AddItemToEquipOwnerListAndApplyEquip(int id)
    {
        if (equipOwnerList.Contains(id)) return;
        equipOwnerList.Add(id);
        currentEquipItemId = id;
    }

    public void AddItemToFurnitureUIDataList(int idFurniture)
    {
        if (furnitureUIDataList.Exists(f => f.id == idFurniture)) return;
        furnitureUIDataList.Add(new FurnitureUIData(idFurniture, false));
    }

    public void AddItemToFurnitureDataList(int id, Vector3 position, Quaternion rotation)
    {
        furnitureObjectDataList.Add(new FurnitureObjectData(id, position, rotation));
        var owned = furnitureUIDataList.Find(f => f.id == id);
        if (owned != null) owned.isInUse = true;
    }

    public void RemoveItemToFurnitureObjectDataList(int id)
    {
        int index = furnitureObjectDataList.FindIndex(f => f.id == id);
        if (index < 0) return;
        furnitureObjectDataList.RemoveAt(index);
        var owned = furnitureUIDataList.Find(f => f.id == id);
        if (owned != null) owned.isInUse = false;
    }

    public void AddRoomPlayedInZone(int zone, int room)
    {
        var data = zoneDataList.Find(z => z.numberZone == zone);
        if (data == null || data.roomPlayedList.Contains(room)) return;
        data.roomPlayedList.Add(room);
    }

    /// <summary>The zone's played rooms by reference; null when the zone is not in the record.</summary>
    public List<int>? GetRoomPlayedListInZone(int zone) => zoneDataList.Find(z => z.numberZone == zone)?.roomPlayedList;

    public void SetUnlockZone(int zone)
    {
        var data = zoneDataList.Find(z => z.numberZone == zone);
        if (data != null) data.isUnlock = true;
        else zoneDataList.Add(new ZoneData(zone, true));
    }

    public bool IsUnlockZone(int zone) => zoneDataList.Find(z => z.numberZone == zone)?.isUnlock ?? false;

    public int GetNumberZoneUnlock()
    {
        int n = 0;
        foreach (var z in zoneDataList) if (z.isUnlock) n++;
        return n;
    }

    /// <summary>The zone records in file order (the album and tests read them).</summary>
    public IReadOnlyList<ZoneData> GetZoneDataList() => zoneDataList;

    /// <summary>The zone list itself, for the load-time repair only.</summary>
    internal List<ZoneData> ZoneDataListForRepair() => zoneDataList;

    internal static List<ZoneData> NewZoneList() => DefaultZones();
}
