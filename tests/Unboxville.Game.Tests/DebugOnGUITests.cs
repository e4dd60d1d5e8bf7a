/*
 * Checks the debug overlay's texts, first through its static formatters and then on a live
 * component stepped frame by frame next to a game manager and an ad manager.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class DebugOnGUITests : GameTest
{
    /// <summary>
    /// 1 / 0.4 is 2.5, a tie, and the even neighbour 2 wins over 3.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "FPS: 60")]
    [InlineData(0.4f, "FPS: 2")]
    [InlineData(0.125f, "FPS: 8")]
    public void FrameRateLabelRoundsHalvesToEven(float delta, string expected) =>
        Assert.Equal(expected, DebugOnGUI.FpsText(delta));

    [Theory]
    [InlineData(59.996f, "Timer InterAd: 60.00 s")]
    [InlineData(-0.5f, "Timer InterAd: -0.50 s")]
    public void TimerLabelHasTwoDecimals(float timer, string expected) =>
        Assert.Equal(expected, DebugOnGUI.TimerText(timer));

    [Fact]
    public void SmoothingFollowsRealFrameTimesWhileTheGameIsPaused()
    {
        var overlay = new GameObject("overlay").AddComponent<DebugOnGUI>();
        Time.timeScale = 0f;
        // Enough frames for the running average to settle within three decimals of 1/30, though
        // scaled time stands still.
        Frames(200, 1f / 30f);
        Assert.Equal(1f / 30f, overlay.deltaTime, 3);
    }

    [Fact]
    public void The_overlay_shows_the_state_and_the_interstitial_timer_counting_down()
    {
        var overlay = new GameObject("overlay").AddComponent<DebugOnGUI>();
        new GameObject("GameManager").AddComponent<GameManager>().ChangeState(GameState.GamePlay);
        var ads = new GameObject("MediationManager").AddComponent<MediationManager>();
        ads.OnInit();
        Assert.Equal(("FPS: 0", "GamePlay", "Timer InterAd: 60.00 s"), overlay.Texts());
        Frames(30, 0.05f);
        Assert.Equal("Timer InterAd: 58.50 s", overlay.Texts().timer);
        // Thirty frames of 0.05 s took 1.5 s off the 60; with time scale 0 the same thirty take
        // nothing, while the frame rate still settles at 1 / 0.05 = 20.
        Time.timeScale = 0f;
        Frames(30, 0.05f);
        Assert.Equal("Timer InterAd: 58.50 s", overlay.Texts().timer);
        Assert.Equal("FPS: 20", overlay.Texts().fps);
    }
}
