/*
 * Member names end up in logged event names, such as log_receive_reward_BoosterSpeed.
 */
namespace Unboxville.Game;

public enum RewardAdType
{
    BoosterSpeed = 0,
}
