namespace Unboxville.Engine;

/// <summary>
/// An on-screen stick. A finger pressed on its area drags the handle; Horizontal and Vertical are the
/// deflection in [-1, 1]. Without a finger on it the desktop stick (WASD, arrows, gamepad) drives it.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum AxisOptions { Both, Horizontal, Vertical }

    public RectTransform? background;
    public RectTransform? handle;
    /// <summary>How far the handle travels, as a fraction of the background's radius.</summary>
    public float handleRange = 1f;
    /// <summary>Deflections below this magnitude read as 0.</summary>
    public float deadZone;
    public AxisOptions axisOptions = AxisOptions.Both;
    /// <summary>When false the keyboard and gamepad stick are ignored.</summary>
    public bool useInputStick = true;

    [NonSerialized] Vector2 _touchInput;
    [NonSerialized] int _pointer = int.MinValue;

    public float Horizontal => Value.X;
    public float Vertical => Value.Y;
    public Vector2 Direction => Value;
    public bool isHeld => _pointer != int.MinValue;

    Vector2 Value
    {
        get
        {
            var v = isHeld ? _touchInput : (useInputStick && isActiveAndEnabled ? Input.stick : Vector2.Zero);
            if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
            if (v.Length() < deadZone) v = Vector2.Zero;
            if (axisOptions == AxisOptions.Horizontal) v.Y = 0f;
            else if (axisOptions == AxisOptions.Vertical) v.X = 0f;
            return v;
        }
    }

    RectTransform Area => background != null ? background : RectTransform.Of(gameObject);

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (isHeld) return;
        _pointer = e.pointerId;
        Track(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.pointerId == _pointer) Track(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId != _pointer) return;
        _pointer = int.MinValue;
        _touchInput = Vector2.Zero;
        PlaceHandle();
    }

    protected internal override void OnDisable()
    {
        _pointer = int.MinValue;
        _touchInput = Vector2.Zero;
        PlaceHandle();
    }

    void Track(Vector2 screen)
    {
        var area = Area;
        if (!area.ScreenToLocal(screen, out var local)) return;
        var r = area.rect;
        var radius = r.size / 2f;
        if (radius.X <= 0 || radius.Y <= 0) return;
        var v = (local - r.center) / radius;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        _touchInput = v;
        PlaceHandle();
    }

    protected internal override void LateUpdate() => PlaceHandle();

    void PlaceHandle()
    {
        if (handle == null) return;
        var r = Area.rect;
        var want = Value * (r.size / 2f) * handleRange;
        if (handle.anchoredPosition != want) handle.anchoredPosition = want;
    }
}
