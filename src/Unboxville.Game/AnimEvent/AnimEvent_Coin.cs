namespace Unboxville.Game;

/// <summary>Receives the street coin's animation events: the pickup's end and the fade's end.</summary>
public class AnimEvent_Coin : Behaviour
{
    public CoinReward? coinReward;

    public void End_Anim_Reward_Coin()
    {
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Coin_Plus, 0, false);
        coinReward?.SpawnCoinUIAndDestroyCoin();
    }

    public void End_Anim_Dis_Coin() => coinReward?.ReturnCoinToPool();
}
