/*
 * Covers when an interstitial may appear and which callbacks its request receives. Requests
 * through the mediation manager are subject to a 60 s timer and, for the drop-count variant, to a
 * counter; those made on the adapter directly skip this pacing. Most tests boot the fixture with
 * chosen network settings, run the timer out if needed, make a request and step frames until an
 * overlay or callback appears. Callbacks are noted in Calls, so both their order and their absence
 * can be checked.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

public class InterstitialPacingTests : AdFixture
{
    [Fact]
    public void A_filled_interstitial_shows_after_the_loading_pause_freezes_time_closes_and_restarts_the_timer()
    {
        Boot();
        RunOutTheTimer();
        Assert.True(Ark.IsInterstitialReady());

        Mediation.Try_HandleShow_InterAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), InterstitialType.Deco_Complete);
        // The panel and the pause state come at once with the request, while the ad itself appears
        // only after the loading pause.
        Assert.True(LoadingPanel.activeSelf);
        Assert.Equal(GameState.Pause, GameManager.Ins.GetState());
        Assert.Null(Overlay);

        WaitUntil(() => Overlay != null, "the ad to show", 200);
        Frames(2);
        Assert.Equal(0f, Time.timeScale);
        int shownAt = Time.frameCount;
        Assert.Equal(new[] { "success" }, CallNames());

        // Time stands still while the ad is up: scaled time, the timer, the game's waits.
        float gameTime = Time.time, timer = Mediation.TimerShowInterAd;
        // Frames still step while the time scale is 0, so a timer fed by scaled time must not move
        // over these 120 frames.
        Frames(120);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(timer, Mediation.TimerShowInterAd);
        Assert.False(Overlay!.closeBtn!.gameObject.activeSelf);   // 2 s in, 5 s to wait

        CloseWhenAllowed();
        Assert.Equal(new[] { "success" }, CallNames());          // closed waits for a later frame
        Frames(1);
        Assert.Equal(new[] { "success", "closed" }, CallNames());
        Assert.Null(Overlay);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(LoadingPanel.activeSelf);
        // The timer restarts at 60 s. The margin of 0.1 s allows for about six frames run since
        // then.
        Assert.True(Mediation.TimerShowInterAd > 59.9f);
        Assert.True(Time.frameCount > shownAt);

        Frames(200);
        Assert.Equal(new[] { "success", "closed" }, CallNames());   // each at most once
        // The whole event list is compared in order, so an extra, missing or repeated event fails
        // the test.
        Assert.Equal(new[] { "log_show_ad_Inters", "log_show_inter_Deco_Complete", "log_show_inter", "paid_ad_impression", "ad_impression" }, Events());
        // The 200 frames above are over 3 s, ample for the 0.5 s load latency.
        Assert.True(Ark.IsInterstitialReady(), "a new interstitial is loaded after the dismissal");
    }

    /// <summary>
    /// A paced request is dropped silently: not even the failed callback runs, so callers can't
    /// count on an answer. Four placements are tried to show that none of them is exempt.
    /// </summary>
    [Fact]
    public void A_paced_request_inside_the_60_seconds_gets_no_callback_and_no_panel_whatever_its_placement()
    {
        Boot();
        foreach (var placement in new[] { InterstitialType.Pick_Coin, InterstitialType.Back_Home_House, InterstitialType.Back_Home_Process, InterstitialType.Deco_Complete })
            Mediation.Try_HandleShow_InterAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), placement);
        Assert.False(LoadingPanel.activeSelf);
        Frames(120);
        Assert.Empty(Calls);
        Assert.Null(Overlay);
        var line = Logs.First(l => l.Contains("time show = "));
        // The number follows "= ", hence the offset of 2. It is parsed with the invariant culture
        // so that the machine's decimal separator has no say.
        Assert.True(float.Parse(line[(line.IndexOf("= ") + 2)..], System.Globalization.CultureInfo.InvariantCulture) <= 60f);

        // After a dismissed interstitial the next 60 s are paced again.
        RunOutTheTimer();
        // This request passes no callbacks, so Calls is still empty when the next paced request is
        // checked.
        Mediation.Try_HandleShow_InterAd_WithFakeLoading(null, null, null, InterstitialType.Pick_Coin);
        WaitUntil(() => Overlay != null, "the ad to show", 200);
        CloseWhenAllowed();
        // 1800 frames are 30 s, only half of the restarted 60 s.
        Frames(30 * 60);
        Mediation.Try_HandleShow_InterAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), InterstitialType.Back_Home_House);
        Frames(120);
        Assert.Empty(Calls);
        Assert.Null(Overlay);
    }

    /// <summary>
    /// The counter decides here, not the timer: 29 is refused and only logged, while 30 divides
    /// evenly by 30 and gets its ad with the timer still above zero.
    /// </summary>
    [Fact]
    public void The_drop_count_request_reaches_the_ad_only_on_multiples_of_30_even_while_the_timer_runs()
    {
        Boot();
        Mediation.dropCount = 29;
        Mediation.Try_HandleShow_InterAd_WithFakeLoading2(Note("success"), null, null, InterstitialType.Deco_Drop_Count);
        Frames(90);
        Assert.Null(Overlay);
        Assert.Contains(Logs, l => l.EndsWith("dropCount = 29"));

        Mediation.dropCount = 30;
        Assert.True(Mediation.TimerShowInterAd > 0f);
        Mediation.Try_HandleShow_InterAd_WithFakeLoading2(Note("success"), null, null, InterstitialType.Deco_Drop_Count);
        WaitUntil(() => Overlay != null, "the drop-count ad to show", 200);
        Frames(2);
        Assert.Equal(new[] { "success" }, CallNames());
        Assert.Contains("log_show_inter_Deco_Drop_Count", Events());
    }

    /// <summary>
    /// Pacing lets this request through because the timer has run out, and it fails for want of a
    /// loaded ad. The timer must stay at or below zero afterwards, so that a failure doesn't cost
    /// the next request another 60 s.
    /// </summary>
    [Fact]
    public void With_no_fill_the_request_fails_one_frame_later_without_a_panel_and_leaves_the_timer_alone()
    {
        Boot(new { fillRate = 0.0 });
        RunOutTheTimer();
        Assert.False(Ark.IsInterstitialReady());
        Assert.Contains(Logs, l => l.Contains("[--Interstitial--] failed to load with error code: NoFill"));

        Mediation.Try_HandleShow_InterAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), InterstitialType.Deco_Complete);
        Assert.False(LoadingPanel.activeSelf);
        // The limit of 10 frames keeps this strict: the failure has to come promptly, not after a
        // loading pause.
        WaitUntil(() => Calls.Count > 0, "the failure", 10);
        Assert.Equal(new[] { "failed" }, CallNames());
        Frames(120);   // the new load fails too: the failure was cleared when it was queued
        Assert.Equal(new[] { "failed" }, CallNames());
        Assert.False(LoadingPanel.activeSelf);
        Assert.True(Mediation.TimerShowInterAd <= 0f);
        Assert.DoesNotContain("log_show_ad_Inters", Events());
        // This log line shows that the request did reach the adapter and was not dropped by
        // pacing.
        Assert.Contains(Logs, l => l.EndsWith("[--Interstitial--] ShowInterstitial"));
    }

    /// <summary>
    /// The ad loads normally, so the panel does go up, and the error comes only when the ad is to
    /// be displayed. The failure therefore has to undo more than a missing fill does.
    /// </summary>
    [Fact]
    public void A_display_failure_answers_with_the_failure_hides_the_panel_and_leaves_time_running()
    {
        Boot(new { displayFailureRate = 1.0 });
        RunOutTheTimer();
        Mediation.Try_HandleShow_InterAd_WithFakeLoading(Note("success"), Note("failed"), Note("closed"), InterstitialType.Back_Home_Process);
        Assert.True(LoadingPanel.activeSelf);
        WaitUntil(() => Calls.Count > 0, "the failure", 200);
        Frames(5);
        Assert.Equal(new[] { "failed" }, CallNames());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(LoadingPanel.activeSelf);
        Assert.Null(Overlay);
        Assert.Contains(Logs, l => l.Contains("[--Interstitial--] failed to display with error code: DisplayFailed"));
    }

    /// <summary>
    /// With 70 s of latency the ad arrives after the 60 s timer has run out, which leaves about 10
    /// s in which requests fail. The failed request doesn't restart the timer, so the second one
    /// isn't paced.
    /// </summary>
    [Fact]
    public void A_slow_network_fails_requests_until_its_ad_arrives_then_shows_it()
    {
        Boot(new { loadLatencySeconds = 70.0 }, waitForLoads: false);
        RunOutTheTimer();
        Assert.False(Ark.IsInterstitialReady());
        Mediation.Try_HandleShow_InterAd_WithFakeLoading(Note("success"), Note("failed"), null, InterstitialType.Pick_Coin);
        Frames(3);
        Assert.Equal(new[] { "failed" }, CallNames());

        // About 10 s remain, or 600 frames, and the limit of 700 leaves a little room.
        WaitUntil(() => Ark.IsInterstitialReady(), "the slow ad to load", 700);
        Mediation.Try_HandleShow_InterAd_WithFakeLoading(Note("success"), Note("failed"), null, InterstitialType.Pick_Coin);
        WaitUntil(() => Overlay != null, "the ad to show", 200);
        Frames(2);
        Assert.Equal(new[] { "failed", "success" }, CallNames());
    }

    [Fact]
    public void Offline_nothing_loads()
    {
        // Set before Boot so that the first load attempts already find no network. The fixture's
        // constructor had set it to online.
        Reachability.Override = NetworkReachability.NotReachable;
        try
        {
            Boot();
            Assert.False(Ark.IsInterstitialReady());
            Assert.False(Ark.IsRewardAdsReady());
            Assert.Contains(Logs, l => l.Contains("[--Interstitial--] failed to load with error code: NetworkError"));
        }
        finally { Reachability.Override = null; }
    }

    /// <summary>
    /// Only one set of callbacks is held at a time. A's success has already run when B arrives, but
    /// its closed callback is still waiting and is lost with the replacement.
    /// </summary>
    [Fact]
    public void A_new_request_replaces_the_callbacks_an_earlier_one_left_waiting()
    {
        Boot();
        Ark.ShowInterstitialAd(Note("success A"), Note("failed A"), Note("closed A"), InterstitialType.Pick_Coin);
        WaitUntil(() => Overlay != null, "the ad to show", 200);
        Frames(2);
        // While it is up a second request comes: nothing is ready, so it fails at once; A's closed is gone.
        Ark.ShowInterstitialAd(null, Note("failed B"), null, InterstitialType.Pick_Coin);
        CloseWhenAllowed();
        // Gives a leftover closed callback from A time to show up before the list is compared.
        Frames(3);
        Assert.Equal(new[] { "success A", "failed B" }, CallNames());
    }
}
