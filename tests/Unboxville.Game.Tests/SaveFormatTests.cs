/*
 * Pins down the JSON text of the save record: key names and order, value types, defaults, and
 * exact float round trips. Some tests go through DataManager and the file at SavePath, others call
 * SaveJson on a MyData in memory and touch no file. The expected values double as the description
 * of a new record, so a changed default or a renamed, moved or added field shows up here first.
 */
using System.Globalization;
using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class SaveFormatTests : GameTest
{
    /// <summary>
    /// Compared as a sequence, so the order counts: moving a field in the record fails the test
    /// just as adding or dropping one does.
    /// </summary>
    static readonly string[] TopKeys =
    {
        "isFirstTimePlayedGame", "countRoomEntered", "coin", "diamond", "currentEquipItemId", "equipOwnerList",
        "furnitureUIDataList", "furnitureObjectDataList", "lastTimeReceiveBoosterAdString", "hasMusic", "hasBuzz",
        "hasSFX", "hasAmbient", "zoneDataList",
    };

    /// <summary>
    /// EnumerateObject yields properties in document order, which is what lets callers check field
    /// order.
    /// </summary>
    static List<string> Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToList();

    [Fact]
    public void FirstRunWritesTheNewRecordInTheFileShape()
    {
        // Taken before OnInit so that the timestamp written by it can be bracketed between two
        // clock readings.
        var before = DateTime.Now;
        DataManager.Ins.OnInit();

        Assert.True(File.Exists(SavePath));
        string text = File.ReadAllText(SavePath);
        Assert.Contains("\n  \"coin\": 999", text.Replace("\r\n", "\n")); // indented
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(TopKeys, Keys(root));
        Assert.Equal(JsonValueKind.True, root.GetProperty("isFirstTimePlayedGame").ValueKind);
        Assert.Equal(0, root.GetProperty("countRoomEntered").GetInt32());
        Assert.Equal(999, root.GetProperty("coin").GetInt32());
        Assert.Equal(5, root.GetProperty("diamond").GetInt32());
        Assert.Equal(-1, root.GetProperty("currentEquipItemId").GetInt32());
        foreach (var list in new[] { "equipOwnerList", "furnitureUIDataList", "furnitureObjectDataList" })
            Assert.Equal(0, root.GetProperty(list).GetArrayLength());
        Assert.Equal(JsonValueKind.True, root.GetProperty("hasMusic").ValueKind);
        Assert.Equal(JsonValueKind.False, root.GetProperty("hasBuzz").ValueKind);
        Assert.Equal(JsonValueKind.True, root.GetProperty("hasSFX").ValueKind);
        Assert.Equal(JsonValueKind.True, root.GetProperty("hasAmbient").ValueKind);

        string time = root.GetProperty("lastTimeReceiveBoosterAdString").GetString()!;
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", time);
        // The text carries whole seconds, so the parsed time can lie just before the first
        // reading: a save at 05.7 s is written as 05, and the one-second margin lets that pass.
        var parsed = DateTime.ParseExact(time, "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.InRange(parsed, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));

        var zones = root.GetProperty("zoneDataList").EnumerateArray().ToList();
        Assert.Equal(4, zones.Count);
        // Zones are numbered from 1 while the list counts from 0, and a new record has just the
        // first one unlocked.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(new[] { "numberZone", "roomPlayedList", "isUnlock" }, Keys(zones[i]));
            Assert.Equal(i + 1, zones[i].GetProperty("numberZone").GetInt32());
            Assert.Equal(JsonValueKind.Array, zones[i].GetProperty("roomPlayedList").ValueKind);
            Assert.Equal(i == 0, zones[i].GetProperty("isUnlock").GetBoolean());
        }
        Assert.Equal(1, DataManager.Ins.myData.GetNumberZoneUnlock());
    }

    [Fact]
    public void FurnitureRecordsKeepFieldOrderAndVectorShapes()
    {
        var data = new MyData();
        data.AddItemToFurnitureUIDataList(3);
        data.AddItemToFurnitureDataList(3, new Vector3(1.5f, 0f, -2f), new Quaternion(0f, 0.5f, 0f, 0.8660254f));
        using var doc = JsonDocument.Parse(SaveJson.Serialize(data));
        var owned = doc.RootElement.GetProperty("furnitureUIDataList")[0];
        Assert.Equal(new[] { "id", "isInUse" }, Keys(owned));
        Assert.True(owned.GetProperty("isInUse").GetBoolean());
        var placed = doc.RootElement.GetProperty("furnitureObjectDataList")[0];
        Assert.Equal(new[] { "id", "position", "rotation" }, Keys(placed));
        Assert.Equal(new[] { "x", "y", "z" }, Keys(placed.GetProperty("position")));
        Assert.Equal(new[] { "x", "y", "z", "w" }, Keys(placed.GetProperty("rotation")));
        Assert.Equal(-2f, placed.GetProperty("position").GetProperty("z").GetSingle());
    }

    /// <summary>
    /// The values sit at the edges of float: the smallest subnormal and the smallest normal number,
    /// the largest finite one, a negative zero whose sign shows only in the bits, and 16777217,
    /// which float cannot hold and rounds to 16777216. NaN and the infinities have no JSON number
    /// form, yet must still come back.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    [InlineData(1.17549435E-38f)]
    [InlineData(-123456.789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsReadBackBitForBit(float f)
    {
        var data = new MyData();
        // The value and its negation go into both the vector and the quaternion, so both
        // converters face each case with either sign.
        data.AddItemToFurnitureDataList(0, new Vector3(f, -f, 1f), new Quaternion(f, 0.7071068f, -f, 0.7071067f));
        string text = SaveJson.Serialize(data);
        var back = SaveJson.Deserialize<MyData>(text);

        var p = back.GetFurnitureObjectDataList()[0];
        AssertSameFloat(f, p.position.X);
        AssertSameFloat(-f, p.position.Y);
        AssertSameFloat(f, p.rotation.X);
        AssertSameFloat(-f, p.rotation.Z);
        Assert.Equal(0.7071067f, p.rotation.W);
        // A second serialization must give identical text, so repeated loads and saves do not
        // drift.
        Assert.Equal(text, SaveJson.Serialize(back));
    }

    // Bit-exact, except that every NaN counts as the same value (its sign bit carries no meaning).
    static void AssertSameFloat(float expected, float actual)
    {
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), $"expected NaN, got {actual}");
        else Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
    }

    [Fact]
    public void ProgressSurvivesSaveAndLoad()
    {
        var dm = DataManager.Ins;
        dm.OnInit();
        var d = dm.myData;
        d.SetIsFirstTimePlayedGame(false);
        d.SetCountRoomEntered(3);
        d.SetCoin(12);
        d.SetDiamond(0);
        // Item 2 is equipped first and item 0 last, so 0 must end up as the current one. It also
        // differs from the -1 of a new record, which a lost value would show.
        d.AddItemToEquipOwnerListAndApplyEquip(2);
        d.AddItemToEquipOwnerListAndApplyEquip(0);
        d.AddItemToFurnitureUIDataList(4);
        d.AddItemToFurnitureDataList(4, new Vector3(0.25f, 1.75f, -3.5f), QuaternionEx.Euler(0, 90, 0));
        // Room 3 is added before room 1 to prove that the list keeps the order of play and is not
        // sorted.
        d.AddRoomPlayedInZone(1, 3);
        d.AddRoomPlayedInZone(1, 1);
        d.SetUnlockZone(2);
        d.SetHasMusic(false);
        d.SetHasBuzz(true);
        d.SetLastTimeReceiveBoosterAdString("2026/01/31 14:05:09");
        // Comparing serialized text checks the whole saved record at once, including fields the
        // test does not name.
        string expected = SaveJson.Serialize(d);
        dm.SaveDataToJson();

        // A blank record replaces the one in memory, so the values checked below can come only
        // from the file.
        dm.myData = new MyData();
        dm.LoadDataFromJson();

        Assert.Equal(expected, SaveJson.Serialize(dm.myData));
        Assert.Equal(new[] { 3, 1 }, dm.myData.GetRoomPlayedListInZone(1));
        Assert.Equal(0, dm.myData.GetCurrentEquipItemId());
        Assert.Empty(LogsAt(LogLevel.Error));
    }

    [Fact]
    public void MissingKeysTakeDefaultsAndUnknownKeysAreIgnored()
    {
        File.WriteAllText(SavePath, """
            { "coin": 42, "futureFeature": { "a": [1, 2] },
              "zoneDataList": [ { "numberZone": 1, "isUnlock": true }, { "numberZone": 2, "isUnlock": true, "colour": "red" } ] }
            """);
        DataManager.Ins.OnInit();
        var d = DataManager.Ins.myData;

        Assert.Equal(42, d.GetCoin());
        Assert.Equal(5, d.GetDiamond());
        Assert.True(d.GetIsFirstTimePlayedGame());
        Assert.Equal(-1, d.GetCurrentEquipItemId());
        // The two zones in the file replace the default list; they are not merged with the four
        // zones of a new record.
        Assert.Equal(2, d.GetZoneDataList().Count);
        var zone = d.GetZoneDataList()[1];
        Assert.Equal(2, zone.numberZone);
        // The file gives this zone no roomPlayedList, and the missing list must load as empty,
        // since Assert.Empty also fails on null.
        Assert.Empty(zone.roomPlayedList);
        Assert.True(d.IsUnlockZone(2));
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", d.GetLastTimeReceiveBoosterAdString());
        Assert.Single(Directory.GetFiles(DataDir)); // read as is: nothing moved aside
    }
}
