namespace Unboxville.Game;

/// <summary>The short how-to-play popup of the first room visits: shown for 8 s with the game paused.</summary>
public class PanelTutGamePlay : Panel
{
    public void ShowTutAndHide() => ShowPanel();

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn();
        GameManager.Ins.ChangeState(GameState.Pause);
        Invoke(nameof(HidePanel), 8f);
    }

    // Closed by its timer only, so no click sound; the popup shrinks, then the game goes on.
    protected override void HidePanel() => HideSilentlyWithPop(() => GameManager.Ins.ChangeState(GameState.GamePlay));
}
