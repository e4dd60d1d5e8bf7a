using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class DebugOnGUITests : GameTest
{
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
        Frames(200, 1f / 30f);
        Assert.Equal(1f / 30f, overlay.deltaTime, 3);
    }
}
