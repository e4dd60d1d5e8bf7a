using System.Globalization;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// A returning player's street life with ads that fill: a street coin picked up pays the bonus of
/// the open zones once its icon lands, after the pickup's interstitial; a game killed while a coin
/// flies never pays it by half or twice; the booster's rewarded ad, watched to its end, runs the
/// player at 15 and starts the five-hour cooldown, and a press during the cooldown only animates.
/// </summary>
public sealed class StreetLifeTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-street-" + Guid.NewGuid().ToString("N"));
    const string TimeFormat = "yyyy/MM/dd HH:mm:ss";
    const string BoosterBtn = "/BoosterSpeedBtn";

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    void WriteSave(int coins, int openZones, DateTime lastBooster)
    {
        Directory.CreateDirectory(_dataDir);
        var zones = Enumerable.Range(1, 4).Select(z => new Dictionary<string, object>
        {
            ["numberZone"] = z, ["isUnlock"] = z <= openZones, ["roomPlayedList"] = Array.Empty<int>(),
        });
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = coins, ["diamond"] = 5,
            ["zoneDataList"] = zones,
            ["lastTimeReceiveBoosterAdString"] = lastBooster.ToString(TimeFormat, CultureInfo.InvariantCulture),
        }));
        // A network that fills every request quickly: the test is about the flow, not about waiting.
        File.WriteAllText(Path.Combine(_dataDir, "ads.json"), """{"loadLatencySeconds":0.5,"fillRate":1,"displayFailureRate":0}""");
    }

    JsonElement Save() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json"))).RootElement.Clone();
    int SavedCoins() => Save().GetProperty("coin").GetInt32();

    List<string> AnalyticsEvents() =>
        File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    static void WaitForTheCity(RoomPlayer p)
    {
        p.StepUntil(() => p.Scene() == "MainMenu" && p.State().GetProperty("gameState").GetString() == "Home", 1200, "the city");
        p.Step(10);
    }

    static bool AdUp(RoomPlayer p) => p.Find("AdOverlay").Any(o => o.GetProperty("active").GetBoolean());

    [Fact]
    public void A_street_coin_pays_its_bonus_once_when_its_icon_lands_after_the_interstitial_and_a_kill_mid_flight_never_pays_twice()
    {
        const int bonus = 15; // three zones open
        WriteSave(100, 3, DateTime.Now.AddHours(-1));
        int beforeKill;
        using (var game = PreparedGame.Start(_dataDir, seed: 5, offline: false))
        {
            var p = new RoomPlayer(game);
            var city = new CityWalker(p);
            var hunter = new StreetCoinHunter(p, city);
            WaitForTheCity(p);

            // The pickup's interstitial is paced: it can show once a minute of play has passed.
            int mediation = p.Find("MediationManager")[0].GetProperty("id").GetInt32();
            p.StepUntil(() => p.Get(mediation, "MediationManager", "TimerShowInterAd").GetSingle() <= 0f, 4200, "the interstitial timer to run out", 300);
            Assert.True(city.WalkTo(7.5f, 13f, 0.4f), "the player reaches the street by zone 1");

            var (coin, saved) = hunter.StandBesideACoin(SavedCoins);
            Assert.Equal(saved, p.State().GetProperty("coin").GetInt32());
            Assert.True(hunter.StepOnto(coin), "the player runs into the coin");
            var panel = p.Find("PanelReward")[0].GetProperty("id").GetInt32();
            Assert.True(p.HasButton("CLAIM"), "the reward popup opens at the pickup");
            Assert.Equal("+" + bonus, p.Get(panel, "PanelReward", "mTextAmount.text").GetString());
            Assert.Equal(saved, SavedCoins());

            // Claim: the loading panel, then the interstitial; time stands still behind it, the icon with it.
            p.Click("CLAIM");
            p.StepUntil(() => AdUp(p), 120, "the pick-up interstitial", 1);
            Assert.Equal(0f, p.State().GetProperty("timeScale").GetSingle());
            p.StepUntil(() => p.HasButton("Close"), 600, "the interstitial's close button");
            Assert.Equal(saved, SavedCoins());
            p.Click("Close");
            p.StepUntil(() => SavedCoins() != saved, 120, "the flying coin to land", 1);
            Assert.Equal(saved + bonus, SavedCoins());
            Assert.Equal(saved + bonus, p.State().GetProperty("coin").GetInt32());
            p.Step(300);
            Assert.Equal(saved + bonus, SavedCoins());
            Assert.Contains("log_show_inter_Pick_Coin", AnalyticsEvents());

            // A second coin, and the game killed while its icon is on the way.
            var (second, savedAgain) = hunter.StandBesideACoin(SavedCoins);
            Assert.True(hunter.StepOnto(second), "the player runs into a second coin");
            p.Step(45);  // the pickup's half-second animation is over, the one-second flight half done
            Assert.Equal(savedAgain, SavedCoins());
            beforeKill = savedAgain;
            game.Kill();
        }

        using (var again = PreparedGame.Start(_dataDir, seed: 5, offline: false))
        {
            var p = new RoomPlayer(again);
            WaitForTheCity(p);
            // Paid on landing or not at all: a coin whose icon never landed is not paid, and nothing is paid later.
            Assert.Equal(beforeKill, SavedCoins());
            Assert.Equal(beforeKill, p.State().GetProperty("coin").GetInt32());
            p.Step(300);
            Assert.Equal(beforeKill, SavedCoins());
            p.Cmd(new { cmd = "quit" });
            again.WaitForExit();
        }
    }

    [Fact]
    public void The_booster_ad_watched_to_its_end_runs_the_player_at_15_from_its_close_and_starts_the_cooldown_and_a_second_press_only_animates()
    {
        WriteSave(100, 1, DateTime.Now.AddHours(-6));
        using var game = PreparedGame.Start(_dataDir, seed: 7, offline: false);
        var p = new RoomPlayer(game);
        WaitForTheCity(p);
        int move = p.Find("PlayerMovement")[0].GetProperty("id").GetInt32();
        float Speed() => p.Get(move, "PlayerMovement", "moveSpeed").GetSingle();
        string button = p.UiPathEndingWith(BoosterBtn) ?? throw new InvalidOperationException("no booster button");
        int cooldown = p.Cmd(new { cmd = "find", path = button }).GetProperty("objects")[0].GetProperty("id").GetInt32();
        string Clock() => p.Get(cooldown, "CooldownTimeSystem", "timerText.text").GetString()!;
        Assert.Equal("00:00:00", Clock());
        Assert.Equal(4f, Speed());

        var pressed = DateTime.Now.AddSeconds(-1);
        p.Cmd(new { cmd = "click", path = button });
        p.StepUntil(() => AdUp(p), 120, "the rewarded ad", 1);
        int overlay = p.Find("AdOverlay").First(o => o.GetProperty("active").GetBoolean()).GetProperty("id").GetInt32();
        Assert.Equal(0f, p.State().GetProperty("timeScale").GetSingle());
        Assert.Equal(4f, Speed());

        // Watched to its end: the reward is earned, but the booster waits behind the ad with game time.
        p.StepUntil(() => p.Get(overlay, "AdOverlay", "_rewardGiven").GetBoolean(), 1200, "the ad's reward", 1);
        p.Step(120);
        Assert.Equal(4f, Speed());
        Assert.Equal(0f, p.State().GetProperty("timeScale").GetSingle());
        Assert.False(p.Find("ProgressCooldown")[0].GetProperty("active").GetBoolean());
        p.Click("Close");
        int closedFrame = p.State().GetProperty("frame").GetInt32();
        p.StepUntil(() => Speed() == 15f, 5, "the booster speed", 1);
        Assert.False(AdUp(p));
        Assert.Equal("Home", p.State().GetProperty("gameState").GetString());   // the ad's Pause is over
        var stamp = DateTime.ParseExact(Save().GetProperty("lastTimeReceiveBoosterAdString").GetString()!, TimeFormat, CultureInfo.InvariantCulture);
        Assert.InRange(stamp, pressed, DateTime.Now.AddSeconds(1));
        Assert.False(p.Get(cooldown, "CooldownTimeSystem", "isCompleteCoolDown").GetBoolean());
        Assert.True(p.Find("ProgressCooldown")[0].GetProperty("active").GetBoolean(), "the bar drains");

        // Seven seconds from the close the player is back on foot and the clock counts the full cooldown.
        p.StepUntil(() => Speed() != 15f, 600, "the booster's end", 1);
        int ran = p.State().GetProperty("frame").GetInt32() - closedFrame;
        Assert.InRange(ran, 7 * 60 - 3, 7 * 60 + 3);
        Assert.Equal(4f, Speed());
        Assert.False(p.Find("ProgressCooldown")[0].GetProperty("active").GetBoolean());
        Assert.StartsWith("04:59:5", Clock());
        Assert.Equal(1, AnalyticsEvents().Count(e => e == "log_receive_reward_BoosterSpeed"));

        // A press during the cooldown: the clock pulses red, and nothing else happens.
        string savedStamp = Save().GetProperty("lastTimeReceiveBoosterAdString").GetString()!;
        p.Cmd(new { cmd = "click", path = button });
        p.Step(30);
        var red = p.Cmd(new { cmd = "get", id = cooldown, component = "CooldownTimeSystem", member = "timerText.color" }).GetProperty("value");
        Assert.True(red[0].GetSingle() > 0.9f && red[1].GetSingle() < 0.7f, $"the clock pulses red, not {red}");
        for (int f = 0; f < 180; f += 10)
        {
            Assert.False(AdUp(p), "no ad during the cooldown");
            p.Step(10);
        }
        Assert.Equal(4f, Speed());
        Assert.Equal(savedStamp, Save().GetProperty("lastTimeReceiveBoosterAdString").GetString());
        Assert.StartsWith("04:59:", Clock());
        Assert.Equal(1, AnalyticsEvents().Count(e => e == "log_show_ad_Reward"));
        p.Cmd(new { cmd = "quit" });
        game.WaitForExit();
    }
}
