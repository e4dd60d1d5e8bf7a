namespace Unboxville.Game;

/// <summary>The tutorial's opening notice that the game shows advertisements; its OK starts the dialogue a second later.</summary>
public class PanelAcceptAd : Panel
{
    public const float DELAY_FIRST_LINE = 1f;

    public Button? okBtn;

    protected override void Awake() => okBtn?.onClick.AddListener(HidePanel);

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn();
    }

    protected override void HidePanel()
    {
        // A second tap during the shrink must not start the dialogue twice.
        if (!isOpenPanel || IsInvoking(nameof(ShowDialogue))) return;
        AnalyticsInsights.Log_UI_Click(ClickType.AcceptAd);
        Invoke(nameof(ShowDialogue), DELAY_FIRST_LINE);
        HideWithPop();
    }

    public void ShowDialogue() => DialogueSystem.Ins.ShowAndAnimDialogueText();
}
