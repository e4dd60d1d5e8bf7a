namespace Unboxville.Engine;

/// <summary>
/// A screen-space overlay. Its rect covers the window in reference units: the reference resolution
/// (1080 × 1920) scales with the window, matching width and height halfway on a log scale, so the
/// layout keeps its proportions on any window. Canvases draw in sortingOrder, higher on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> Enabled = new();
    static int _enableCounter;
    internal int _enableIndex;

    public int sortingOrder;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0 matches the width, 1 the height; 0.5 is halfway on a log scale.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>When false the canvas uses constantScaleFactor.</summary>
    public bool scaleWithScreenSize = true;
    public float constantScaleFactor = 1f;

    /// <summary>Screen pixels per reference unit, as of the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>A canvas nested inside another canvas is drawn as part of its parent.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is { } c && c.enabled) return false;
            return true;
        }
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log(screen.X / reference.X), lh = MathF.Log(screen.Y / reference.Y);
        return MathF.Exp(lw + (lh - lw) * Mathf.Clamp01(match));
    }

    internal override void EngineEnable()
    {
        RectTransform.Of(gameObject);
        if (!Enabled.Contains(this)) { _enableIndex = _enableCounter++; Enabled.Add(this); }
        UpdateScreenLayout();
    }

    internal override void EngineDisable() => Enabled.Remove(this);
    internal override void EngineDestroy() => Enabled.Remove(this);

    internal static void ResetAll() { Enabled.Clear(); _enableCounter = 0; }

    /// <summary>The enabled root canvases from bottom to top.</summary>
    internal static void GetRootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Enabled) if (c && c.isActiveAndEnabled && c.isRootCanvas) into.Add(c);
        into.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._enableIndex.CompareTo(b._enableIndex));
    }

    /// <summary>Fits the root rect to the screen and poses it so world units are screen pixels.</summary>
    internal void UpdateScreenLayout()
    {
        if (!isRootCanvas) return;
        var screen = new Vector2(Graphics.Backend.ScreenWidth, Graphics.Backend.ScreenHeight);
        float s = scaleWithScreenSize ? ScaleFor(screen, referenceResolution, matchWidthOrHeight) : MathF.Max(1e-4f, constantScaleFactor);
        scaleFactor = s;
        var rt = rectTransform;
        rt.SetCanvasRoot(screen / s);
        var t = transform;
        var ps = t.parent?.lossyScale ?? Vector3.One;
        var wantScale = new Vector3(s / NonZero(ps.X), s / NonZero(ps.Y), 1f / NonZero(ps.Z));
        if (t.localScale != wantScale) t.localScale = wantScale;
        if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
        var wantPos = new Vector3(screen / 2f, 0f);
        if (Vector3.DistanceSquared(t.position, wantPos) > 1e-6f) t.position = wantPos;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    /// <summary>The root canvas an element is drawn on, or null.</summary>
    public static Canvas? Of(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { } c && c.enabled) found = c;
        return found;
    }
}
