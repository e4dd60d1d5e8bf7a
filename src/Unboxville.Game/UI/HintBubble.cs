namespace Unboxville.Game;

/// <summary>
/// The soft bubble behind the room's hint: shown only while the hint label is, and as tall as
/// the hint's lines need.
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
        bool shown = hintText.gameObject.activeSelf && hintText.text.Length > 0;
        if (bubble.enabled != shown) bubble.enabled = shown;
        if (!shown) return;
        float h = MathF.Max(minHeight, hintText.preferredHeight + 2f * padding);
        var rt = bubble.rectTransform;
        if (MathF.Abs(rt.sizeDelta.Y - h) > 0.5f) rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
    }
}
