namespace Unboxville.Game;

/// <summary>
/// The two speech bubbles of the tutorial, at the top of the screen: a cream bubble with the guide's badge; the tap bubble adds its "Tap to continue" sign and takes taps.
/// </summary>
public static class DialogueBubbleBuilder
{
    static readonly Vector2 Size = new(960, 330);
    static readonly Vector2 Place = new(0, -300);

    public static PanelDialogue BuildPlain(Transform parent)
    {
        var holder = Holder(parent, "PanelDialogue");
        var panel = holder.AddComponent<PanelDialogue>();
        Bubble(holder.transform, panel, tap: false);
        return panel;
    }

    public static PanelDialogueTap BuildTap(Transform parent)
    {
        var holder = Holder(parent, "PanelDialogueTap");
        var panel = holder.AddComponent<PanelDialogueTap>();
        var bubble = Bubble(holder.transform, panel, tap: true);

        var sign = HUDStyle.Decor(bubble.transform, "TapContinue", UISprites.PillFlat, Palette.Purple, new Vector2(330, 70), UIImage.Type.Sliced);
        HUDStyle.Anchor(sign.rectTransform, new Vector2(1, 0), new Vector2(-200, 6), new Vector2(330, 70));
        var label = HUDStyle.Label(sign.transform, "Tap to continue", 32, Color.white);
        label.raycastTarget = false;
        sign.gameObject.AddComponent<UIPulse>();
        panel.tapContinueGO = sign.gameObject;
        return panel;
    }

    static GameObject Holder(Transform parent, string name)
    {
        var holder = UI.CreateElement(name, parent);
        UI.Stretch(RectTransform.Of(holder));
        return holder;
    }

    static UIImage Bubble(Transform parent, PanelDialogue panel, bool tap)
    {
        var bubble = UI.CreateImage("Bubble", parent, UISprites.Get(UISprites.Panel), Palette.Cream, Size, UIImage.Type.Sliced);
        HUDStyle.Anchor(bubble.rectTransform, new Vector2(0.5f, 1), Place, Size);
        // Only the tap bubble takes the finger; the plain one lets taps through to the street.
        bubble.raycastTarget = tap;

        var badge = HUDStyle.Badge(bubble.transform, GameSprites.Home, Palette.Orange, new Vector2(0, 1), new Vector2(20, -10), 130, 72, 4);
        badge.raycastTarget = false;

        var text = HUDStyle.PlacedLabel(bubble.transform, "BubbleChatText", "", TextSize.Body, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(30, 10), new Vector2(800, 250), TextAnchor.MiddleLeft);
        text.lineSpacing = 1.08f;
        text.raycastTarget = false;
        panel.dialoguePanelGO = bubble.gameObject;
        panel.bubbleChatText = text;
        return bubble;
    }
}
