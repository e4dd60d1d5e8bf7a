namespace Unboxville.Game;

/// <summary>
/// Plays the tutorial's lines in order, each in its bubble: a tap-to-continue line in the tap
/// bubble, a plain one in the plain bubble. Starting line 1 lets the player walk; line 2 opens the gate.
/// </summary>
public class DialogueSystem : Singleton<DialogueSystem>
{
    public const int INDEX_SHOW_JOYSTICK = 1;
    public const int INDEX_OPEN_GATE = 2;

    public DialogueSO? dialogueSO;
    public PanelDialogueTap? panelDialogueTap;
    public PanelDialogue? panelDialogue;
    [NonSerialized] int indexDialogue;

    /// <summary>The next line to start; it moves on only when a line has been typed to its end.</summary>
    [SafeToRead] public int IndexDialogue { get => indexDialogue; set => indexDialogue = value; }

    public DialogueSO? GetDialogueSO() => dialogueSO;

    protected override void Start()
    {
        panelDialogue?.CloseDialogue();
        panelDialogueTap?.CloseDialogue();
    }

    /// <summary>The line at <see cref="IndexDialogue"/> in its bubble; past the last line nothing happens.</summary>
    public void ShowAndAnimDialogueText()
    {
        // The next line is asked for while one is still being typed (the marker reached quickly):
        // that line is shown whole and counted, so the new one is not lost to a restart of the old.
        if (panelDialogue != null && panelDialogue.IsTyping) panelDialogue.CompleteTyping();
        if (panelDialogueTap != null && panelDialogueTap.IsTyping) panelDialogueTap.CompleteTyping();
        var line = GetLine(indexDialogue);
        if (line == null)
        {
            Debug.LogWarning($"Dialogue: there is no line {indexDialogue}");
            return;
        }
        if (line.isTapContinue)
        {
            panelDialogue?.CloseDialogue();
            panelDialogueTap?.ShowAndAnimDialogueText();
            return;
        }
        panelDialogueTap?.CloseDialogue();
        panelDialogue?.ShowAndAnimDialogueText();
        if (indexDialogue == INDEX_OPEN_GATE) ZoneTutController.Ins.TurnOnQuestTutGOAndGate();
        else if (indexDialogue == INDEX_SHOW_JOYSTICK) TutUIManager.Ins.GetMainMenuTutUI()?.GetJoystick()?.gameObject.SetActive(true);
    }

    public DialogueData? GetLine(int index)
    {
        var lines = dialogueSO?.dialogueDataArray;
        return lines != null && index >= 0 && index < lines.Length ? lines[index] : null;
    }
}
