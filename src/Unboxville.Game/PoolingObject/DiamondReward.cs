namespace Unboxville.Game;

/// <summary>A diamond that flies from where it was earned to the top bar's counter, which refreshes when it lands.</summary>
public class DiamondReward : UnitPool
{
    public static event Action? OnRequest_Update_UI_Coin_Diamond;

    public void AnimDiamond()
    {
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Diamond, 0, false);
        var top = HUDManager.Ins.topUI;
        var target = top != null ? top.GetDiamondHolderPosInWorldPos(TF.position) : TF.position + new Vector3(0, 5, 0);
        TF.DOMove(target, 1f)
            .SetDelay(0.5f)
            .SetLink(gameObject)
            .OnComplete(() =>
            {
                ObjectPooling.Ins.ReturnUnitPool(this, ObjectType.DiamondReward);
                OnRequest_Update_UI_Coin_Diamond?.Invoke();
            });
    }
}
