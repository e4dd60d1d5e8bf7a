using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// A room finished after the 60-second interstitial timer has run out: the room-complete
/// interstitial comes up over the room, is closed, and the picture book follows; the event log
/// records it all in order.
/// </summary>
public sealed class AdPlaythroughTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-ads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void Finishing_a_room_after_the_timer_shows_the_room_complete_interstitial_then_the_picture_book()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false,
            ["countRoomEntered"] = 3,
            ["coin"] = 999,
            ["diamond"] = 5,
        }));
        // A network that answers quickly: the test is about the flow, not about waiting.
        File.WriteAllText(Path.Combine(_dataDir, "ads.json"), """{"loadLatencySeconds":0.5,"fillRate":1,"displayFailureRate":0}""");

        // UBX_E2E_SHOTS=DIR runs the same play in a window (under xvfb-run) and keeps pictures of it.
        using var game = PreparedGame.Start(_dataDir, seed: 11, offline: false);
        var player = new RoomPlayer(game);

        player.StepUntil(() => player.Scene() == "MainMenu", 1200, "the city to open");
        if (PreparedGame.TakesShots)
        {
            player.Step(90);   // the banner's ad loads
            PreparedGame.Shot(player, "ad-banner-city.png");
        }
        int mediation = player.Find("MediationManager").First().GetProperty("id").GetInt32();
        float Timer() => player.Get(mediation, "MediationManager", "TimerShowInterAd").GetSingle();
        player.StepUntil(() => Timer() <= 0f, 4200, "the interstitial timer to run out", 300);

        player.Cmd(new { cmd = "load", scene = "Room_1_1" });
        // Every thirtieth drop offers an interstitial of its own, whatever the timer: close it and go on.
        int dropAds = 0;
        bool AdUp() => player.Find("AdOverlay").Any(o => o.GetProperty("active").GetBoolean());
        player.BeforeGesture = () =>
        {
            if (!AdUp()) return;
            if (dropAds == 0) PreparedGame.Shot(player, "ad-drop-count-room.png");
            player.StepUntil(() => player.HasButton("Close"), 1200, "a drop-count ad's close button");
            player.Click("Close");
            player.Step(2);
            dropAds++;
        };
        player.OpenAndPlaceEverything();
        player.BeforeGesture?.Invoke();
        player.StepUntil(() => player.HasButton("Finish"), 600, "the Finish button");
        // A drop-count ad restarts the timer: the room is finished once it has run out again.
        player.StepUntil(() => Timer() <= 0f, 4200, "the interstitial timer to run out in the room", 300);
        player.Click("Finish");

        player.StepUntil(() => player.HasButton("Close"), 1200, "the interstitial's close button");
        Assert.False(player.HasButton("OK"), "the picture book waits for the ad");
        Assert.Equal(0f, player.State().GetProperty("timeScale").GetSingle());
        Assert.Contains(player.Find("AdOverlay"), o => o.GetProperty("active").GetBoolean());
        PreparedGame.Shot(player, "ad-interstitial-room.png");
        player.Click("Close");
        player.Step(2);
        Assert.True(Timer() > 59f, "closing the ad restarted the timer");
        Assert.Equal(1f, player.State().GetProperty("timeScale").GetSingle());

        player.StepUntil(() => player.HasButton("OK"), 3600, "the picture book's OK");
        player.Click("OK");
        player.StepUntil(() => player.Scene() == "MainMenu", 1200, "the return to the city");
        player.Cmd(new { cmd = "quit" });
        game.WaitForExit();

        var events = File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .ToList();
        var expected = new[]
        {
            "log_ui_click_FinishDecor", "log_show_ad_Inters", "log_show_inter_Deco_Complete", "log_show_inter",
            "paid_ad_impression", "ad_impression", "log_play_complete_Room_1_1",
        };
        // In this order, with nothing else of the room's ads in between (a drop-count ad could only come before Finish).
        int from = events.IndexOf(expected[0]);
        Assert.True(from >= 0, string.Join("\n", events));
        Assert.Equal(expected, events.Skip(from).Where(e => e != "Daily_Ads_Revenue").Take(expected.Length));
        Assert.Equal(dropAds, events.Count(e => e == "log_show_inter_Deco_Drop_Count"));
    }
}
