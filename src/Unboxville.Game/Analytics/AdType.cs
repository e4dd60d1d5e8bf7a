/*
 * Member names complete logged event names, such as log_show_ad_Inters.
 */
namespace Unboxville.Game;

public enum AdType
{
    AppOpen = 0,
    Inters = 1,
    Reward = 2,
}
