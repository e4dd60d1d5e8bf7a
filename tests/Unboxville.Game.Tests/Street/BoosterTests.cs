/*
 * Exercises the booster at two levels: the pure time functions of CooldownTimeSystem, fed with
 * stamps and seconds, and a whole booster built under a canvas and driven frame by frame. State
 * passes through the stamp in Data.myData, so a test that needs a finished cooldown writes an old
 * stamp before BuildBooster, whose OnInit starts the clock. Simulated time runs at 60 frames a
 * second, while stamps use the real DateTime.Now, hence the ranges in place of exact values.
 * Static hooks are undone in finally blocks.
 */
using System.Globalization;
using Unboxville.Game;

namespace Unboxville.Game.Tests.Street;

/// <summary>The speed booster: the cooldown across restarts, the clock, presses during the cooldown and the run itself.</summary>
public class BoosterTests : StreetFixture
{
    /// <summary>
    /// Uses the game's own format and the invariant culture, so the text matches what the game
    /// parses on a machine of any locale.
    /// </summary>
    static string Stamp(DateTime t) => t.ToString(MyData.TimeFormat, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(3600.0, 3600f)]
    [InlineData(7200.0, 7200f)]
    [InlineData(-7200.0, 0f)]        // a clock turned back: counts as just now
    [InlineData(-1e9, 0f)]
    public void Elapsed_time_comes_from_the_stamp_and_a_future_stamp_never_blocks_longer_than_one_cooldown(double secondsAgo, float expected)
    {
        var now = new DateTime(2025, 6, 1, 12, 0, 0);
        // Any value at or below -1e8 selects the year 2999 instead of an offset. Otherwise the
        // sign is flipped: 3600 gives 11:00, an hour ago, and -7200 gives 14:00, two hours ahead.
        DateTime then = secondsAgo > -1e8 ? now.AddSeconds(-secondsAgo) : new DateTime(2999, 1, 1);
        Assert.Equal(expected, CooldownTimeSystem.ElapsedSince(Stamp(then), now), 0.01f);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("2024/13/45 99:99:99")]
    public void An_unreadable_stamp_starts_a_fresh_cooldown_with_a_warning(string? stamp)
    {
        Assert.Equal(0f, CooldownTimeSystem.ElapsedSince(stamp, DateTime.Now));
        Assert.Contains(LogsAt(LogLevel.Warning), l => l.Contains("is not a time"));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 3661.9 is 1 h, 1 min and 1.9 s and shows 01:01:01. Negative
    /// time shows as zero, and hours run past 24, so 360000 / 3600 shows as 100.
    /// </summary>
    [Theory]
    [InlineData(18000f, "05:00:00")]
    [InlineData(14400.4f, "04:00:00")]
    [InlineData(3661.9f, "01:01:01")]
    [InlineData(0f, "00:00:00")]
    [InlineData(-5f, "00:00:00")]
    [InlineData(360000f, "100:00:00")]   // a cooldown set longer in the editor
    public void The_clock_reads_hours_minutes_seconds(float remaining, string shown) => Assert.Equal(shown, CooldownTimeSystem.Format(remaining));

    BoosterSpeedSystem BuildBooster()
    {
        // The canvas stays inactive while the builder fills it and is switched on only once the
        // booster is complete, before OnInit.
        var canvas = new GameObject("Canvas");
        canvas.SetActive(false);
        RectTransform.Of(canvas);
        canvas.AddComponent<Canvas>();
        var holder = RectTransform.Of(Unboxville.Engine.UI.CreateElement("BoosterHolder", canvas.transform));
        var system = BoosterBuilder.Build(holder);
        canvas.SetActive(true);
        system.OnInit();
        return system;
    }

    CooldownTimeSystem Clock(BoosterSpeedSystem s) => s.boosterSpeedBtn!.cooldownTimeSystem!;

    [Fact]
    public void A_restart_an_hour_after_a_booster_leaves_four_hours_and_a_fresh_save_five()
    {
        var fresh = BuildBooster();
        Frames(2);
        Assert.InRange(Clock(fresh).Remaining, 18000f - 2f, 18000f);
        Assert.StartsWith("04:59:5", Clock(fresh).timerText!.text);
        // Takes the first booster down with the objects above it, so only the second one's clock
        // is running afterwards.
        EngineObject.DestroyImmediate(fresh.transform.parent!.parent!.gameObject);

        Data.myData.SetLastTimeReceiveBoosterAdString(Stamp(DateTime.Now.AddHours(-1)));
        Data.SaveDataToJson();
        Data.LoadDataFromJson();  // the next run reads the stamp back from data.json
        var later = BuildBooster();
        Frames(2);
        // Five hours less the one already gone is 14400 s; the 3 s of slack cover the frames and
        // real time spent since the stamp was made.
        Assert.InRange(Clock(later).Remaining, 4 * 3600f - 3f, 4 * 3600f);
        Assert.False(Clock(later).IsCompleteCoolDown);
    }

    [Fact]
    public void The_clock_counting_down_makes_no_garbage_and_still_reads_as_text()
    {
        var s = BuildBooster();
        // Two seconds of warm-up let one-time allocations happen before the measurement. Nothing
        // that allocates may be put between the two readings, as the count covers this whole
        // thread.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);  // ten changes of the clock
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(CooldownTimeSystem.Format(Clock(s).Remaining), Clock(s).timerText!.text);
        // 720 frames are 12 s, so 18000 - 12 = 17988 s, which reads 04:59:48.
        Assert.StartsWith("04:59:4", Clock(s).timerText!.text);
    }

    [Fact]
    public void A_press_during_the_cooldown_only_pulses_the_clock_and_shakes_the_icon_once()
    {
        var s = BuildBooster();
        Frames(2);
        int noInternet = 0;
        // The event is static, so the handler must come off again in finally or it would stay
        // subscribed during later tests.
        BoosterSpeedBtn.OnRequest_Onpen_Panel_No_Internet += Count;
        try
        {
            var btn = s.boosterSpeedBtn!;
            btn.btn!.Press();
            // Keeps the sequence object itself: a second press that restarted the effect would put
            // a different instance here, which Assert.Same would catch.
            var pulse = btn.timerTextEffect!.sequence;
            Assert.NotNull(pulse);
            Assert.True(btn.boosterSpeedImage!.IsPlaying);
            Frames(6);
            btn.btn.Press();  // within the running effect: ignored
            Assert.Same(pulse, btn.timerTextEffect.sequence);
            Frames(140);      // 2.4 s after the first press
            Assert.Null(btn.timerTextEffect.sequence);
            Assert.False(btn.boosterSpeedImage.IsPlaying);
            Assert.Equal(Color.white, btn.timerTextEffect.text!.color);
            Assert.Equal(0, noInternet);
            Assert.DoesNotContain(Logs, l => l.Contains("Reward Ad"));
        }
        finally { BoosterSpeedBtn.OnRequest_Onpen_Panel_No_Internet -= Count; }
        void Count() => noInternet++;
    }

    [Fact]
    public void Offline_once_the_cooldown_is_over_a_press_asks_for_the_no_internet_popup()
    {
        // Six hours is more than the five-hour cooldown, so the clock starts out finished.
        Data.myData.SetLastTimeReceiveBoosterAdString(Stamp(DateTime.Now.AddHours(-6)));
        var s = BuildBooster();
        Frames(2);
        Assert.True(Clock(s).IsCompleteCoolDown);
        Assert.Equal("00:00:00", Clock(s).timerText!.text);
        Assert.True(s.boosterSpeedBtn!.particleUIGO!.activeSelf);
        Reachability.Override = NetworkReachability.NotReachable;
        try
        {
            s.boosterSpeedBtn.btn!.Press();
            Frames(2);
            Assert.True(Hud.topUI!.panelNoInternet!.panelGO!.activeSelf);
        }
        finally { Reachability.Override = null; }
    }

    /// <summary>
    /// 0 stands for a player on foot, whose normal speed is RootMoveSpeed; 6 equips a ride with
    /// that speed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_booster_runs_at_15_for_7_s_then_gives_back_the_ride_or_foot_speed_and_restarts_the_cooldown(int rideSpeed)
    {
        Data.myData.SetLastTimeReceiveBoosterAdString(Stamp(DateTime.Now.AddHours(-6)));
        var s = BuildBooster();
        var go = new GameObject("Player");
        var move = go.AddComponent<PlayerMovement>();
        var player = go.AddComponent<Player>();
        player.playerMovement = move;
        player.trailGO = new[] { new GameObject("TrailNormal"), new GameObject("TrailBooster") };
        player.equipHolderTF = go.transform;
        if (rideSpeed > 0)
        {
            var ride = GameObject.CreateTemplate("Scooter").AddComponent<Ride>();
            ride.speedEquip = rideSpeed;
            ride.levelEquip = 1;
            player.EquipUI_OnEquipAndAttachRide(ride);
        }
        float normal = rideSpeed > 0 ? rideSpeed : PlayerMovement.RootMoveSpeed;
        Frames(2);
        Assert.True(Clock(s).IsCompleteCoolDown);

        // Starts the run directly, without a button press.
        s.StartCooldownProgress();
        var bar = s.progressCooldown!;
        Assert.Equal(15f, move.MoveSpeed);
        Assert.True(player.trailGO[1]!.activeSelf);
        Assert.False(Clock(s).IsCompleteCoolDown);
        Assert.InRange(CooldownTimeSystem.ElapsedSince(Data.myData.GetLastTimeReceiveBoosterAdString(), DateTime.Now), 0f, 2f);
        Frames(210);  // 3.5 s: half drained
        Assert.Equal(15f, move.MoveSpeed);
        Assert.InRange(bar.loadProgressImage!.fillAmount, 0.48f, 0.52f);
        // 415 frames are 6.92 s, just inside the run; the next 10 make 7.08 s, just past it. The
        // two checks pin the end to 7 s.
        Frames(205);
        Assert.Equal(15f, move.MoveSpeed);
        Frames(10);   // past 7 s
        Assert.Equal(normal, move.MoveSpeed);
        Assert.False(bar.gameObject.activeSelf);
        Assert.True(s.boosterSpeedBtn!.btn!.interactable);
        // About 7.1 s are already gone from the 18000, which shows that the cooldown counts from
        // the start of the run, not from its end.
        Assert.InRange(Clock(s).Remaining, 18000f - 8f, 18000f - 6f);
    }
}
