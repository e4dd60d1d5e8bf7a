/*
 * Follows rewarded ads through the pacing layer for three outcomes: closed early, watched to the
 * end, and nothing loaded. Callbacks made by Note land in Calls as name@frame, which lets the
 * tests check both which ones ran and when. Time scale, the log and the recorded analytics events
 * are checked alongside them.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

public class RewardedAdTests : AdFixture
{
    [Fact]
    public void A_rewarded_ad_closed_early_gives_no_reward_and_only_its_closed_callback()
    {
        Boot();
        Mediation.Try_HandleShow_RewardAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), RewardAdType.BoosterSpeed);
        Assert.True(LoadingPanel.activeSelf);
        WaitUntil(() => Overlay != null, "the rewarded ad to show", 200);
        Frames(2);
        Assert.Equal(0f, Time.timeScale);

        CloseWhenAllowed();   // at 5 s of 15
        Frames(3);
        Assert.Equal(new[] { "closed" }, CallNames());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(LoadingPanel.activeSelf);
        Assert.Contains(Logs, l => l.EndsWith("[--Reward Ad--] dismissed watch success: False"));
        Assert.Contains(Logs, l => l.EndsWith("Don't have any callback"));
        Assert.DoesNotContain("log_receive_reward_BoosterSpeed", Events());
        // Boot has already let the timer run for over a second, so a value strictly between 0 and
        // 60 shows it was neither used up nor put back to 60.
        Assert.True(Mediation.TimerShowInterAd > 0f && Mediation.TimerShowInterAd < 60f, "a rewarded ad leaves the interstitial timer alone");
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_gives_its_reward_once_when_closed_with_game_time_held_till_then()
    {
        Boot();
        float timer = Mediation.TimerShowInterAd;
        Mediation.Try_HandleShow_RewardAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), RewardAdType.BoosterSpeed);
        WaitUntil(() => Overlay != null, "the rewarded ad to show", 200);
        var overlay = Overlay!;
        // Stepping goes on while game time stands at zero scale, so the ad's own clock must
        // advance without it; 1200 frames leave 5 s to spare over the 15 s ad.
        WaitUntil(() => overlay.RewardGiven, "the reward", 20 * 60);
        Assert.True(overlay.Elapsed >= 15f, "the reward comes only at the end of the ad");
        // Earned but still behind the ad: a timed reward started now would run out unseen.
        float gameTime = Time.time;
        // Five more seconds of frames with the ad still open: neither a callback nor any game time
        // may slip through.
        Frames(300);
        Assert.Empty(Calls);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, Time.time);

        overlay.closeBtn!.Press();
        Frames(120);
        Assert.Equal(new[] { "success", "closed" }, CallNames());
        Assert.Equal(Calls[0][Calls[0].IndexOf('@')..], Calls[1][Calls[1].IndexOf('@')..]);   // both on the frame after the dismissal
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(Logs, l => l.EndsWith("[--Reward Ad--] dismissed watch success: True"));
        Assert.Contains(Logs, l => l.EndsWith("Do Callback Success"));
        Assert.Single(Events(), e => e == "log_receive_reward_BoosterSpeed");
        // The order counts as well as the names; Daily_Ads_Revenue is left out of the comparison,
        // so its presence or position does not matter.
        Assert.Equal(new[] { "log_show_ad_Reward", "paid_ad_impression", "ad_impression", "log_receive_reward_BoosterSpeed" }, Events().Where(e => e != "Daily_Ads_Revenue"));
        Assert.True(Mediation.TimerShowInterAd <= timer, "a rewarded ad never resets the timer");
    }

    [Fact]
    public void A_rewarded_request_with_nothing_loaded_fails_next_frame_and_is_never_paced()
    {
        Boot(new { fillRate = 0.0 });
        // The interstitial timer is still running here, so the failure below has to come from the
        // missing ad while the request itself is not held back by pacing.
        Assert.True(Mediation.TimerShowInterAd > 0f);
        Mediation.Try_HandleShow_RewardAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), RewardAdType.BoosterSpeed);
        Assert.False(LoadingPanel.activeSelf);
        int asked = Time.frameCount;
        WaitUntil(() => Calls.Count > 0, "the failure", 10);
        Assert.Equal(new[] { "failed" }, CallNames());
        // Parses the frame after '@', so "failed@130" gives 130; a callback run inside the request
        // would carry the same number as asked and fail.
        Assert.True(int.Parse(Calls[0][(Calls[0].IndexOf('@') + 1)..]) > asked, "the callback came on a later frame");
    }
}
