namespace Unboxville.Game;

/// <summary>The tutorial's dialogue lines in order.</summary>
public class DialogueSO
{
    public DialogueData[] dialogueDataArray = Array.Empty<DialogueData>();
}
