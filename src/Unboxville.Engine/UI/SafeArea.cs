namespace Unboxville.Engine;

/// <summary>Fits its rect to the screen's safe area (the whole window on the desktop), and again when the window changes.</summary>
public sealed class SafeArea : Behaviour
{
    /// <summary>A safe area in screen pixels to use instead of the whole screen (notched devices, tests).</summary>
    public static Rect? simulated;

    public static Rect current => simulated ?? new Rect(0, 0, Graphics.Backend.ScreenWidth, Graphics.Backend.ScreenHeight);

    [NonSerialized] Rect _applied;
    [NonSerialized] Vector2 _screen;

    protected internal override void Start() => Apply();
    protected internal override void LateUpdate()
    {
        var s = new Vector2(Graphics.Backend.ScreenWidth, Graphics.Backend.ScreenHeight);
        if (s != _screen || !Same(current, _applied)) Apply();
    }

    static bool Same(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    public void Apply()
    {
        float w = Graphics.Backend.ScreenWidth, h = Graphics.Backend.ScreenHeight;
        _screen = new Vector2(w, h);
        var area = current;
        _applied = area;
        if (w <= 0 || h <= 0) return;
        var rt = RectTransform.Of(gameObject);
        rt.anchorMin = new Vector2(area.x / w, area.y / h);
        rt.anchorMax = new Vector2((area.x + area.width) / w, (area.y + area.height) / h);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
