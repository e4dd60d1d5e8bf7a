namespace Unboxville.Engine;

/// <summary>Walks the canvases: layout, drawing in hierarchy order and hit testing (topmost first).</summary>
internal static class UITree
{
    /// <summary>
    /// Shared by layout, drawing and hit testing, so none of these may start while another is still
    /// looping over it.
    /// </summary>
    static readonly List<Canvas> Canvases = new();
    static readonly List<Graphic> HitBuffer = new();
    static readonly List<Component> CompBuffer = new();

    /// <summary>Fits every root canvas to the screen and writes every rect into its transform.</summary>
    public static void LayoutAll()
    {
        Canvas.GetRootCanvases(Canvases);
        foreach (var c in Canvases)
        {
            // The canvas is fitted before its tree is synced, because the rects below depend on
            // its size.
            c.UpdateScreenLayout();
            SyncTree(c.transform);
        }
    }

    static void SyncTree(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // A parent is written before its children, whose rects are placed relative to it.
        go.GetComponent<RectTransform>()?.Sync();
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) SyncTree(ch[i]);
    }

    // --- drawing -------------------------------------------------------------------------

    /// <summary>Where the backend keeps a UI layer, records this frame's UI and brings the layer up to date (before the 3D pass).</summary>
    public static void PrepareLayer()
    {
        var backend = Graphics.Backend;
        if (!UILayer.Begin(backend)) return;
        try { DrawCanvases(); }
        finally { UILayer.Update(backend); }
    }

    /// <summary>Draws the UI over the frame: the layer prepared for it, or every canvas directly.</summary>
    public static void DrawAll()
    {
        var backend = Graphics.Backend;
        try
        {
            if (UILayer.ready) UILayer.Show(backend);
            else DrawCanvases();
        }
        finally { backend.FlushUI(); }
    }

    static void DrawCanvases()
    {
        Canvas.GetRootCanvases(Canvases);
        foreach (var c in Canvases)
        {
            c.UpdateScreenLayout();
            Draw(c.transform, 1f, Matrix4x4.Identity, false);
        }
    }

    static void Draw(Transform t, float alpha, Matrix4x4 extra, bool hasExtra)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        rt?.Sync();
        RectMask? mask = null;
        var comps = go.components;
        // Group alpha and a selectable's press scale apply before this object's own graphics.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case Selectable s when s.isActiveAndEnabled && MathF.Abs(s._visualScale - 1f) > 1e-4f:
                    var p = t.position;
                    var pop = Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateScale(s._visualScale, s._visualScale, 1f) * Matrix4x4.CreateTranslation(p);
                    extra = hasExtra ? pop * extra : pop;
                    hasExtra = true;
                    break;
                case RectMask m when m.isActiveAndEnabled:
                    mask = m;
                    break;
            }
        }
        if (alpha <= 0.001f) return;
        var matrix = hasExtra ? t.localToWorldMatrix * extra : t.localToWorldMatrix;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled)
            {
                try { g.Draw(matrix, alpha); } catch (Exception e) { Debug.LogException(e); }
            }
        if (mask != null) UIDraw.PushClip(mask.ScreenClipRect(matrix));
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) Draw(ch[i], alpha, extra, hasExtra);
        if (mask != null) UIDraw.PopClip();
    }

    // --- hit testing ---------------------------------------------------------------------

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 point, List<Graphic> results)
    {
        results.Clear();
        Canvas.GetRootCanvases(Canvases);
        foreach (var c in Canvases) Collect(c.transform, point, true, results);
        results.Reverse();
    }

    public static Graphic? RaycastTop(Vector2 point)
    {
        RaycastAll(point, HitBuffer);
        return HitBuffer.Count > 0 ? HitBuffer[0] : null;
    }

    static void Collect(Transform t, Vector2 point, bool blocks, List<Graphic> results)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            // Blocking is settled before any graphic is tested, so the order of components on the
            // object does not matter.
            if (comps[i] is CanvasGroup g && g.isActiveAndEnabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            else if (comps[i] is RectMask m && m.isActiveAndEnabled) mask = m;
        }
        if (blocks)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.isActiveAndEnabled && gr.raycastTarget && gr.Raycast(point)) results.Add(gr);
        // Children outside a mask's rect cannot be hit (a scrolled-away list row).
        if (mask != null && !RectTransform.Inside(mask.ScreenClipRect(t.localToWorldMatrix), point)) return;
        // Children are visited even when blocks is false, since a group below may ignore its
        // parents and turn blocking on again.
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], point, blocks, results);
    }

    /// <summary>The screen rect left visible by the masks above t (the screen when none).</summary>
    public static Rect VisibleClip(Transform t)
    {
        var screen = new Rect(0, 0, Graphics.Backend.ScreenWidth, Graphics.Backend.ScreenHeight);
        var r = screen;
        // Starts at the parent because a mask clips its children and not its own object, as in
        // Draw.
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<RectMask>() is { } m && m.isActiveAndEnabled)
                r = Intersect(r, m.ScreenClipRect(p.localToWorldMatrix));
        return r;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rects that do not meet give size 0 and not a negative one: 0 to 10 against 20 to 30
        // yields x 20, width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
