namespace Unboxville.Engine;

/// <summary>
/// The rectangle of a UI element, kept beside its Transform. Anchors (fractions of the parent's rect),
/// pivot, anchoredPosition and sizeDelta define it; the Transform carries the result, so scale and
/// rotation work through the Transform and, under a screen canvas, transform.position is the screen
/// pixel position of the pivot. Setting the Transform's position directly (say, over a 3D anchor) is
/// adopted as the new anchoredPosition.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);
    Vector3 _writtenLocal;
    bool _hasWritten;
    // The root of a screen canvas takes its size from the screen, not from a parent.
    internal bool _isCanvasRoot;

    public Vector2 anchorMin { get { Sync(); return _anchorMin; } set { Sync(); _anchorMin = value; Sync(); } }
    public Vector2 anchorMax { get { Sync(); return _anchorMax; } set { Sync(); _anchorMax = value; Sync(); } }
    public Vector2 pivot { get { Sync(); return _pivot; } set { Sync(); _pivot = value; Sync(); } }
    public Vector2 sizeDelta { get { Sync(); return _sizeDelta; } set { Sync(); _sizeDelta = value; Sync(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Sync(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, transform.localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = transform.localPosition; transform.localPosition = new Vector3(lp.X, lp.Y, value.Z); _writtenLocal.Z = value.Z; }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            Sync();
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Sync();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            Sync();
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Sync();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = Size();
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Screen pixel position of the pivot under a screen canvas (the Transform's world position).</summary>
    [SafeToRead] public Vector3 position { get { Sync(); return transform.position; } set { transform.position = value; Sync(); } }
    public Vector3 localPosition { get { Sync(); return transform.localPosition; } set { transform.localPosition = value; Sync(); } }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }
    public Quaternion localRotation { get => transform.localRotation; set => transform.localRotation = value; }
    public Vector3 localEulerAngles { get => transform.localEulerAngles; set => transform.localEulerAngles = value; }
    public Transform? parent => transform.parent;
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    public void SetParent(Transform? p, bool worldPositionStays = false) { transform.SetParent(p, worldPositionStays); Sync(); }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        int i = (int)axis;
        Sync();
        float anchorSpan = (Get(_anchorMax, i) - Get(_anchorMin, i)) * Get(parentSize, i);
        _sizeDelta = Set(_sizeDelta, i, size - anchorSpan);
        Sync();
    }

    /// <summary>Places the element inside its parent by fixed anchors at one corner or edge and a size.</summary>
    public void SetInsetAndSizeFromParentEdge(int edge, float inset, float size)
    {
        // edge: 0 left, 1 right, 2 top, 3 bottom
        int axis = edge >= 2 ? 1 : 0;
        bool far = edge == 1 || edge == 2;
        Sync();
        float a = far ? 1f : 0f;
        _anchorMin = Set(_anchorMin, axis, a);
        _anchorMax = Set(_anchorMax, axis, a);
        _sizeDelta = Set(_sizeDelta, axis, size);
        float p = Get(_pivot, axis);
        _anchoredPosition = Set(_anchoredPosition, axis, far ? -inset - size * (1f - p) : inset + size * p);
        Sync();
    }

    /// <summary>The four corners in world space (screen pixels under a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("corners needs four entries");
        Sync();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0); corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0); corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The axis-aligned screen rectangle around the element (pixels, origin bottom-left).</summary>
    [SafeToRead] public Rect screenRect => ScreenRectOf(transform.localToWorldMatrix);

    internal Rect ScreenRectOf(in Matrix4x4 m)
    {
        Sync();
        var r = rect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True when a screen point lies inside the rect (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Sync();
        return ScreenToLocal(screen, out var local) && Inside(rect, local);
    }

    internal static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    /// <summary>Converts a screen point into this rect's local units (relative to the pivot).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public void ForceUpdateRectTransforms() => Sync();

    // --- layout --------------------------------------------------------------------------

    Vector2 Size()
    {
        if (_isCanvasRoot) return _sizeDelta;
        return ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    Vector2 ParentSize()
    {
        var p = parentRect;
        return p != null ? p.Size() : Vector2.Zero;
    }

    Vector2 AnchorReference()
    {
        if (_isCanvasRoot) return Vector2.Zero;
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.x + pr.width * anchor.X, pr.y + pr.height * anchor.Y);
    }

    /// <summary>Writes the layout into the Transform, first adopting any direct change of its position.</summary>
    internal void Sync()
    {
        if (_gameObject == null || _isCanvasRoot) return;
        var t = transform;
        var lp = t.localPosition;
        var reference = AnchorReference();
        if (_hasWritten && (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y))
            _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        var want = new Vector3(reference + _anchoredPosition, lp.Z);
        if (want != lp) t.localPosition = want;
        _writtenLocal = want;
        _hasWritten = true;
    }

    /// <summary>The canvas root sets its size and pose from the screen.</summary>
    internal void SetCanvasRoot(Vector2 size)
    {
        _isCanvasRoot = true;
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.Zero; _pivot = new Vector2(0.5f);
        _sizeDelta = size;
    }

    static float Get(Vector2 v, int i) => i == 0 ? v.X : v.Y;
    static Vector2 Set(Vector2 v, int i, float x) => i == 0 ? new Vector2(x, v.Y) : new Vector2(v.X, x);

    /// <summary>The element's rect transform, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
