using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// A player finishes Room_1_1 with a real mouse: the game in a window on a private X server, every
/// press, move and release sent as X pointer events. The automation driver only reads the room and
/// steps frames. Pictures of the play go to UBX_E2E_SHOTS (else a temporary folder).
/// </summary>
public sealed class WindowInputPlaythroughTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-mouse-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [WindowFact]
    public void Room_1_1_is_finished_with_the_mouse_in_a_window()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = 999, ["diamond"] = 5,
        }));
        string shots = Environment.GetEnvironmentVariable("UBX_E2E_SHOTS") is { Length: > 0 } dir ? Path.GetFullPath(dir) : Path.Combine(Path.GetTempPath(), "ubx-mouse-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shots);

        using var display = new XDisplay();
        using var game = new GameProcess(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, false,
            "--automation", "--window", "360x640", "--data-dir", _dataDir, "--seed", "11", "--offline", "--screenshot-dir", shots);
        // Every frame is drawn in software on the private X server: a smaller window and fewer steps
        // per drag keep the play to minutes. The drags still rest on the target before letting go.
        var player = new RoomPlayer(game, new WindowPlayerInput(display)) { DragMoves = 8 };
        void Shot(string name) => player.Cmd(new { cmd = "screenshot", file = "mouse-playthrough-" + name + ".png" });
        bool plateShot = false, pillowShot = false;
        player.OnPlaced = (type, name, lower) =>
        {
            if (!plateShot && type == "Plate") { plateShot = true; Shot("plate-placed"); }
            if (!pillowShot && lower != null && name.StartsWith("Pillow", StringComparison.Ordinal) && lower.StartsWith("Pillow", StringComparison.Ordinal))
            {
                pillowShot = true;
                Shot("pillows-stacked");
            }
        };

        player.StepUntil(() => player.Scene() == "MainMenu", 1200, "the city to open");
        player.Cmd(new { cmd = "load", scene = "Room_1_1" });
        Assert.Equal("Room_1_1", player.Scene());
        player.Input.Begin(player);
        Shot("start");

        player.OpenAndPlaceEverything();
        Assert.True(player.Placed >= 12, player.ToString());
        Assert.True(plateShot, "the round plate was placed by mouse\n" + player);
        Assert.Contains(player.Stacked, s => s.upper.StartsWith("Pillow") && s.lower.StartsWith("Pillow"));
        Assert.Contains(player.Stacked, s => s.upper.StartsWith("Book") && s.lower.StartsWith("Book"));
        Assert.Contains(player.Stacked, s => s.upper == "Food_Donut" && s.lower == "Plate_Round");
        Assert.Contains(player.Stacked, s => s.upper.StartsWith("Flower") && s.lower.StartsWith("Vase"));

        player.StepUntil(() => player.HasButton("Finish"), 600, "the Finish button");
        Shot("finished");
        player.Click("Finish");
        player.StepUntil(() => player.HasButton("OK"), 3600, "the picture book's OK");
        player.Click("OK");
        player.StepUntil(() => player.Scene() == "MainMenu", 1200, "the return to the city");
        player.Cmd(new { cmd = "quit" });
        game.WaitForExit();

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json")));
        var zone1 = save.RootElement.GetProperty("zoneDataList").EnumerateArray().First(z => z.GetProperty("numberZone").GetInt32() == 1);
        Assert.Contains(1, zone1.GetProperty("roomPlayedList").EnumerateArray().Select(x => x.GetInt32()));
        Assert.Equal(999 + 200, save.RootElement.GetProperty("coin").GetInt32());
    }
}
