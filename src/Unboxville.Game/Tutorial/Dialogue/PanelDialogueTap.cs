namespace Unboxville.Game;

/// <summary>
/// The tap bubble: a tap while the line is being typed shows the whole line; once the line is
/// complete the tap-to-continue sign shows and a tap starts the next line.
/// </summary>
public class PanelDialogueTap : PanelDialogue, IPointerDownHandler
{
    public GameObject? tapContinueGO;
    [NonSerialized] protected internal bool isAnimText;

    public override void ShowDialogue(int indexDialogue)
    {
        base.ShowDialogue(indexDialogue);
        if (tapContinueGO != null) tapContinueGO.SetActive(false);
    }

    public override void CloseDialogue()
    {
        base.CloseDialogue();
        isAnimText = false;
    }

    public override void ShowAndAnimDialogueText() => base.ShowAndAnimDialogueText();

    protected override void OnTypingStarted() => isAnimText = true;

    protected override void OnLineTyped()
    {
        isAnimText = false;
        if (tapContinueGO != null) tapContinueGO.SetActive(true);
        base.OnLineTyped();
    }

    public void OnPointerDown(PointerEventData eventData) => Tap();

    void Tap()
    {
        if (dialoguePanelGO == null || !dialoguePanelGO.activeInHierarchy) return;
        if (isAnimText) CompleteTyping();
        else DialogueSystem.Ins.ShowAndAnimDialogueText();
    }

    // Space or Enter is a tap on the desktop while this bubble shows.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)) Tap();
    }
}
