namespace Unboxville.Engine;

/// <summary>
/// A scroll view: dragging moves the content inside the viewport, it keeps gliding when let go
/// (inertia) and springs back when pulled past its ends (elastic) or stops at them (clamped).
/// The content is expected to be a child of the viewport without rotation or scale.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    /// <summary>The visible area; the scroll rect's own rect when unset.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the spring takes to bring over-pulled content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public UIEvent<Vector2> onValueChanged = new();

    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _dragging;
    [NonSerialized] Vector2 _pointerStartLocal, _contentStart, _prevPosition;
    [NonSerialized] bool _hasPrev;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    RectTransform View => viewport != null ? viewport : RectTransform.Of(gameObject);

    // --- bounds ------------------------------------------------------------------------------

    /// <summary>Content rect in the viewport's local units, given a content anchored position.</summary>
    Rect ContentBounds(Vector2 anchored)
    {
        var c = content!;
        var r = c.rect;
        var lp = c.transform.localPosition;
        var shift = anchored - c.anchoredPosition;
        // The content's parent is the viewport (or shares its frame), so local position is viewport-local.
        Vector2 p = new Vector2(lp.X, lp.Y) + shift;
        if (c.transform.parent != View.transform)
        {
            var world = c.transform.parent != null ? c.transform.parent.TransformPoint(new Vector3(p, 0)) : new Vector3(p, 0);
            var inView = View.transform.InverseTransformPoint(world);
            p = new Vector2(inView.X, inView.Y);
        }
        return new Rect(p.X + r.x, p.Y + r.y, r.width, r.height);
    }

    /// <summary>How far the content must move to sit inside the viewport, per axis.</summary>
    Vector2 Offset(Vector2 anchored)
    {
        if (content == null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = View.rect;
        var b = ContentBounds(anchored);
        var pivot = content.pivot;
        return new Vector2(
            horizontal ? AxisOffset(view.xMin, view.xMax, b.xMin, b.xMax, pivot.X) : 0f,
            vertical ? AxisOffset(view.yMin, view.yMax, b.yMin, b.yMax, pivot.Y) : 0f);
    }

    static float AxisOffset(float vMin, float vMax, float cMin, float cMax, float pivot)
    {
        float excess = (vMax - vMin) - (cMax - cMin);
        if (excess > 0f)
        {
            // Content smaller than the view: it stays aligned at its pivot side.
            cMin -= excess * pivot;
            cMax += excess * (1f - pivot);
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>Pulling past an end moves the content less and less, up to half the view.</summary>
    static float Rubber(float over, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return over * viewSize / (viewSize + MathF.Abs(over) * 2f);
    }

    // --- normalised position -------------------------------------------------------------

    /// <summary>0 shows the left/bottom end, 1 the right/top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var view = View.rect;
        var b = ContentBounds(content.anchoredPosition);
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        float cMin = axis == 0 ? b.xMin : b.yMin, cSize = axis == 0 ? b.width : b.height;
        float range = cSize - vSize;
        if (range <= 0f) return (vMin > cMin) ? 1f : 0f;
        return (vMin - cMin) / range;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null || float.IsNaN(value)) return;
        var view = View.rect;
        var b = ContentBounds(content.anchoredPosition);
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        float cMin = axis == 0 ? b.xMin : b.yMin, cSize = axis == 0 ? b.width : b.height;
        float range = MathF.Max(0f, cSize - vSize);
        float wantMin = vMin - value * range;
        float delta = wantMin - cMin;
        var a = content.anchoredPosition;
        content.anchoredPosition = axis == 0 ? new Vector2(a.X + delta, a.Y) : new Vector2(a.X, a.Y + delta);
        _velocity = axis == 0 ? new Vector2(0, _velocity.Y) : new Vector2(_velocity.X, 0);
        onValueChanged.Invoke(normalizedPosition);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // --- pointer -----------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null || !isActiveAndEnabled) return;
        if (!View.ScreenToLocal(e.position, out _pointerStartLocal)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        if (!View.ScreenToLocal(e.position, out var local)) return;
        var delta = local - _pointerStartLocal;
        var pos = _contentStart + delta;
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        var off = Offset(pos);
        pos += off;
        if (movementType == MovementType.Elastic)
        {
            var view = View.rect;
            if (off.X != 0f) pos.X -= Rubber(off.X, view.width);
            if (off.Y != 0f) pos.Y -= Rubber(off.Y, view.height);
        }
        SetContent(pos);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null || !isActiveAndEnabled) return;
        float notch = e.scrollDelta.Y * scrollSensitivity;
        var pos = content.anchoredPosition;
        // Wheel up shows what is above: the content moves down.
        if (vertical) pos.Y -= notch;
        else if (horizontal) pos.X += notch;
        if (movementType != MovementType.Unrestricted) pos += Offset(pos);
        _velocity = Vector2.Zero;
        SetContent(pos);
    }

    void SetContent(Vector2 pos)
    {
        if (content == null) return;
        if (content.anchoredPosition == pos) return;
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    // --- motion ------------------------------------------------------------------------------

    protected internal override void LateUpdate() => Step(Time.unscaledDeltaTime);

    /// <summary>One step of the glide and the spring (runs on unscaled time: the UI moves while paused).</summary>
    internal void Step(float dt)
    {
        if (content == null || dt <= 0f) return;
        var pos = content.anchoredPosition;
        var off = Offset(pos);
        if (!_dragging && (off != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var next = pos;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? pos.X : pos.Y, o = axis == 0 ? off.X : off.Y, v = axis == 0 ? _velocity.X : _velocity.Y;
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, MathF.Max(0.01f, elasticity), float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f && MathF.Abs(o) < 0.5f) { p += o; v = 0f; }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { next.X = p; _velocity.X = v; } else { next.Y = p; _velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                var c = Offset(next);
                if (c.X != 0f) _velocity.X = 0f;
                if (c.Y != 0f) _velocity.Y = 0f;
                next += c;
            }
            SetContent(next);
        }
        if (_dragging && inertia)
        {
            // Track the drag speed so a flick keeps going.
            var now = content.anchoredPosition;
            if (_hasPrev)
            {
                var v = (now - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
            }
        }
        _prevPosition = content.anchoredPosition;
        _hasPrev = true;
    }
}
