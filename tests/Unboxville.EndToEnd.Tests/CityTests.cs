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

    void WriteSave(int coins)
    {
        Directory.CreateDirectory(_dataDir);
        var save = new Dictionary<string, object> { ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = coins, ["diamond"] = 5 };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));
    }

    GameProcess Start()
    {
        string? shots = Environment.GetEnvironmentVariable("UBX_E2E_SHOTS");
        var args = new List<string> { "--automation", "--data-dir", _dataDir, "--seed", "5", "--offline" };
        if (shots == null) args.Insert(0, "--headless");
        return new GameProcess(args.ToArray());
    }

    static void Shot(RoomPlayer p, string name)
    {
        var dir = Environment.GetEnvironmentVariable("UBX_E2E_SHOTS");
        if (dir != null) { Directory.CreateDirectory(dir); p.Cmd(new { cmd = "screenshot", file = Path.Combine(dir, name) }); }
    }

    JsonElement Save() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json"))).RootElement.Clone();

    static bool Zone2Unlocked(JsonElement save) =>
        save.GetProperty("zoneDataList").EnumerateArray().First(z => z.GetProperty("numberZone").GetInt32() == 2).GetProperty("isUnlock").GetBoolean();

    [Fact]
    public void A_quest_leads_into_a_room_and_back_and_coins_buy_zone_two_for_good()
    {
        WriteSave(999);
        using (var game = Start())
        {
            var p = new RoomPlayer(game);
            var city = new CityWalker(p);
            p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city");
            p.Step(10);

            // Zone 1's markers stand at start (the player spawns inside it); take the one for Room_1_1.
            var quests = p.Find("Quest");
            Assert.NotEmpty(quests);
            var target = quests.First(q => p.Get(q.GetProperty("id").GetInt32(), "Quest", "Room.sceneLoad").GetString() == "Room_1_1");
            var at = RoomPlayer.V(target.GetProperty("position"));
            Assert.True(city.WalkTo(at.X, at.Z), "the player reaches the marker");
            p.StepUntil(() => p.HasButton("PLAY"), 60, "PLAY over the marker");
            Shot(p, "city-quest-play.png");
            var spawn = city.Position("Zones/Zone_1/SpawnPoint");
            p.Click("PLAY");
            p.StepUntil(() => p.Scene() == "Room_1_1" && p.UiPathEndingWith("/BackBtn") != null, 1200, "Room_1_1");
            Assert.Equal("GamePlay", p.State().GetProperty("gameState").GetString());

            p.Cmd(new { cmd = "click", path = p.UiPathEndingWith("/BackBtn") });
            p.StepUntil(() => p.HasButton("Yes"), 60, "the confirm popup");
            p.Click("Yes");
            p.StepUntil(() => p.Scene() == "MainMenu" && p.State().GetProperty("gameState").GetString() == "Home", 1200, "the city again");
            p.Step(5);
            Assert.True(CityWalker.Dist(city.PlayerPosition(), spawn) < 0.05f, $"back at the zone's spawn point {spawn}, not {city.PlayerPosition()}");

            // Zone 2's gate: Unlock Area 2, confirm, then the congratulation's OK opens it.
            Assert.True(city.WalkTo(-1.4f, 14f, 0.4f), "the player reaches zone 2's gate");
            p.StepUntil(() => p.HasButton("Unlock Area 2"), 60, "the unlock button");
            p.Click("Unlock Area 2");
            p.StepUntil(() => p.HasButton("Unlock"), 60, "the unlock popup");
            p.Step(15);
            Shot(p, "city-unlock-popup.png");
            p.Click("Unlock");
            p.StepUntil(() => p.HasButton("OK"), 60, "the congratulation");
            Assert.Equal(499, p.State().GetProperty("coin").GetInt32());
            Assert.True(Zone2Unlocked(Save()));
            Assert.True(city.IsActive("Zones/Zone_2/Gate"), "the gate stays until OK");
            p.Click("OK");
            p.Step(20);
            Assert.False(city.IsActive("Zones/Zone_2/Gate"));
            Assert.False(city.IsActive("Zones/Zone_2/Lock"));
            Assert.False(p.HasButton("Unlock Area 2"));

            // Walking into a house stops the player at its wall.
            var house = city.Position("Buildings/House_0");
            var before = city.PlayerPosition();
            Assert.False(city.WalkTo(house.X, house.Z, 0.3f, 600), "a house is not walked through");
            var stopped = city.PlayerPosition();
            Assert.True(CityWalker.Dist(stopped, house) > 1.5f, $"stopped outside the house at {stopped}");
            Assert.True(CityWalker.Dist(stopped, before) > 0.5f, "the player did walk first");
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
        string written = File.ReadAllText(Path.Combine(_dataDir, "data.json"));
        using var game = Start();
        var p = new RoomPlayer(game);
        var city = new CityWalker(p);
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city");
        Assert.True(city.WalkTo(-1.4f, 14f, 0.4f), "the player reaches zone 2's gate");
        p.StepUntil(() => p.HasButton("Unlock Area 2"), 60, "the unlock button");
        p.Click("Unlock Area 2");
        p.StepUntil(() => p.HasButton("Unlock"), 60, "the unlock popup");
        p.Click("Unlock");
        p.StepUntil(() => p.HasButton("OK"), 60, "the can't-afford popup");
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
