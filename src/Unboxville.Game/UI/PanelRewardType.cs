/*
 * Picks the reward popup's block: Pick_Coin shows the coin one, any other value the play-time one.
 */
namespace Unboxville.Game;

public enum PanelRewardType
{
    Pick_Coin = 0,
    Time_Play = 1,
}
