/*
 * Checks the analytics trail from call to report. The static AnalyticsInsights methods write
 * events as one JSON object per line to a file in the test's data folder, and the tests read it
 * back raw through Lines or summed up by AnalyticsReport. An InsightsSetup component needs some
 * frames to become ready, and ordinary events wait on it while revenue events do not, so tests of
 * ordinary events create it and call WaitForReadiness before logging. The failure tests put a
 * folder at the log's path before the first write.
 */
using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests.Analytics;

public class AnalyticsEventTests : GameTest
{
    string LogPath => Path.Combine(DataDir, InsightsService.FileName);

    /// <summary>
    /// A missing file, or a folder at that path, gives an empty list, so a test fails on its
    /// comparison and not on a read error. A damaged line throws in Parse. Clone detaches each
    /// element from its JsonDocument.
    /// </summary>
    List<JsonElement> Lines() => File.Exists(LogPath)
        ? File.ReadAllLines(LogPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
        : new List<JsonElement>();

    void WaitForReadiness()
    {
        // Steps game frames and lets real time pass too, for at most 2000 rounds. The component
        // must already exist, since Ins is read before the first frame.
        for (int i = 0; i < 2000 && !InsightsSetup.Ins.IsInited(); i++) { Frames(1); Thread.Sleep(1); }
        Assert.True(InsightsSetup.Ins.IsInited());
    }

    [Fact]
    public void Before_the_service_is_ready_only_the_revenue_events_go_out()
    {
        new GameObject("InsightsSetup").AddComponent<InsightsSetup>();   // its check starts with its first frame
        AnalyticsInsights.Log_Play_Zone_In_Room("Room_2_3", false);
        AnalyticsInsights.Log_Show_Inter(InterstitialType.Pick_Coin);
        AnalyticsInsights.LogDailyAdImpress(0.011f);
        AnalyticsInsights.LogEventUngated("paid_ad_impression", new Dictionary<string, object> { ["value"] = 0.004 });
        // Four calls, two lines: the zone and interstitial events leave nothing in the file at
        // this point, and the other two stand in call order.
        Assert.Equal(new[] { "Daily_Ads_Revenue", "paid_ad_impression" }, Lines().Select(l => l.GetProperty("name").GetString()));

        WaitForReadiness();
        Assert.Contains(Logs, l => l.EndsWith("Success create insights"));
        Assert.NotNull(InsightsSetup.Ins.app);
    }

    [Fact]
    public void Every_event_has_its_name_and_parameters_in_order_with_a_time()
    {
        new GameObject("InsightsSetup").AddComponent<InsightsSetup>();
        WaitForReadiness();
        AnalyticsInsights.Log_Play_Zone_In_Room("Room_2_3", false);
        AnalyticsInsights.Log_Play_Zone_In_Room("Room_2_3", true);
        AnalyticsInsights.Log_Play_Complete_Zone_In_Room("Room_2_3", false);
        AnalyticsInsights.Log_Play_Complete_Zone_In_Room("Room_2_3", true);
        AnalyticsInsights.Log_Show_Ad_Type(AdType.Inters);
        AnalyticsInsights.Log_Show_Inter(InterstitialType.Pick_Coin);
        AnalyticsInsights.Log_Receive_RewardAdType(RewardAdType.BoosterSpeed);
        AnalyticsInsights.Log_PlayerUnlockNumberZone(3);
        AnalyticsInsights.Log_Player_Enter_Home();
        AnalyticsInsights.Log_UI_Click(ClickType.AcceptAd);
        AnalyticsInsights.Log_UI_Click(ClickType.OkDoneTutorial);
        AnalyticsInsights.Log_UI_Click(ClickType.FinishDecor);

        var lines = Lines();
        // Twelve calls give thirteen lines, because Log_Show_Inter writes two: one with the type
        // in its name and a general one with the type as a parameter. The bool argument chooses
        // between play and replay names.
        Assert.Equal(new[]
        {
            "log_play_Room_2_3", "log_replay_Room_2_3", "log_play_complete_Room_2_3", "log_replay_complete_Room_2_3",
            "log_show_ad_Inters", "log_show_inter_Pick_Coin", "log_show_inter", "log_receive_reward_BoosterSpeed",
            "log_player_unlock_zone_3", "log_player_enter_home",
            "log_ui_click_AcceptAd", "log_ui_click_OkDoneTutorial", "log_ui_click_FinishDecor",
        }, lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal("Pick_Coin", lines[6].GetProperty("parameters").GetProperty("type").GetString());
        // An event without parameters still carries the property, as an empty object.
        Assert.Empty(lines[5].GetProperty("parameters").EnumerateObject());
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(l.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(LogPath);   // a folder where the file should be
        // Revenue events need no InsightsSetup, so each call gets as far as the file. Five calls
        // must still leave a single warning.
        for (int i = 0; i < 5; i++) AnalyticsInsights.LogDailyAdImpress(0.02f);
        Assert.Single(LogsAt(LogLevel.Warning), l => l.Contains("Analytics events could not be written"));
    }

    [Fact]
    public void A_data_folder_without_a_writable_log_leaves_analytics_off_with_one_error()
    {
        Directory.CreateDirectory(LogPath);
        new GameObject("InsightsSetup").AddComponent<InsightsSetup>();
        // WaitForReadiness would fail here because it asserts success, so this waits for a log
        // line that mentions Insights.
        for (int i = 0; i < 2000 && !Logs.Any(l => l.Contains("Insights")); i++) { Frames(1); Thread.Sleep(1); }
        Assert.Contains(LogsAt(LogLevel.Error), l => l.EndsWith("Could not resolve all Insights dependencies: UnavailablePermission"));
        Assert.False(InsightsSetup.Ins.IsInited());
    }

    [Fact]
    public void The_report_counts_each_event_and_totals_the_paid_revenue_skipping_damaged_lines()
    {
        // Each paid impression appears twice with the same value, as paid_ad_impression and as
        // ad_impression, and again within the daily total. Only the paid lines count as revenue:
        // 0.004 + 0.012 = 0.016. The cut-off line is the one bad line; the empty one is not
        // counted.
        File.WriteAllLines(LogPath, new[]
        {
            """{"time":"t","name":"log_play_Room_1_1","parameters":{}}""",
            """{"time":"t","name":"paid_ad_impression","parameters":{"value":0.004,"currency":"USD"}}""",
            """{"time":"t","name":"ad_impression","parameters":{"value":0.004,"currency":"USD"}}""",
            """{"time":"t","name":"paid_ad_impression","parameters":{"value":0.012,"currency":"USD"}}""",
            """{"time":"t","name":"ad_impression","parameters":{"value":0.012,"currency":"USD"}}""",
            """{"time":"t","name":"Daily_Ads_Revenue","parameters":{"value":0.016,"currency":"USD"}}""",
            """{"time":"t","name":"paid_ad_""",
            "",
        });
        var s = AnalyticsReport.Read(LogPath);
        Assert.Equal(0.016, s.Revenue, 9);
        Assert.Equal(2, s.Impressions);
        Assert.Equal(1, s.BadLines);
        // The order is part of the check: higher counts first, and equal counts by name.
        Assert.Equal(new[] { ("ad_impression", 2), ("paid_ad_impression", 2), ("Daily_Ads_Revenue", 1), ("log_play_Room_1_1", 1) }, s.Events);

        var output = new StringWriter();
        var errors = new StringWriter();
        // Run takes the folder, not the file, and returns an exit code: 0 with the summary on
        // output, 2 with a message on errors when there is no log.
        Assert.Equal(0, AnalyticsReport.Run(DataDir, output, errors));
        Assert.Contains("revenue: 0.016 USD from 2 paid impressions", output.ToString());
        Assert.Equal(2, AnalyticsReport.Run(Path.Combine(DataDir, "nowhere"), output, errors));
        Assert.Contains("no event log", errors.ToString());
    }
}
