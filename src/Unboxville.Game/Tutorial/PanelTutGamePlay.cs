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

    // Closed by its timer, so no click sound; the popup shrinks, then the game goes on.
    protected override void HidePanel()
    {
        CancelInvoke(nameof(HidePanel));
        HideSilentlyWithPop(() => GameManager.Ins.ChangeState(GameState.GamePlay));
    }

    /// <summary>Hidden at once (a room entered after the first three); a timer still pending from before is dropped.</summary>
    public override void HideImmediatePanel()
    {
        CancelInvoke(nameof(HidePanel));
        HideImmediateWithPop();
    }

    /// <summary>Back (Esc) while it shows: closes it now, as its timer would.</summary>
    public void Close()
    {
        if (isOpenPanel) HidePanel();
    }
}
