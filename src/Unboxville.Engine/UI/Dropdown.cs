/*
 * Keeps a chosen index into options and builds the open list from scratch on each Show, destroying
 * it again in Hide. Selection goes through Set, which clamps the index, refreshes the caption and
 * then notifies. The open list is made of two objects under the root canvas, not under this one: a
 * full-size blocker that closes on a tap, and the list above it. _blocker and _list are set and
 * cleared together, and isExpanded reads the latter. Code that edits options directly must call
 * RefreshShownValue to update the caption.
 */
namespace Unboxville.Engine;

/// <summary>
/// A drop-down list: shows the chosen option in its caption; a tap opens the list over everything
/// (a scrolling list when long); choosing an entry sets value and tells the listeners; a tap
/// outside closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public List<OptionData> options = new();
    int _value;
    public Text? captionText;
    public UIImage? captionImage;
    public UIEvent<int> onValueChanged = new();

    // Look of the open list.
    public float itemHeight = 96f;
    public int visibleItems = 5;
    public int itemFontSize = 40;
    public Color listColor = Color.white;
    public Color itemTextColor = new(0.25f, 0.22f, 0.35f);
    public Color selectedColor = new(1f, 0.85f, 0.35f);
    public Sprite? listSprite;
    public Sprite? itemSprite;

    [NonSerialized] GameObject? _blocker, _list;

    /// <summary>
    /// The second test asks the object itself, so a list that was destroyed elsewhere counts as
    /// closed.
    /// </summary>
    public bool isExpanded => _list != null && _list;
    /// <summary>The open list's root (for tests and automation), or null.</summary>
    public GameObject? listObject => isExpanded ? _list : null;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        // An empty list needs its own case because Math.Clamp throws when the maximum, here -1, is
        // below the minimum.
        if (options.Count == 0) v = 0;
        else v = Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != _value;
        _value = v;
        // Runs even when the index is unchanged, as the option behind it may have been edited, and
        // before the listeners, so they see the new caption.
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); RefreshShownValue(); }
    public void AddOptions(IEnumerable<OptionData> list) { options.AddRange(list); RefreshShownValue(); }
    /// <summary>
    /// Resets the index without telling the listeners.
    /// </summary>
    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        var o = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText != null) captionText.text = o?.text ?? "";
        if (captionImage != null) { captionImage.sprite = o?.image; captionImage.enabled = o?.image != null; }
    }

    protected internal override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (isExpanded) Hide(); else Show();
    }

    /// <summary>
    /// The open list hangs under the canvas, so it would stay on screen if this element were
    /// disabled without closing it.
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var canvas = Canvas.Of(transform);
        if (canvas == null) return;
        var root = canvas.transform;

        // Created before the list so that it lies beneath: entries get their taps first, and a tap
        // elsewhere lands here.
        _blocker = UI.CreateElement("Dropdown Blocker", root);
        var brt = RectTransform.Of(_blocker);
        brt.anchorMin = Vector2.Zero; brt.anchorMax = Vector2.One; brt.sizeDelta = Vector2.Zero;
        // Nearly clear, so it gives the button an area to hit without visibly dimming the screen.
        _blocker.AddComponent<UIImage>().color = new Color(0, 0, 0, 0.001f);
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        var me = RectTransform.Of(gameObject);
        var myRect = me.rect;
        int shown = Math.Min(Math.Max(1, visibleItems), options.Count);
        float pad = 12f;
        // Eight options with the default look show five rows: 5 * 96 + 24 = 504 units.
        float height = shown * itemHeight + pad * 2;

        _list = UI.CreateElement("Dropdown List", root);
        var lrt = RectTransform.Of(_list);
        lrt.pivot = new Vector2(0.5f, 1f);
        lrt.sizeDelta = new Vector2(myRect.width, height);
        // Under the drop-down, or above it when the screen ends first.
        var bottom = transform.TransformPoint(new Vector3(myRect.center.X, myRect.yMin - 8f, 0));
        float listPx = height * canvas.scaleFactor;
        // World units are screen pixels on the canvas, so the height is scaled before comparing.
        // 504 units at scale 0.5 are 252 pixels; from Y = 200 the list would end at -52, so it
        // opens upwards with its pivot at the bottom edge.
        if (bottom.Y - listPx < 0f)
        {
            lrt.pivot = new Vector2(0.5f, 0f);
            bottom = transform.TransformPoint(new Vector3(myRect.center.X, myRect.yMax + 8f, 0));
        }
        lrt.position = new Vector3(bottom.X, bottom.Y, 0);
        var bg = _list.AddComponent<UIImage>();
        bg.sprite = listSprite ?? UISprites.Get(UISprites.Panel);
        bg.type = UIImage.Type.Sliced;
        bg.color = listColor;

        var viewport = UI.CreateElement("Viewport", _list.transform);
        var vrt = RectTransform.Of(viewport);
        // With stretched anchors sizeDelta is added to the parent's size, so -24 leaves a margin
        // of 12 on each side.
        vrt.anchorMin = Vector2.Zero; vrt.anchorMax = Vector2.One; vrt.sizeDelta = new Vector2(-pad * 2, -pad * 2);
        viewport.AddComponent<RectMask>();
        var vimg = viewport.AddComponent<UIImage>();
        vimg.color = new Color(1, 1, 1, 0.001f);

        var content = UI.CreateElement("Content", viewport.transform);
        var crt = RectTransform.Of(content);
        crt.anchorMin = new Vector2(0, 1); crt.anchorMax = new Vector2(1, 1); crt.pivot = new Vector2(0.5f, 1f);
        crt.sizeDelta = new Vector2(0, options.Count * itemHeight);
        crt.anchoredPosition = Vector2.Zero;

        for (int i = 0; i < options.Count; i++)
        {
            // The click handler needs its own copy, as the loop variable is shared and would equal
            // options.Count by the time of a tap.
            int index = i;
            var item = UI.CreateElement("Item " + i + ": " + options[i].text, content.transform);
            var irt = RectTransform.Of(item);
            irt.anchorMin = new Vector2(0, 1); irt.anchorMax = new Vector2(1, 1); irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(0, itemHeight - 6f);
            // Centres a 90 unit entry in its 96 unit slot: entry 2 starts at -195, inside the slot
            // from -192 to -288.
            irt.anchoredPosition = new Vector2(0, -i * itemHeight - 3f);
            var img = item.AddComponent<UIImage>();
            img.sprite = itemSprite ?? UISprites.Get(UISprites.PanelFlat);
            img.type = UIImage.Type.Sliced;
            img.pixelsPerUnitMultiplier = 2f;
            img.color = i == _value ? selectedColor : new Color(1, 1, 1, 0.001f);
            var btn = item.AddComponent<Button>();
            btn.hoverScale = 1f; btn.pressedScale = 0.97f;
            // Listeners run while the list is still open; picking the current entry just closes
            // it.
            btn.onClick.AddListener(() => { value = index; Hide(); });
            var label = UI.CreateText("Label", item.transform, options[i].text, itemFontSize, itemTextColor);
            var lr = RectTransform.Of(label.gameObject);
            lr.sizeDelta = new Vector2(-48, 0);
            label.alignment = TextAnchor.MiddleLeft;
        }

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = crt;
        scroll.horizontal = false;
        // Keep the chosen entry in view.
        if (options.Count > shown) scroll.verticalNormalizedPosition = 1f - (float)_value / (options.Count - 1);
    }

    public void Hide()
    {
        if (_blocker != null && _blocker) Destroy(_blocker);
        if (_list != null && _list) Destroy(_list);
        // Clearing the fields makes isExpanded false at once, whenever the destruction takes
        // effect, and lets Hide be called again or with nothing open.
        _blocker = null; _list = null;
    }
}
