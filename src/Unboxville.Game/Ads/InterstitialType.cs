/*
 * Names the placements an interstitial request can come from.
 */
namespace Unboxville.Game;

public enum InterstitialType
{
    Pick_Coin = 0,
    Back_Home_House = 1,
    Back_Home_Process = 2,
    Deco_Complete = 3,
    Deco_Drop_Count = 4,
}
