namespace Unboxville.Game;

/// <summary>
/// The game's named analytics events. Each waits for the analytics service to be ready and is
/// dropped before that; the revenue events go out regardless (they are money, not behaviour).
/// </summary>
public static class AnalyticsInsights
{
    public const string FileName = InsightsService.FileName;

    public static void Log_Show_Ad_Type(AdType adType) => Send("log_show_ad_" + adType);

    public static void Log_Show_Inter(InterstitialType adType)
    {
        if (!Ready()) return;
        InsightsService.LogEvent("log_show_inter_" + adType, null);
        InsightsService.LogEvent("log_show_inter", new Dictionary<string, object> { ["type"] = adType.ToString() });
    }

    public static void Log_Receive_RewardAdType(RewardAdType type) => Send("log_receive_reward_" + type);

    public static void Log_PlayerUnlockNumberZone(int zone) => Send(string.Format("log_player_unlock_zone_{0}", zone));

    public static void Log_Player_Enter_Home() => Send("log_player_enter_home");

    public static void Log_Play_Zone_In_Room(string zoneInRoom, bool rePlay) =>
        Send("log_" + (rePlay ? "replay" : "play") + "_" + zoneInRoom);

    public static void Log_Play_Complete_Zone_In_Room(string zoneInRoom, bool rePlay) =>
        Send("log_" + (rePlay ? "replay" : "play") + "_complete_" + zoneInRoom);

    public static void Log_UI_Click(ClickType clickType) => Send("log_ui_click_" + clickType);

    /// <summary>The accumulated ad revenue has reached a cent.</summary>
    public static void LogDailyAdImpress(float TroasCache) =>
        LogEventUngated("Daily_Ads_Revenue", new Dictionary<string, object> { ["value"] = (double)TroasCache, ["currency"] = "USD" });

    /// <summary>An event that waits for the service's readiness; dropped (not queued) before it.</summary>
    public static void Send(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (Ready()) InsightsService.LogEvent(eventName, parameters);
    }

    /// <summary>An event sent whether or not the service has reported ready (the ad revenue events).</summary>
    public static void LogEventUngated(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        InsightsService.LogEvent(eventName, parameters);

    static bool Ready() => InsightsSetup.Ins.init;
}
