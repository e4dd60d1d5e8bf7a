namespace Unboxville.Game;

/// <summary>"No internet": pauses a room while it is up and puts the state back when closed.</summary>
public class PanelNoInternet : Panel
{
    public Button? okBtn;
    [NonSerialized] GameState currentGameState;

    protected override void Awake() => okBtn?.onClick.AddListener(HidePanel);

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn();
        currentGameState = GameManager.Ins.GetState();
        if (currentGameState == GameState.GamePlay) GameManager.Ins.ChangeState(GameState.Pause);
    }

    protected override void HidePanel()
    {
        var back = currentGameState;
        HideWithPop(() => GameManager.Ins.ChangeState(back));
    }

    public void Close() => HidePanel();
}
