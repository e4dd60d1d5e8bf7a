namespace Unboxville.Game;

/// <summary>
/// The element recipes of the game's screens (rounded candy buttons, cards with a ribbon, soft
/// dimmers and glows, labels with a drop shadow, list rows). Colours come from <see cref="Palette"/>,
/// text sizes from <see cref="TextSize"/>; popups are put together by <see cref="PopupBuilder"/>.
/// </summary>
public static class HUDStyle
{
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

    /// <summary>Stretched over the parent, inset by the given margins.</summary>
    public static RectTransform Inset(RectTransform rt, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.offsetMin = offsetMin; rt.offsetMax = offsetMax;
        return rt;
    }

    /// <summary>A decoration that never takes a tap.</summary>
    public static UIImage Decor(Transform parent, string name, string sprite, Color color, Vector2 size, UIImage.Type type = UIImage.Type.Simple)
    {
        var img = UI.CreateImage(name, parent, UISprites.Get(sprite), color, size, type);
        img.raycastTarget = false;
        return img;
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
        if (shadow) { t.shadowOffset = new Vector2(0, -4); t.shadowColor = Palette.TextShadow; }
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

    /// <summary>The game's name in big white letters with a thick purple outline.</summary>
    public static Text GameTitle(Transform parent, int size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var title = PlacedLabel(parent, "Title", "Unboxville", size, Color.white, anchor, pos, box, TextAnchor.MiddleCenter, true);
        title.outlineWidth = 6f; title.outlineColor = Palette.TitleOutline;
        title.shadowOffset = new Vector2(0, -10);
        return title;
    }

    /// <summary>A white line under a title, thinly outlined so it reads on any backdrop.</summary>
    public static Text Subtitle(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var sub = PlacedLabel(parent, name, text, TextSize.Subtitle, Color.white, anchor, pos, box, TextAnchor.MiddleCenter, true);
        sub.outlineWidth = 2f; sub.outlineColor = Palette.SubtitleOutline;
        return sub;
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

    /// <summary>A round badge with a white icon that is not a button.</summary>
    public static UIImage Badge(Transform parent, string icon, Color color, Vector2 anchor, Vector2 pos, float size, float iconSize, float iconRise)
    {
        var badge = Decor(parent, "Badge", UISprites.CircleButton, color, new Vector2(size, size));
        Anchor(badge.rectTransform, anchor, pos, new Vector2(size, size));
        Icon(badge.transform, icon, new Vector2(0, iconRise), iconSize);
        return badge;
    }

    /// <summary>A full-screen dimmer that also swallows taps meant for the room behind it.</summary>
    public static UIImage Dimmer(Transform parent, string name, float alpha = 0.55f)
    {
        var d = UI.CreateImage(name, parent, UISprites.Get(UISprites.White), Palette.Dusk with { a = alpha }, Vector2.Zero);
        UI.Stretch(d.rectTransform);
        return d;
    }

    /// <summary>A white rounded card with, when titled, a coloured ribbon across its top edge.</summary>
    public static UIImage Card(Transform parent, string name, Vector2 size, string? title, Color ribbon, Vector2? pos = null)
    {
        var card = UI.CreateImage(name, parent, UISprites.Get(UISprites.Panel), Color.white, size, UIImage.Type.Sliced);
        card.rectTransform.anchoredPosition = pos ?? Vector2.Zero;
        if (title != null) Ribbon(card.transform, title, ribbon, new Vector2(620, 124), 6, TextSize.Ribbon);
        return card;
    }

    /// <summary>A ribbon banner with a white title, hung from the top edge of its parent.</summary>
    public static UIImage Ribbon(Transform parent, string title, Color color, Vector2 size, float rise, int fontSize, bool outlined = true)
    {
        var rib = Decor(parent, "Ribbon", UISprites.Ribbon, color, size, UIImage.Type.Sliced);
        Anchor(rib.rectTransform, new Vector2(0.5f, 1), new Vector2(0, rise), size);
        var t = Label(rib.transform, title, fontSize, Color.white, TextAnchor.MiddleCenter, true);
        t.rectTransform.anchoredPosition = new Vector2(0, 14);
        if (outlined) { t.outlineWidth = 2f; t.outlineColor = Palette.RibbonOutline; }
        return rib;
    }

    /// <summary>A soft round glow behind something that should draw the eye.</summary>
    public static UIImage Glow(Transform parent, Vector2 pos, float size, float alpha)
    {
        var g = Decor(parent, "Glow", UISprites.Glow, new Color(1, 1, 1, alpha), new Vector2(size, size));
        g.rectTransform.anchoredPosition = pos;
        return g;
    }

    /// <summary>Several glows at once: (x, y, size, alpha) each.</summary>
    public static void Glows(Transform parent, params (float x, float y, float size, float alpha)[] glows)
    {
        foreach (var (x, y, s, a) in glows) Glow(parent, new Vector2(x, y), s, a);
    }

    /// <summary>A row of a scrolling list: a flat rounded strip hung from the top, alternately cream and lavender.</summary>
    public static UIImage ListRow(Transform parent, string name, int index, float height)
    {
        var row = UI.CreateImage(name, parent, UISprites.Get(UISprites.PanelFlat), index % 2 == 0 ? Palette.Cream : Palette.Lavender, Vector2.Zero, UIImage.Type.Sliced);
        var rt = row.rectTransform;
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);
        return row;
    }

    /// <summary>
    /// A masked viewport inset in its parent with an empty content hung from its top. Fill the content,
    /// then call <see cref="Scrollable"/> so the scroll view sees it whole.
    /// </summary>
    public static UIImage Viewport(Transform parent, Vector2 offsetMin, Vector2 offsetMax, out RectTransform content)
    {
        var view = UI.CreateImage("Viewport", parent, UISprites.Get(UISprites.White), new Color(1, 1, 1, 0.001f), Vector2.Zero);
        Inset(view.rectTransform, offsetMin, offsetMax);
        view.gameObject.AddComponent<RectMask>();
        content = RectTransform.Of(UI.CreateElement("Content", view.transform));
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero; content.anchoredPosition = Vector2.Zero;
        return view;
    }

    /// <summary>Makes a viewport scroll its content vertically.</summary>
    public static ScrollRect Scrollable(UIImage viewport, RectTransform content)
    {
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        return scroll;
    }
}
