namespace Unboxville.Game;

/// <summary>
/// The soft bubble behind the room's hint: shown only while the hint label is, and as tall as
/// the hint's lines need. A long hint steps its text down a few sizes so it wraps into fewer lines
/// and covers less of the room's back walls, where things get hung. Popups are built after it and
/// so draw over it; while one of them is open the hint steps aside, so it never peeks out from
/// behind the popup (the picture book's ribbon).
/// </summary>
public class HintBubble : Behaviour
{
    public Text? hintText;
    public UIImage? bubble;
    public float padding = 26f;
    public float minHeight = 100f;
    /// <summary>The label's size for a short hint; a long one may go down to <see cref="minFontSize"/>.</summary>
    public int fontSize = TextSize.Note;
    public int minFontSize = 32;
    /// <summary>A hint is shrunk until it wraps into this many lines, or reaches the smallest size.</summary>
    public int maxLines = 3;

    [NonSerialized] string? _fittedText;
    [NonSerialized] float _fittedWidth = -1f;

    protected override void LateUpdate()
    {
        if (hintText == null || bubble == null) return;
        bool covered = CoveredByOpenPopup();
        if (hintText.enabled == covered) hintText.enabled = !covered;
        bool shown = !covered && hintText.gameObject.activeSelf && hintText.text.Length > 0;
        if (bubble.enabled != shown) bubble.enabled = shown;
        if (!shown) return;
        FitFontSize();
        float h = MathF.Max(minHeight, hintText.preferredHeight + 2f * padding);
        var rt = bubble.rectTransform;
        if (MathF.Abs(rt.sizeDelta.Y - h) > 0.5f) rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
    }

    /// <summary>
    /// The largest size, in steps of 2 from <see cref="fontSize"/>, at which the hint takes at most
    /// <see cref="maxLines"/> lines, or as few lines as the smallest size gives when no size reaches that.
    /// </summary>
    void FitFontSize()
    {
        var label = hintText!;
        float width = label.rectTransform.rect.width;
        if (label.text == _fittedText && width == _fittedWidth) return;
        _fittedText = label.text;
        _fittedWidth = width;
        label.fontSize = minFontSize;
        int target = Math.Max(maxLines, label.GetLines().Count);
        int size = fontSize;
        label.fontSize = size;
        while (size > minFontSize && label.GetLines().Count > target)
        {
            size = Math.Max(minFontSize, size - 2);
            label.fontSize = size;
        }
    }

    /// <summary>True while a popup drawn after the bubble (a later sibling) is open.</summary>
    bool CoveredByOpenPopup()
    {
        var parent = transform.parent;
        if (parent == null) return false;
        for (int i = transform.GetSiblingIndex() + 1; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            if (c.GetComponent<PanelBook>() != null) return true; // the book is open while its root is
            var panel = c.GetComponent<Panel>();
            if (panel != null && panel.IsOpenPanel) return true;
        }
        return false;
    }
}
