namespace Unboxville.Engine;

/// <summary>What the player can click right now: for the automation driver's ui and click commands.</summary>
public static class UIQuery
{
    static readonly List<Graphic> Hits = new();

    /// <summary>
    /// Every active, interactable button, toggle and drop-down whose visible part a tap would reach
    /// (it is on screen, not faded out, not clipped away, and nothing that blocks is on top of it).
    /// </summary>
    public static List<UIElementInfo> VisibleClickables()
    {
        UITree.LayoutAll();
        var list = new List<UIElementInfo>();
        var roots = new List<Canvas>();
        Canvas.GetRootCanvases(roots);
        foreach (var canvas in roots)
            foreach (var s in canvas.GetComponentsInChildren<Selectable>())
            {
                if (TryDescribe(s, out var info)) list.Add(info);
            }
        return list;
    }

    static bool TryDescribe(Selectable s, out UIElementInfo info)
    {
        info = default;
        if (!s.isActiveAndEnabled || !s.IsInteractable()) return false;
        if (CanvasGroup.EffectiveAlpha(s.transform) <= 0.01f) return false;
        var rt = RectTransform.Of(s.gameObject);
        var r = UITree.Intersect(rt.screenRect, UITree.VisibleClip(s.transform));
        if (r.width < 1f || r.height < 1f) return false;
        if (!Reaches(s, r.center)) return false;
        var text = s.GetComponent<Text>() ?? s.GetComponentInChildren<Text>();
        info = new UIElementInfo(s.gameObject.InstanceId, s.transform.GetPath(), text?.text ?? "", r, s.gameObject);
        return true;
    }

    /// <summary>True when a tap at the point would be handled by this selectable.</summary>
    public static bool Reaches(Selectable s, Vector2 point)
    {
        var top = UITree.RaycastTop(point);
        if (top == null) return false;
        for (Transform? t = top.transform; t != null; t = t.parent)
        {
            var sel = t.gameObject.GetComponent<Selectable>();
            if (sel != null && sel.isActiveAndEnabled) return sel == s;
        }
        return false;
    }

    public static UIElementInfo? FindByPath(string path) => VisibleClickables().Find(e => e.path == path) is { gameObject: not null } f ? f : null;
    public static UIElementInfo? FindById(int id) => VisibleClickables().Find(e => e.id == id) is { gameObject: not null } f ? f : null;
    public static UIElementInfo? FindByText(string text) => VisibleClickables().Find(e => e.text == text) is { gameObject: not null } f ? f : null;
}
