namespace Unboxville.Game;

/// <summary>
/// The house style of the game's screens: the palette and the small element recipes (rounded
/// candy buttons, cards with a ribbon, soft dimmers, labels with a drop shadow) the builders share.
/// </summary>
public static class HUDStyle
{
    public static readonly Color Ink = new(0.29f, 0.22f, 0.45f);
    public static readonly Color SoftInk = new(0.48f, 0.42f, 0.62f);
    public static readonly Color Cream = new(1f, 0.975f, 0.93f);
    public static readonly Color Green = new(0.35f, 0.80f, 0.32f);
    public static readonly Color Orange = new(1f, 0.62f, 0.18f);
    public static readonly Color Pink = new(1f, 0.42f, 0.62f);
    public static readonly Color Blue = new(0.30f, 0.62f, 1f);
    public static readonly Color Purple = new(0.55f, 0.42f, 0.95f);
    public static readonly Color Red = new(1f, 0.40f, 0.36f);
    public static readonly Color Gold = new(1f, 0.80f, 0.18f);
    public static readonly Color BarShade = new(0.20f, 0.13f, 0.42f, 0.55f);
    public static readonly Color TextShadow = new(0.15f, 0.08f, 0.3f, 0.35f);

    public static RectTransform Anchor(RectTransform rt, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        rt.anchorMin = anchor; rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A band along the top of its parent, <paramref name="height"/> tall, <paramref name="top"/> below the edge.</summary>
    public static RectTransform TopBand(RectTransform rt, float top, float height, float left = 0f, float right = 0f)
    {
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.offsetMin = new Vector2(left, -top - height);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    public static UIImage Icon(Transform parent, string sprite, Vector2 pos, float size, Color? tint = null)
    {
        var img = UI.CreateImage(sprite, parent, UISprites.Get(sprite), tint ?? Color.white, new Vector2(size, size));
        img.rectTransform.anchoredPosition = pos;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var t = UI.CreateText("Text", parent, text, size, color, align);
        if (shadow) { t.shadowOffset = new Vector2(0, -4); t.shadowColor = TextShadow; }
        return t;
    }

    /// <summary>A label sized and placed on its own (not stretched over the parent).</summary>
    public static Text PlacedLabel(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var t = Label(parent, text, size, color, align, shadow);
        t.gameObject.name = name;
        Anchor(t.rectTransform, anchor, pos, box);
        return t;
    }

    /// <summary>A round candy button carrying a white icon.</summary>
    public static Button IconButton(Transform parent, string name, string icon, Color color, Vector2 anchor, Vector2 pos, float size)
    {
        var b = UI.CreateButton(name, parent, "", new Vector2(size, size), color, UISprites.Get(UISprites.CircleButton));
        Anchor(RectTransform.Of(b.gameObject), anchor, pos, new Vector2(size, size));
        Icon(b.transform, icon, new Vector2(0, 5), size * 0.5f);
        return b;
    }

    /// <summary>A rounded pill button with a bold label and, optionally, an icon on its left.</summary>
    public static Button PillButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, string? icon = null)
    {
        var b = UI.CreateButton(name, parent, label, size, color, UISprites.Get(UISprites.Pill), fontSize);
        Anchor(RectTransform.Of(b.gameObject), anchor, pos, size);
        if (icon != null)
        {
            var labelRT = b.transform.Find("Label")!.GetComponent<RectTransform>()!;
            labelRT.offsetMin = new Vector2(size.Y * 0.7f, 0);
            Icon(b.transform, icon, new Vector2(-size.X / 2f + size.Y * 0.55f, 6), size.Y * 0.55f);
        }
        return b;
    }

    /// <summary>A full-screen dimmer that also swallows taps meant for the room behind it.</summary>
    public static UIImage Dimmer(Transform parent, string name, float alpha = 0.55f)
    {
        var d = UI.CreateImage(name, parent, UISprites.Get(UISprites.White), new Color(0.12f, 0.07f, 0.24f, alpha), Vector2.Zero);
        UI.Stretch(d.rectTransform);
        return d;
    }

    /// <summary>A white rounded card with a coloured title ribbon across its top edge.</summary>
    public static UIImage Card(Transform parent, string name, Vector2 size, string? title, Color ribbon, Vector2? pos = null)
    {
        var card = UI.CreateImage(name, parent, UISprites.Get(UISprites.Panel), Color.white, size, UIImage.Type.Sliced);
        card.rectTransform.anchoredPosition = pos ?? Vector2.Zero;
        if (title != null)
        {
            var rib = UI.CreateImage("Ribbon", card.transform, UISprites.Get(UISprites.Ribbon), ribbon, new Vector2(620, 124), UIImage.Type.Sliced);
            Anchor(rib.rectTransform, new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(620, 124));
            rib.raycastTarget = false;
            var t = Label(rib.transform, title, 58, Color.white, TextAnchor.MiddleCenter, true);
            t.rectTransform.anchoredPosition = new Vector2(0, 14);
            t.outlineWidth = 2f; t.outlineColor = new Color(0.35f, 0.15f, 0.2f, 0.25f);
        }
        return card;
    }

    /// <summary>A soft round glow behind something that should draw the eye.</summary>
    public static UIImage Glow(Transform parent, Vector2 pos, float size, float alpha)
    {
        var g = UI.CreateImage("Glow", parent, UISprites.Get(UISprites.Glow), new Color(1, 1, 1, alpha), new Vector2(size, size));
        g.rectTransform.anchoredPosition = pos;
        g.raycastTarget = false;
        return g;
    }
}
