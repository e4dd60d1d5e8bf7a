namespace Unboxville.Game;

/// <summary>
/// Sits on the tutorial screen's root in the Tutorial scene and builds the screen when the scene
/// wakes, before any Start asks for it: the screen goes to the UI manager, the bubbles to the dialogue.
/// </summary>
public class TutUIBuilder : Behaviour
{
    public TutUIManager? tutUIManager;
    public DialogueSystem? dialogueSystem;

    protected override void Awake()
    {
        if (tutUIManager == null)
        {
            Debug.LogError("TutUIBuilder: no TutUIManager is set; the tutorial screen is not built");
            return;
        }
        tutUIManager.mainMenuTutUI = TutorialScreenBuilder.Build(transform, dialogueSystem);
    }
}
