namespace Unboxville.Game;

/// <summary>The short how-to-play popup of the first room visits: shown for 8 s with the game paused.</summary>
public class PanelTutGamePlay : Panel
{
    public void ShowTutAndHide() => ShowPanel();

    public override void ShowPanel()
    {
        base.ShowPanel();
        if (popupRTF != null)
        {
            popupRTF.localScale = Vector3.Zero;
            popupRTF.DOScale(Vector3.One, 0.2f);
        }
        GameManager.Ins.ChangeState(GameState.Pause);
        Invoke(nameof(HidePanel), 8f);
    }

    protected override void HidePanel()
    {
        if (popupRTF == null)
        {
            base.HidePanel();
            GameManager.Ins.ChangeState(GameState.GamePlay);
            return;
        }
        popupRTF.localScale = Vector3.One;
        popupRTF.DOScale(Vector3.Zero, 0.2f).OnComplete(() =>
        {
            base.HidePanel();
            GameManager.Ins.ChangeState(GameState.GamePlay);
        });
    }
}
