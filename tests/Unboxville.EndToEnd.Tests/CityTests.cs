/*
 * Plays the city in a real game process, with CityWalker steering the player and RoomPlayer
 * sending commands, clicking buttons and waiting for screens. The long test goes through a quest
 * room and back, buys zone 2, tries to walk through a house, then starts a second process on the
 * same data folder to see that the purchase lasted. The short one tries the same purchase one coin
 * short and expects an untouched save. Each test writes its save before starting the game, and
 * reads the final one only after the process has exited.
 */
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>A returning player walks the city: a quest into a room and back, a zone bought, a wall that stops.</summary>
public sealed class CityTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-city-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Must run before Start, since the game is to find this save when it loads. The first-time
    /// flag is false so that the game opens on the city; only the coins differ between the tests.
    /// </summary>
    void WriteSave(int coins)
    {
        Directory.CreateDirectory(_dataDir);
        var save = new Dictionary<string, object> { ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = coins, ["diamond"] = 5 };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));
    }

    GameProcess Start() => PreparedGame.Start(_dataDir);

    static void Shot(RoomPlayer p, string name) => PreparedGame.Shot(p, name);

    // Walk targets on the city's layout: the spawn (5.4, 0, 13) faces zone 1's block, whose west hedge
    // opens at z 13; the streets ring the block at x 5.4 and z 21.6, and zone 2's gate faces west at z 27.4.
    static readonly (float x, float z) Zone1Inside = (10.5f, 13f);
    /// <summary>
    /// The legs follow the streets, since a straight line from the spawn to the gate would cut
    /// through zone 1's block. The last leg moves only 0.2 units east, towards the gate.
    /// </summary>
    static readonly (float x, float z)[] ToZone2Gate = { (5.4f, 21.6f), (21.6f, 21.6f), (21.6f, 27.4f), (21.8f, 27.4f) };
    static readonly (float x, float z) Zone2Inside = (26f, 27.4f);
    const string Zone2House = "City/House_2_0";

    /// <summary>A world-anchored button stands over its anchor: centred on it across, its foot near the point 4 units above.</summary>
    static void AssertOver(RoomPlayer p, string text, Vec anchor)
    {
        // First throws when no element carries exactly this text, so the button must already be on
        // screen.
        var rect = p.Ui().First(e => e.text == text).rect;
        var pt = p.Cmd(new { cmd = "project", points = new[] { new[] { anchor.X, anchor.Y + 4f, anchor.Z } } }).GetProperty("screen")[0];
        float ax = pt[0].GetSingle(), ay = pt[1].GetSingle();
        Assert.True(MathF.Abs(rect[0] + rect[2] / 2 - ax) < 2f, $"{text} is centred over its anchor ({ax}), not at {rect[0] + rect[2] / 2}");
        // The anchor may lie up to one button height either side of rect[1]: with rect[1] = 400
        // and a height of 50, 350 to 450 passes.
        Assert.True(ay >= rect[1] - rect[3] && ay <= rect[1] + rect[3], $"{text} sits at its anchor's height ({ay}), not at {rect[1]}..{rect[1] + rect[3]}");
    }

    /// <summary>
    /// Reads the file anew on each call, so it shows what the game has written by then. Clone gives
    /// an element that does not depend on the parsed document's lifetime.
    /// </summary>
    JsonElement Save() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json"))).RootElement.Clone();

    /// <summary>
    /// Finds the zone by its number rather than its place in the list, and throws if it is missing.
    /// </summary>
    static bool Zone2Unlocked(JsonElement save) =>
        save.GetProperty("zoneDataList").EnumerateArray().First(z => z.GetProperty("numberZone").GetInt32() == 2).GetProperty("isUnlock").GetBoolean();

    [Fact]
    public void A_quest_leads_into_a_room_and_back_and_coins_buy_zone_two_for_good()
    {
        // Zone 2 costs 500, so 999 pays for it and leaves 499, one coin less than the price.
        WriteSave(999);
        using (var game = Start())
        {
            var p = new RoomPlayer(game);
            var city = new CityWalker(p);
            p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city");
            p.Step(10);

            // The player spawns in front of zone 1's block; stepping through its hedge's opening shows the markers.
            Assert.Empty(p.Find("Quest"));
            Assert.True(city.WalkTo(Zone1Inside.x, Zone1Inside.z), "the player walks into zone 1");
            p.StepUntil(() => p.Find("Quest").Count > 0, 30, "zone 1's quest markers");
            // Several markers may be showing, so the one wanted is picked by the scene it loads.
            var target = p.Find("Quest").First(q => p.Get(q.GetProperty("id").GetInt32(), "Quest", "Room.sceneLoad").GetString() == "Room_1_1");
            var at = RoomPlayer.V(target.GetProperty("position"));
            Assert.True(city.WalkTo(at.X, at.Z), "the player reaches the marker");
            p.StepUntil(() => p.HasButton("PLAY"), 60, "PLAY over the marker");
            AssertOver(p, "PLAY", at);
            Shot(p, "city-quest-play.png");
            // Read while the city is still loaded, because PLAY replaces the scene; it is compared
            // with the player's position after the return.
            var spawn = city.Position("Zones/Zone_1/SpawnPoint");
            p.Click("PLAY");
            // Waits for the back button as well as the scene name, since the next click needs that
            // button's path.
            p.StepUntil(() => p.Scene() == "Room_1_1" && p.UiPathEndingWith("/BackBtn") != null, 1200, "Room_1_1");
            Assert.Equal("GamePlay", p.State().GetProperty("gameState").GetString());

            p.Cmd(new { cmd = "click", path = p.UiPathEndingWith("/BackBtn") });
            p.StepUntil(() => p.HasButton("Yes"), 60, "the confirm popup");
            p.Click("Yes");
            p.StepUntil(() => p.Scene() == "MainMenu" && p.State().GetProperty("gameState").GetString() == "Home", 1200, "the city again");
            p.Step(5);
            // Dist measures on the ground only, so a difference in height does not count.
            Assert.True(CityWalker.Dist(city.PlayerPosition(), spawn) < 0.05f, $"back at the zone's spawn point {spawn}, not {city.PlayerPosition()}");

            // Zone 2's gate: Unlock Area 2, confirm, then the congratulation's OK opens it.
            Assert.True(city.WalkRoute(ToZone2Gate), "the player reaches zone 2's gate");
            p.StepUntil(() => p.HasButton("Unlock Area 2"), 60, "the unlock button");
            AssertOver(p, "Unlock Area 2", city.Position("Zones/Zone_2/UnlockTrigger"));
            Shot(p, "city-unlock-button.png");
            p.Click("Unlock Area 2");
            p.StepUntil(() => p.HasButton("Unlock"), 60, "the unlock popup");
            p.Step(15);
            Shot(p, "city-unlock-popup.png");
            p.Click("Unlock");
            p.StepUntil(() => p.HasButton("OK"), 60, "the congratulation");
            // The coins are gone and the save is written before OK is clicked; only the gate waits
            // for OK.
            Assert.Equal(499, p.State().GetProperty("coin").GetInt32());
            Assert.True(Zone2Unlocked(Save()));
            Assert.True(city.IsActive("Zones/Zone_2/Gate"), "the gate stays until OK");
            p.Click("OK");
            p.Step(20);
            Assert.False(city.IsActive("Zones/Zone_2/Gate"));
            Assert.False(city.IsActive("Zones/Zone_2/Lock"));
            Assert.False(p.HasButton("Unlock Area 2"));

            // Through the open gate, then into a house of zone 2: its wall stops the player.
            Assert.True(city.WalkTo(Zone2Inside.x, Zone2Inside.z, 0.4f), "the open gate lets the player through");
            var house = city.Position(Zone2House);
            var before = city.PlayerPosition();
            // WalkTo returns false when the player stalls, but also when the 600 frames run out or
            // the player never moved, so the checks below show that it walked and ended outside
            // the house.
            Assert.False(city.WalkTo(house.X, house.Z, 0.3f, 600), "a house is not walked through");
            var stopped = city.PlayerPosition();
            Assert.False(city.PlayerInside(Zone2House), $"stopped outside the house, at {stopped}");
            Assert.True(CityWalker.Dist(stopped, before) > 0.5f, "the player did walk first");
            // The process must have exited before the save is read and a second game opens the
            // same folder.
            p.Cmd(new { cmd = "quit" });
            game.WaitForExit();
        }
        Assert.Equal(499, Save().GetProperty("coin").GetInt32());

        using (var again = Start())
        {
            var p = new RoomPlayer(again);
            var city = new CityWalker(p);
            p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city after a restart");
            p.Step(5);
            Assert.False(city.IsActive("Zones/Zone_2/Gate"));
            // Zone 3's gate still stands, so the purchase opened zone 2 without opening its
            // neighbour.
            Assert.True(city.IsActive("Zones/Zone_3/Gate"));
            Assert.Equal(499, p.State().GetProperty("coin").GetInt32());
            p.Cmd(new { cmd = "quit" });
            again.WaitForExit();
        }
    }

    [Fact]
    public void Too_few_coins_open_the_cant_afford_popup_and_spend_nothing()
    {
        WriteSave(499);
        // Kept as text, so the last assertion notices even a rewrite with equal values but another
        // layout.
        string written = File.ReadAllText(Path.Combine(_dataDir, "data.json"));
        using var game = Start();
        var p = new RoomPlayer(game);
        var city = new CityWalker(p);
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city");
        Assert.True(city.WalkRoute(ToZone2Gate), "the player reaches zone 2's gate");
        p.StepUntil(() => p.HasButton("Unlock Area 2"), 60, "the unlock button");
        p.Click("Unlock Area 2");
        p.StepUntil(() => p.HasButton("Unlock"), 60, "the unlock popup");
        p.Click("Unlock");
        p.StepUntil(() => p.HasButton("OK"), 60, "the can't-afford popup");
        // The panel's id is needed to read its text through the get command.
        var cantBuy = p.Find("PanelCantBuy")[0].GetProperty("id").GetInt32();
        Assert.Equal("You can't afford this. \nEarn more coins to buy!", p.Get(cantBuy, "PanelCantBuy", "infoText.text").GetString());
        Assert.Equal(499, p.State().GetProperty("coin").GetInt32());
        p.Click("OK");
        p.Step(20);
        Assert.False(p.HasButton("Unlock"), "closing it closes the purchase too");
        Assert.True(city.IsActive("Zones/Zone_2/Gate"));
        p.Cmd(new { cmd = "quit" });
        game.WaitForExit();
        // Nothing was spent, so nothing was written.
        Assert.Equal(written, File.ReadAllText(Path.Combine(_dataDir, "data.json")));
    }
}
