using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// A speech bubble that types its line out at <see cref="charactersPerSecond"/> whatever the frame
/// rate (several characters in one frame when frames are long). The dialogue's index moves on when
/// the line is complete.
/// </summary>
public class PanelDialogue : Behaviour
{
    public GameObject? dialoguePanelGO;
    public Text? bubbleChatText;
    public float charactersPerSecond = 50f;

    [NonSerialized] Coroutine? _typing;
    [NonSerialized] string _line = "";
    [NonSerialized] readonly System.Text.StringBuilder _buffer = new();

    public bool IsTyping => _typing != null;

    public virtual void ShowDialogue(int indexDialogue)
    {
        if (dialoguePanelGO != null) dialoguePanelGO.SetActive(true);
        if (bubbleChatText != null) bubbleChatText.text = DialogueSystem.Ins.GetLine(indexDialogue)?.dialogueText ?? "";
    }

    /// <summary>Hidden and empty. A line still being typed stops with it and does not count as said.</summary>
    public virtual void CloseDialogue()
    {
        StopTyping();
        if (bubbleChatText != null) bubbleChatText.text = "";
        if (dialoguePanelGO != null) dialoguePanelGO.SetActive(false);
    }

    public virtual void ShowAndAnimDialogueText()
    {
        ShowDialogue(DialogueSystem.Ins.IndexDialogue);
        StopTyping();
        _line = bubbleChatText?.text ?? "";
        _typing = StartCoroutine(TypeTextUncapped(_line));
    }

    /// <summary>Shows the whole line at once and counts it as said, as the end of its typing does.</summary>
    public void CompleteTyping()
    {
        if (_typing == null) return;
        StopTyping();
        if (bubbleChatText != null) bubbleChatText.text = _line;
        OnLineTyped();
    }

    void StopTyping()
    {
        if (_typing != null) StopCoroutine(_typing);
        _typing = null;
    }

    protected virtual void OnTypingStarted() { }

    /// <summary>The line is complete; the tap bubble shows its sign first.</summary>
    protected virtual void OnLineTyped() => DialogueSystem.Ins.IndexDialogue += 1;

    IEnumerator TypeTextUncapped(string line)
    {
        OnTypingStarted();
        float timer = 0f;
        float interval = 1f / Math.Max(charactersPerSecond, 0.001f);
        _buffer.Clear();
        int i = 0;
        while (i < line.Length)
        {
            float step = Time.deltaTime;
            bool changed = false;
            while (i < line.Length && timer < step)
            {
                _buffer.Append(line[i]);
                timer += interval;
                i++;
                changed = true;
            }
            if (changed && bubbleChatText != null) bubbleChatText.text = _buffer.ToString();
            if (i >= line.Length) break;
            timer -= step;
            yield return null;
        }
        _typing = null;
        OnLineTyped();
    }
}
