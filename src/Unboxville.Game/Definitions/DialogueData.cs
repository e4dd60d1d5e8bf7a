namespace Unboxville.Game;

/// <summary>One dialogue line; a tap-to-continue line waits for a tap before the next.</summary>
[Serializable]
public class DialogueData
{
    public string dialogueText = "";
    public bool isTapContinue;
}
