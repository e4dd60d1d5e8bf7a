/*
 * Takes one full-screen ad per row from request to its ending and compares the game state before,
 * during and after it. The inherited Boot builds the managers, the test puts GameManager in the
 * starting state, and the request must move it to Pause. The ending then decides how the ad is
 * left, and a few frames later the expected state must be back.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

/// <summary>The Pause that the loading panel puts in front of an ad ends with the ad.</summary>
public class AdGameStateTests : AdFixture
{
    public enum Ending { WatchedReward, RewardClosedEarly, InterstitialClosed, InterstitialDisplayFailed, ScreenChangedDuringAd, CallerSetsFinish }

    [Theory]
    [InlineData(Ending.WatchedReward, GameState.Home, GameState.Home)]
    [InlineData(Ending.RewardClosedEarly, GameState.Home, GameState.Home)]
    [InlineData(Ending.InterstitialClosed, GameState.GamePlay, GameState.GamePlay)]
    [InlineData(Ending.InterstitialDisplayFailed, GameState.GamePlay, GameState.GamePlay)]
    [InlineData(Ending.ScreenChangedDuringAd, GameState.GamePlay, GameState.Home)]   // the city set up behind the ad keeps its state
    [InlineData(Ending.CallerSetsFinish, GameState.GamePlay, GameState.Finish)]      // the caller's closed callback has the last word
    public void After_the_ad_the_game_is_back_in_its_state_from_before(Ending ending, GameState before, GameState after)
    {
        Boot(ending == Ending.InterstitialDisplayFailed ? new { displayFailureRate = 1.0 } : null);
        GameManager.Ins.ChangeState(before);
        bool rewarded = ending is Ending.WatchedReward or Ending.RewardClosedEarly;
        Action? closed = ending == Ending.CallerSetsFinish ? () => GameManager.Ins.ChangeState(GameState.Finish) : null;
        if (rewarded) Mediation.Try_HandleShow_RewardAd_WithFakeLoading(Note("success"), Note("failed"), closed, RewardAdType.BoosterSpeed);
        else
        {
            // Must come after Boot and before the request, because the drop count is what lets
            // this interstitial through while the 60 s timer is still running.
            Mediation.dropCount = MediationManager.DROP_COUNT_INTER_EVERY;   // offered whatever the 60 s timer says
            Mediation.Try_HandleShow_InterAd_WithFakeLoading2(Note("success"), Note("failed"), closed, InterstitialType.Deco_Drop_Count);
        }
        // No frame is stepped between the request and this check, so Pause has to be set inside
        // the request call itself.
        Assert.Equal(GameState.Pause, GameManager.Ins.GetState());

        // A failed display leaves no overlay to close, so the end of this row is seen through a
        // noted callback.
        if (ending == Ending.InterstitialDisplayFailed) WaitUntil(() => Calls.Count > 0, "the failure", 200);
        else
        {
            WaitUntil(() => Overlay != null, "the ad to show", 200);
            Frames(2);
            Assert.Equal(GameState.Pause, GameManager.Ins.GetState());
            if (ending == Ending.ScreenChangedDuringAd) GameManager.Ins.ChangeState(GameState.Home);
            // At 60 frames a second this allows 20 s for a 15 s ad; RewardClosedEarly skips the
            // wait and closes once the button appears, at 5 s.
            if (ending == Ending.WatchedReward) WaitUntil(() => Overlay!.RewardGiven, "the reward", 20 * 60);
            CloseWhenAllowed();
        }
        Frames(3);
        Assert.Equal(after, GameManager.Ins.GetState());
    }
}
