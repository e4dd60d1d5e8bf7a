namespace Unboxville.Game;

/// <summary>
/// The soft bubble behind the room's hint: shown only while the hint label is, and as tall as
/// the hint's lines need. Popups are built after it and so draw over it; while one of them is
/// open the hint steps aside, so it never peeks out from behind the popup (the picture book's ribbon).
/// </summary>
public class HintBubble : Behaviour
{
    public Text? hintText;
    public UIImage? bubble;
    public float padding = 34f;
    public float minHeight = 110f;

    protected override void LateUpdate()
    {
        if (hintText == null || bubble == null) return;
        bool covered = CoveredByOpenPopup();
        if (hintText.enabled == covered) hintText.enabled = !covered;
        bool shown = !covered && hintText.gameObject.activeSelf && hintText.text.Length > 0;
        if (bubble.enabled != shown) bubble.enabled = shown;
        if (!shown) return;
        float h = MathF.Max(minHeight, hintText.preferredHeight + 2f * padding);
        var rt = bubble.rectTransform;
        if (MathF.Abs(rt.sizeDelta.Y - h) > 0.5f) rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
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
