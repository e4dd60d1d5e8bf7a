/*
 * Checks which game states let an app open ad appear, and be logged, when the player returns to
 * the foreground. An ad is loaded first, so the state alone decides the outcome.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

public class AppOpenAdTests : AdFixture
{
    [Theory]
    [InlineData(GameState.Home, true)]
    [InlineData(GameState.GamePlay, true)]
    [InlineData(GameState.Finish, true)]
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.Loading, false)]
    public void Coming_back_to_the_foreground_shows_the_app_open_ad_only_where_an_interruption_is_fine(GameState state, bool shown)
    {
        Boot();
        // Boot switches app open ads off, so this test has to enable them itself.
        Ark.isWantToUseAppOpne = true;
        LocalAdNetwork.AppOpen.Load(LocalAdNetwork.Settings.appOpenId);
        // One second of frames, twice the 0.5 s load latency.
        Frames(60);
        GameManager.Ins.ChangeState(state);

        Ark.OnReturnToForeground();
        Frames(2);
        Assert.Equal(shown, Overlay != null);
        Assert.Equal(shown, Events().Contains("log_show_ad_AppOpen"));
    }
}
