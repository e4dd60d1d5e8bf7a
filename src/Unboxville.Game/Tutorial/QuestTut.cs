namespace Unboxville.Game;

/// <summary>
/// The tutorial's quest marker: stepping on it stops the character, shows the button 6 units above
/// it and starts the next line; the button shows the congratulation.
/// </summary>
public class QuestTut : Behaviour
{
    public const float BUTTON_RISE = 6f;

    [NonSerialized] protected internal Button? enterQuestTutBtn;
    [NonSerialized] bool reached;

    protected override void Start()
    {
        enterQuestTutBtn = TutUIManager.Ins.GetMainMenuTutUI()?.GetEnterQuestTutBtn();
        enterQuestTutBtn?.onClick.AddListener(ShowPanelCompleteTut);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Reached once: the character stands still on it from then on.
        if (reached || enterQuestTutBtn == null || !TriggerShowUnlockBtn.IsActor(other)) return;
        reached = true;
        SetUpPosEnterQuestBtn();
        TutUIManager.Ins.GetMainMenuTutUI()?.TurnOffJoyStick();
        ZoneTutController.Ins.TurnOffArrowToQuest();
        DialogueSystem.Ins.ShowAndAnimDialogueText();
    }

    // The camera settles a moment after the character stops: the button follows the marker.
    protected override void LateUpdate()
    {
        if (reached && enterQuestTutBtn != null && enterQuestTutBtn.gameObject.activeSelf) SetUpPosEnterQuestBtn();
    }

    public void SetUpPosEnterQuestBtn()
    {
        if (enterQuestTutBtn != null) WorldAnchoredButton.Place(enterQuestTutBtn.gameObject, transform.position, BUTTON_RISE);
    }

    public void ShowPanelCompleteTut() => TutUIManager.Ins.GetMainMenuTutUI()?.ShowPanelCongratsCompleteTut();
}
