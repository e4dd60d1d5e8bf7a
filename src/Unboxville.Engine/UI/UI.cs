namespace Unboxville.Engine;

/// <summary>Draws the canvases (after the 3D pass) and builds elements from code.</summary>
public static class UI
{
    /// <summary>Brings the kept UI layer up to date (software path), before the 3D pass.</summary>
    internal static void PrepareLayer()
    {
        UISprites.EnsureBuilt();
        UITree.PrepareLayer();
    }

    internal static void Draw()
    {
        UISprites.EnsureBuilt();
        UITree.DrawAll();
    }

    /// <summary>Lays out every canvas now (tests and code that reads positions before the first frame).</summary>
    public static void Layout() => UITree.LayoutAll();

    // --- builders ------------------------------------------------------------------------

    /// <summary>A root canvas object.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element under a parent, centred, 100 × 100.</summary>
    public static GameObject CreateElement(string name, Transform? parent)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        if (parent != null) go.transform.SetParent(parent, false);
        go.layer = parent?.gameObject.layer ?? go.layer;
        return go;
    }

    public static RectTransform CreateRect(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = RectTransform.Of(CreateElement(name, parent));
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>Stretches an element over its parent with a margin on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float margin = 0f)
    {
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2 * margin, -2 * margin);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static UIImage CreateImage(string name, Transform? parent, Sprite? sprite, Color color, Vector2 size, UIImage.Type type = UIImage.Type.Simple)
    {
        var go = CreateElement(name, parent);
        RectTransform.Of(go).sizeDelta = size;
        var img = go.AddComponent<UIImage>();
        img.sprite = sprite; img.color = color; img.type = type;
        return img;
    }

    /// <summary>A text label that fills its parent.</summary>
    public static Text CreateText(string name, Transform? parent, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = CreateElement(name, parent);
        Stretch(RectTransform.Of(go));
        var t = go.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.color = color; t.alignment = alignment;
        return t;
    }

    /// <summary>A button on a sliced sprite with a centred label.</summary>
    public static Button CreateButton(string name, Transform? parent, string label, Vector2 size, Color color, Sprite? sprite = null, int fontSize = 44)
    {
        var img = CreateImage(name, parent, sprite ?? UISprites.Get(UISprites.Button), color, size, UIImage.Type.Sliced);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (!string.IsNullOrEmpty(label))
        {
            var t = CreateText("Label", img.transform, label, fontSize, Color.white);
            t.shadowOffset = new Vector2(0, -4);
            t.shadowColor = new Color(0, 0, 0, 0.28f);
            RectTransform.Of(t.gameObject).anchoredPosition = new Vector2(0, 4);
        }
        return b;
    }
}
