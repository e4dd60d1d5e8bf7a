/*
 * Plays one built room per case in a real game process: a prepared save skips the tutorial,
 * commands load the room, its contents are placed, and the buttons lead back to the city.
 * RoomPlayer reads the live state during play, while the save and the album picture are read from
 * disk after the process has quit. Counts taken in play, such as the combos and the starting
 * diamonds, are kept to be compared with that save.
 */
using System.Globalization;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>A returning player plays a room from the first box to the picture book's OK.</summary>
public sealed class RoomPlaythroughTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-room-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder. The test's `using` has
    /// ended the game before this runs, and the check covers a case that failed before the folder
    /// was made.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>A save whose tutorial is done and whose first three room visits are behind it.</summary>
    void WriteReturningPlayerSave()
    {
        Directory.CreateDirectory(_dataDir);
        var save = new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false,
            ["countRoomEntered"] = 3,
            ["coin"] = 999,
            ["diamond"] = 5,
        };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));
    }

    // One line per built room.
    [Theory]
    [InlineData("Room_1_1")]
    [InlineData("Room_1_2")]
    [InlineData("Room_1_3")]
    [InlineData("Room_1_4")]
    [InlineData("Room_1_5")]
    [InlineData("Room_1_6")]
    [InlineData("Room_2_1")]
    [InlineData("Room_2_2")]
    [InlineData("Room_2_3")]
    [InlineData("Room_2_4")]
    [InlineData("Room_3_1")]
    [InlineData("Room_3_2")]
    [InlineData("Room_4_1")]
    [InlineData("Room_4_2")]
    public void A_room_is_decorated_finished_and_photographed(string room)
    {
        // "Room_2_3" splits into "Room", "2" and "3", giving zone 2 and number 3, the pair looked
        // up in the save at the end.
        var numbers = room.Split('_');
        int zone = int.Parse(numbers[1], CultureInfo.InvariantCulture), number = int.Parse(numbers[2], CultureInfo.InvariantCulture);
        WriteReturningPlayerSave();
        // UBX_E2E_SHOTS=DIR runs the same play in a window (under xvfb-run) and keeps pictures of it.
        string? shots = Environment.GetEnvironmentVariable("UBX_E2E_SHOTS") is { Length: > 0 } dir ? Path.GetFullPath(dir) : null;
        var args = new List<string> { "--automation", "--data-dir", _dataDir, "--seed", "11", "--offline" };
        if (shots == null) args.Insert(0, "--headless");
        else args.AddRange(new[] { "--screenshot-dir", shots });
        using var game = new GameProcess(args.ToArray());
        var player = new RoomPlayer(game);
        // Does nothing in a headless run. The room name goes in front because the cases share one
        // picture folder.
        void Shot(string name)
        {
            if (shots != null) player.Cmd(new { cmd = "screenshot", file = room + "-" + name });
        }
        player.HalfwayShot = () => Shot("room-midway.png");

        player.StepUntil(() => player.Scene() == "MainMenu", 1200, "the city to open");
        player.Cmd(new { cmd = "load", scene = room });
        Assert.Equal(room, player.Scene());
        Assert.Equal("GamePlay", player.State().GetProperty("gameState").GetString());
        Shot("room-start.png");
        // Taken after the room has loaded but before any placing, so diamonds earned by combos
        // count on top of it.
        int diamondsBefore = player.State().GetProperty("diamond").GetInt32();

        player.OpenAndPlaceEverything();
        Assert.True(player.Placed >= 12, player.ToString());
        var (unsettled, combos, loose) = player.Survey();
        Assert.True(unsettled.Count == 0, $"items left where they may not stay: {string.Join(", ", unsettled)}\n{player}");
        Assert.True(loose.Count == 0, $"flowers or food not on their vase or plate: {string.Join(", ", loose)}\n{player}");
        Assert.True(combos >= 2, $"only {combos} combos\n{player}");
        var offScreen = player.OffScreen(); // the camera has not moved from its start
        Assert.True(offScreen.Count == 0, $"placed but not wholly on screen: {string.Join(", ", offScreen)}\n{player}");

        player.StepUntil(() => player.HasButton("Finish"), 600, "the Finish button");
        Shot("room-finished.png");
        player.Click("Finish");
        player.StepUntil(() => player.HasButton("OK"), 3600, "the picture book's OK");
        Shot("room-picture-book.png");
        player.Click("OK");
        player.StepUntil(() => player.Scene() == "MainMenu", 1200, "the return to the city");
        player.Cmd(new { cmd = "quit" });
        // The save is read only after the process has ended, so no later write can change what is
        // checked.
        game.WaitForExit();

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json")));
        var root = save.RootElement;
        var zoneData = root.GetProperty("zoneDataList").EnumerateArray().First(z => z.GetProperty("numberZone").GetInt32() == zone);
        Assert.Contains(number, zoneData.GetProperty("roomPlayedList").EnumerateArray().Select(x => x.GetInt32()));
        // Room_3_1, for example, must end with 999 + 400 = 1399 coins. The comparison is exact, so
        // any other gain or expense during play fails it.
        int bonus = zone switch { 2 => 300, 3 => 400, 4 => 450, _ => 200 }; // the picture book's bonus grows with the zone
        Assert.Equal(999 + bonus, root.GetProperty("coin").GetInt32());
        // Only a lower bound: starting from 5 diamonds, 2 combos require at least 7, and more is
        // accepted.
        Assert.True(root.GetProperty("diamond").GetInt32() >= diamondsBefore + combos, $"the {combos} combos pay a diamond each\n" + player);

        var picture = Path.Combine(_dataDir, "Album game", room + ".png");
        Assert.True(File.Exists(picture), "the album picture was written");
        var png = File.ReadAllBytes(picture);
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so the big-endian width starts at byte 16 and the height at 20. Bytes 0, 0, 2, 0
        // give 512.
        int width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        int height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        Assert.Equal(width, height);
        Assert.Equal(2, png[25]); // colour type 2: RGB without alpha
        // Copied out here because Dispose deletes the data folder.
        if (shots != null) File.Copy(picture, Path.Combine(shots, "album-" + room + ".png"), overwrite: true);
    }
}
