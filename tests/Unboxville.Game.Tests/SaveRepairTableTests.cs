/*
 * Damages the JSON of a saved game in one way per case, loads it through DataManager and checks
 * the repaired record, the warnings and the files left on disk. Rows holds the cases by name; each
 * has an edit to the JSON tree, a check on the loaded MyData and the log fragments expected. The
 * theory saves the record from Played, applies the edit, loads, and reads the file again to show
 * that nothing is left to repair. Two facts cover a sound save and a damaged backup with no main
 * file. The tests need ContentLibrary.Current set, which the constructor does and Dispose undoes.
 */
using System.Text.Json.Nodes;
using Unboxville.Game;

namespace Unboxville.Game.Tests;

/// <summary>
/// Absurd saves, one row per case: the record is repaired with the least change, each repair is one
/// log line, the original is kept aside byte for byte, the backup is left alone and the rest of the
/// progress survives.
/// </summary>
public class SaveRepairTableTests : GameTest
{
    /// <summary>
    /// Static and lazy, so the content is loaded once on first use although xUnit builds a new
    /// instance of the class for each row. Prefabs are skipped; the tests only need the library to
    /// derive the save rules.
    /// </summary>
    static readonly Lazy<ContentLibrary> Shipped = new(() =>
    {
        GameContent.RegisterValidators();
        return ContentLibrary.Load(ContentRoot.Find()!, logErrors: false, buildPrefabs: false);
    });

    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the library that was
    /// current before the constructor replaces it.
    /// </summary>
    readonly ContentLibrary? _previous = ContentLibrary.Current;

    public SaveRepairTableTests() { ContentLibrary.Current = Shipped.Value; }

    public override void Dispose()
    {
        // ContentLibrary.Current is static and would otherwise carry over into tests of other
        // classes.
        ContentLibrary.Current = _previous;
        base.Dispose();
    }

    /// <summary>A played-through record with values no new game has, so a silent restart would show.</summary>
    static MyData Played()
    {
        // The rows rely on these exact values: zone 1 played in rooms 2 and 5, zone 2 unlocked and
        // played in room 1, zones 3 and 4 locked, ride 1 owned and equipped, furniture 3 owned and
        // placed once. Changing one means revisiting the checks in Rows.
        var d = new MyData();
        d.SetIsFirstTimePlayedGame(false);
        d.SetHasBuzz(true);
        d.SetCoin(1234);
        d.SetDiamond(56);
        d.SetCountRoomEntered(3);
        d.AddRoomPlayedInZone(1, 2);
        d.AddRoomPlayedInZone(1, 5);
        d.SetUnlockZone(2);
        d.AddRoomPlayedInZone(2, 1);
        d.AddItemToEquipOwnerListAndApplyEquip(1);
        d.AddItemToFurnitureUIDataList(3);
        d.AddItemToFurnitureDataList(3, new Vector3(1.5f, 0.25f, 2f), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0));
        return d;
    }

    /// <summary>
    /// Both helpers return live nodes of the tree, so an edit through them ends up in the written
    /// file. In the undamaged save, index 0 is zone 1, index 1 zone 2 and so on.
    /// </summary>
    static JsonArray Zones(JsonObject r) => r["zoneDataList"]!.AsArray();
    static JsonObject Piece(JsonObject r) => r["furnitureObjectDataList"]![0]!.AsObject();

    /// <summary>
    /// Logs lists fragments, not whole lines, in the order the repairs are reported. Their number
    /// matters too: the test fails if there is one repair more or fewer.
    /// </summary>
    sealed record Row(Action<JsonObject> Damage, Action<MyData> Check, params string[] Logs);

    /// <summary>
    /// One bad value can take two repairs. A diamond count of -99999999999 is first clamped to the
    /// int minimum, -2147483648, and that result is then negative and becomes 0, so the row expects
    /// two lines. A coin of 99999999999 clamps to 2147483647, which is valid, and needs one.
    /// </summary>
    static readonly Dictionary<string, Row> Rows = new()
    {
        ["negative coin"] = new(r => r["coin"] = -5, d => Assert.Equal(0, d.GetCoin()), "coin -5 is negative; set to 0"),
        ["coin wrapped past the top"] = new(r => r["coin"] = -2147483496, d => Assert.Equal(0, d.GetCoin()), "coin -2147483496 is negative"),
        ["coin beyond an int"] = new(r => r["coin"] = 99999999999L, d => Assert.Equal(int.MaxValue, d.GetCoin()), "coin 99999999999 is out of range; set to 2147483647"),
        ["negative diamond"] = new(r => r["diamond"] = -1, d => Assert.Equal(0, d.GetDiamond()), "diamond -1 is negative; set to 0"),
        ["diamond far below an int"] = new(r => r["diamond"] = -99999999999L, d => Assert.Equal(0, d.GetDiamond()),
            "diamond -99999999999 is out of range; set to -2147483648", "diamond -2147483648 is negative; set to 0"),
        ["room count past 3"] = new(r => r["countRoomEntered"] = 50, d => Assert.Equal(3, d.GetCountRoomEntered()), "countRoomEntered 50 is outside 0-3; set to 3"),
        ["zone numbers outside 1-4"] = new(r =>
            {
                // Numbers on both sides of the range 1-4. They are appended after zone 4, so
                // dropping them must leave the four real zones in order.
                Zones(r).Add(new JsonObject { ["numberZone"] = 0, ["roomPlayedList"] = new JsonArray(), ["isUnlock"] = true });
                Zones(r).Add(new JsonObject { ["numberZone"] = 7, ["roomPlayedList"] = new JsonArray(1), ["isUnlock"] = true });
            },
            d => Assert.Equal(new[] { 1, 2, 3, 4 }, d.GetZoneDataList().Select(z => z.numberZone)),
            "zone 0 does not exist; dropped it", "zone 7 does not exist; dropped it"),
        ["duplicate zone"] = new(r => Zones(r).Add(new JsonObject { ["numberZone"] = 2, ["roomPlayedList"] = new JsonArray(3, 4), ["isUnlock"] = false }),
            d =>
            {
                // The added entry differs from the first in both its lock and its rooms, so these
                // checks show that the first one won and that the rooms 3 and 4 were not merged
                // into it.
                Assert.Single(d.GetZoneDataList(), z => z.numberZone == 2);
                Assert.True(d.IsUnlockZone(2));
                Assert.Equal(new[] { 1 }, d.GetRoomPlayedListInZone(2));
            },
            "zone 2 is listed twice; dropped the later entry"),
        ["unknown rooms"] = new(r => Zones(r)[0]!["roomPlayedList"]!.AsArray().Add(9),
            d => Assert.Equal(new[] { 2, 5 }, d.GetRoomPlayedListInZone(1)), "zone 1 lists room 9, which does not exist; dropped it"),
        ["room zero and a repeated room"] = new(r => { var p = Zones(r)[1]!["roomPlayedList"]!.AsArray(); p.Add(0); p.Add(1); },
            d => Assert.Equal(new[] { 1 }, d.GetRoomPlayedListInZone(2)),
            "zone 2 lists room 0, which does not exist; dropped it", "zone 2 lists room 1 twice; dropped the later entry"),
        ["rooms played in a locked zone"] = new(r => Zones(r)[2]!["roomPlayedList"]!.AsArray().Add(1),
            d => { Assert.False(d.IsUnlockZone(3)); Assert.Empty(d.GetRoomPlayedListInZone(3)!); },
            "zone 3 is locked but lists played rooms 1; dropped them"),
        ["unknown equipped ride"] = new(r => r["currentEquipItemId"] = 99,
            d => { Assert.Equal(-1, d.GetCurrentEquipItemId()); Assert.Equal(new[] { 1 }, d.GetEquipOwnerList()); },
            "equipped ride 99 does not exist; set to none"),
        ["equipped ride not owned"] = new(r => r["currentEquipItemId"] = 2, d => Assert.Equal(-1, d.GetCurrentEquipItemId()), "equipped ride 2 is not owned; set to none"),
        ["unknown and repeated owned rides"] = new(r => { var o = r["equipOwnerList"]!.AsArray(); o.Add(17); o.Add(1); },
            d => { Assert.Equal(new[] { 1 }, d.GetEquipOwnerList()); Assert.Equal(1, d.GetCurrentEquipItemId()); },
            "owned ride 17 does not exist; dropped it", "ride 1 is owned twice; dropped the later entry"),
        ["unknown furniture"] = new(r =>
            {
                // One unknown id goes into each list, because owned and placed furniture are
                // repaired separately and log different words. Piece 3 must survive in both.
                r["furnitureUIDataList"]!.AsArray().Add(new JsonObject { ["id"] = 40, ["isInUse"] = false });
                r["furnitureObjectDataList"]!.AsArray().Add(new JsonObject { ["id"] = -2, ["position"] = new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = 0 } });
            },
            d => { Assert.Equal(new[] { 3 }, d.GetFurnitureUIDataList().Select(f => f.id)); Assert.Single(d.GetFurnitureObjectDataList()); },
            "owned furniture 40 does not exist; dropped it", "placed furniture -2 does not exist; dropped it"),
        ["furniture position not finite"] = new(r => { Piece(r)["position"]!["x"] = "NaN"; Piece(r)["position"]!["z"] = "-Infinity"; },
            d => Assert.Equal(new Vector3(0, 0.25f, 0), d.GetFurnitureObjectDataList()[0].position), "placed furniture 3 at index 0 has position (NaN, 0.25, -"),
        ["zero rotation"] = new(r => Piece(r)["rotation"] = new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = 0, ["w"] = 0 },
            d => Assert.Equal(Quaternion.Identity, d.GetFurnitureObjectDataList()[0].rotation), "placed furniture 3 at index 0 has no valid rotation; set upright"),
        ["rotation not unit length"] = new(r => Piece(r)["rotation"] = new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = 0, ["w"] = 2 },
            d => Assert.Equal(Quaternion.Identity, d.GetFurnitureObjectDataList()[0].rotation), "has a rotation of length 2; normalised it"),
        ["empty zone list"] = new(r => r["zoneDataList"] = new JsonArray(),
            d => { Assert.Equal(4, d.GetZoneDataList().Count); Assert.True(d.IsUnlockZone(1)); Assert.Equal(1, d.GetNumberZoneUnlock()); },
            "the zone list is empty; restored the zones of a new game"),
        ["locked zone 1"] = new(r => Zones(r)[0]!["isUnlock"] = false,
            d => { Assert.True(d.IsUnlockZone(1)); Assert.Equal(new[] { 2, 5 }, d.GetRoomPlayedListInZone(1)); }, "zone 1 is locked; unlocked it"),
        ["zone 1 missing"] = new(r => Zones(r).RemoveAt(0),
            d => { Assert.True(d.IsUnlockZone(1)); Assert.Equal(1, d.GetZoneDataList()[0].numberZone); Assert.True(d.IsUnlockZone(2)); }, "zone 1 is missing; restored it, unlocked"),
        ["booster time not a time"] = new(r => r["lastTimeReceiveBoosterAdString"] = "soon",
            d => Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", d.GetLastTimeReceiveBoosterAdString()), "lastTimeReceiveBoosterAdString \"soon\" is not a time; set to now"),
    };

    /// <summary>
    /// Only the names are theory data; the delegates are looked up inside the test, so each case
    /// shows up under a readable name.
    /// </summary>
    public static TheoryData<string> Cases() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnAbsurdSaveIsRepairedAndItsOriginalKeptAside(string name)
    {
        var row = Rows[name];
        var dm = DataManager.Ins;
        dm.myData = Played();
        dm.SaveDataToJson();
        dm.SaveDataToJson(); // now the backup holds the same good record
        string backupBefore = File.ReadAllText(SavePath + ".bak");
        var root = JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();
        // Editing the parsed tree instead of a MyData allows values its setters could not take,
        // such as a number beyond an int or a text where a number belongs.
        row.Damage(root);
        string absurd = root.ToJsonString();
        File.WriteAllText(SavePath, absurd);
        // Drops what the two saves may have logged, so the counts below concern the load alone.
        Logs.Clear();

        // Starts from an empty record, so a load that did nothing could not pass on the values
        // left in memory.
        dm.myData = new MyData();
        dm.LoadDataFromJson();
        var d = dm.myData;

        row.Check(d);
        // The rest of the progress is the player's, not a new game's.
        Assert.False(d.GetIsFirstTimePlayedGame());
        Assert.True(d.GetHasBuzz());
        // Other warnings are allowed; only those containing " repaired: " count as repairs.
        var repairs = LogsAt(LogLevel.Warning).Where(l => l.Contains(" repaired: ")).ToList();
        Assert.Equal(row.Logs.Length, repairs.Count);
        // Compared pairwise, so the order of the repairs is checked as well as their text.
        for (int i = 0; i < row.Logs.Length; i++) Assert.Contains(row.Logs[i], repairs[i]);
        Assert.Empty(LogsAt(LogLevel.Error));

        // Exactly one copy may be set aside, however many repairs the record needed.
        var kept = Assert.Single(Directory.GetFiles(DataDir, "data.json.corrupt-*"));
        Assert.Equal(absurd, File.ReadAllText(kept));
        Assert.Equal(backupBefore, File.ReadAllText(SavePath + ".bak"));
        // Reading the file again under the same rules shows that the load wrote the repaired
        // record back and that a repaired record needs no second repair.
        var again = SaveFileReader.Read(SavePath, SaveRules.FromContent(ContentLibrary.Current));
        Assert.Empty(again.Repairs);
        Assert.Equal(SaveJson.Serialize(d), SaveJson.Serialize(again.Data!));
    }

    [Fact]
    public void ASoundSaveIsReadAsIsAndNothingIsSetAside()
    {
        var dm = DataManager.Ins;
        dm.myData = Played();
        dm.SaveDataToJson();
        // Kept as text so that the comparisons below catch any change of format or field, not just
        // of the values a getter would show.
        string text = File.ReadAllText(SavePath);
        Logs.Clear();

        dm.LoadDataFromJson();

        Assert.Equal(text, SaveJson.Serialize(dm.myData));
        // The wider pattern also matches a copy set aside from the backup.
        Assert.Empty(Directory.GetFiles(DataDir, "*corrupt-*"));
        Assert.Empty(LogsAt(LogLevel.Warning));
        Assert.Equal(text, File.ReadAllText(SavePath));
    }

    [Fact]
    public void ARepairedBackupIsUsedWhenTheFileIsMissingAndItsOriginalIsCopiedAside()
    {
        var dm = DataManager.Ins;
        dm.myData = Played();
        dm.SaveDataToJson();
        var root = JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();
        root["coin"] = -7;
        // The backup is written by hand with a bad coin, and the main file is then deleted, so the
        // load has only the backup to read.
        File.WriteAllText(SavePath + ".bak", root.ToJsonString());
        File.Delete(SavePath);

        dm.LoadDataFromJson();

        Assert.Equal(0, dm.myData.GetCoin());
        // 56 comes from Played, so the record was taken from the backup and not started anew.
        Assert.Equal(56, dm.myData.GetDiamond());
        // The copy is named after the backup it came from and still holds the unrepaired -7.
        Assert.Equal(root.ToJsonString(), File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "data.json.bak.corrupt-*"))));
        // The load also puts the missing main file back, with the repaired coin.
        Assert.Equal(0, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
    }
}
