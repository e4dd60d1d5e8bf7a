namespace Unboxville.Engine;

/// <summary>
/// Routes the frame's touches to the UI: finds the topmost raycast target under each finger and
/// sends pointer down, up, click and drag events to the first object above it that handles each.
/// A press that turns into a drag handled by another object (a list under a button) is no click.
/// World input and cameras ask IsPointerOverGameObject so they ignore touches on the UI.
/// </summary>
public static class EventSystem
{
    sealed class PointerState
    {
        public readonly PointerEventData data = new();
        public bool seen;
        public bool overUI;
    }

    static readonly Dictionary<int, PointerState> Pointers = new();
    static readonly List<int> Gone = new();
    static bool _mouseOverUI;
    static GameObject? _hovered;

    /// <summary>Distance in screen pixels a finger moves before a press becomes a drag.</summary>
    public static float pixelDragThreshold = 10f;

    /// <summary>The topmost UI object under the mouse when no finger is down (hover feedback).</summary>
    public static GameObject? hovered => _hovered;

    internal static void Reset()
    {
        Pointers.Clear();
        _mouseOverUI = false;
        _hovered = null;
    }

    /// <summary>True when the finger's position this frame is over a UI raycast target.</summary>
    public static bool IsPointerOverGameObject(int fingerId)
    {
        if (Pointers.TryGetValue(fingerId, out var s)) return s.overUI;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == fingerId) return IsPointerOverUI(t.position);
        }
        return fingerId < 0 && _mouseOverUI;
    }

    /// <summary>True when the mouse pointer is over the UI.</summary>
    public static bool IsPointerOverGameObject() => IsPointerOverUI(Input.mousePosition);

    /// <summary>True when a screen point (pixels, origin bottom-left) is over a UI raycast target.</summary>
    public static bool IsPointerOverUI(Vector2 screenPos) => UITree.RaycastTop(screenPos) != null;

    /// <summary>The object of the topmost raycast target under a screen point.</summary>
    public static GameObject? RaycastTopObject(Vector2 screenPos) => UITree.RaycastTop(screenPos)?.gameObject;

    /// <summary>The frame's routing; the installed hook calls it after Input.Poll.</summary>
    public static void Process()
    {
        UITree.LayoutAll();
        foreach (var s in Pointers.Values) s.seen = false;

        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            try { Route(touch); } catch (Exception e) { Debug.LogException(e); }
        }

        // A finger the source stopped reporting without an end is released.
        Gone.Clear();
        foreach (var (id, s) in Pointers) if (!s.seen) Gone.Add(id);
        foreach (var id in Gone)
        {
            var s = Pointers[id];
            Pointers.Remove(id);
            try { Release(s, false); } catch (Exception e) { Debug.LogException(e); }
        }

        var mouse = Input.mousePosition;
        var top = UITree.RaycastTop(mouse);
        _mouseOverUI = top != null;
        _hovered = Input.touchCount == 0 ? top?.gameObject : null;

        if (Input.mouseScrollDelta != 0f && top != null)
        {
            var target = FindHandler<IScrollHandler>(top.gameObject);
            if (target != null)
            {
                var e = new PointerEventData { pointerId = -1, position = mouse, scrollDelta = new Vector2(0, Input.mouseScrollDelta), pointerCurrentRaycast = top.gameObject };
                Send<IScrollHandler>(target, h => h.OnScroll(e));
            }
        }
    }

    static void Route(Touch touch)
    {
        var hit = UITree.RaycastTop(touch.position)?.gameObject;
        if (!Pointers.TryGetValue(touch.fingerId, out var s))
        {
            if (touch.phase != TouchPhase.Began && touch.phase != TouchPhase.Moved && touch.phase != TouchPhase.Stationary)
                return;
            s = new PointerState();
            Pointers[touch.fingerId] = s;
            Press(s, touch, hit);
        }
        s.seen = true;
        s.overUI = hit != null;
        var d = s.data;
        d.delta = touch.position - d.position;
        d.position = touch.position;
        d.pointerCurrentRaycast = hit;

        if (touch.phase == TouchPhase.Began) return;
        Move(s);
        if (touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled)
        {
            Pointers.Remove(touch.fingerId);
            Release(s, touch.phase == TouchPhase.Ended);
        }
    }

    static void Press(PointerState s, Touch touch, GameObject? hit)
    {
        var d = s.data;
        d.pointerId = touch.fingerId;
        d.position = touch.position;
        d.pressPosition = touch.position;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.useDragThreshold = true;
        d.clickTime = Time.unscaledTime;
        d.pointerPressRaycast = hit;
        d.pointerCurrentRaycast = hit;
        d.pointerPress = null;
        d.pointerDrag = null;
        if (hit == null) return;

        var down = FindHandler<IPointerDownHandler>(hit);
        var click = FindHandler<IPointerClickHandler>(hit);
        // The press belongs to the down handler, or to the click handler when nothing handles down.
        d.pointerPress = down ?? click;
        if (down != null) Send<IPointerDownHandler>(down, h => h.OnPointerDown(d));

        d.pointerDrag = FindHandler<IDragHandler>(hit);
        if (d.pointerDrag != null) Send<IInitializePotentialDragHandler>(d.pointerDrag, h => h.OnInitializePotentialDrag(d));
    }

    static void Move(PointerState s)
    {
        var d = s.data;
        if (d.pointerDrag == null || !d.pointerDrag) return;
        if (!d.dragging)
        {
            bool far = (d.position - d.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (d.useDragThreshold && !far) return;
            if (!d.useDragThreshold && !far && d.delta == Vector2.Zero) return;
            d.dragging = true;
            Send<IBeginDragHandler>(d.pointerDrag, h => h.OnBeginDrag(d));
            // A drag taken by another object cancels the press: scrolling a list clicks nothing.
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                Send<IPointerUpHandler>(d.pointerPress, h => h.OnPointerUp(d));
                d.pointerPress = null;
            }
        }
        if (d.dragging && d.delta != Vector2.Zero && d.pointerDrag) Send<IDragHandler>(d.pointerDrag, h => h.OnDrag(d));
    }

    static void Release(PointerState s, bool ended)
    {
        var d = s.data;
        var press = d.pointerPress;
        if (press != null && press)
        {
            Send<IPointerUpHandler>(press, h => h.OnPointerUp(d));
            var current = d.pointerCurrentRaycast;
            var clickUnder = current != null ? FindHandler<IPointerClickHandler>(current) : null;
            if (ended && clickUnder != null && clickUnder == press) Send<IPointerClickHandler>(press, h => h.OnPointerClick(d));
        }
        if (d.dragging && d.pointerDrag != null && d.pointerDrag) Send<IEndDragHandler>(d.pointerDrag, h => h.OnEndDrag(d));
        d.dragging = false;
        d.pointerPress = null;
        d.pointerDrag = null;
    }

    /// <summary>The first object from go upwards with an enabled component implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && (comps[i] is not Behaviour b || b.isActiveAndEnabled)) return t.gameObject;
        }
        return null;
    }

    static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is not T h || (c is Behaviour b && !b.isActiveAndEnabled) || c.IsDestroyed) continue;
            try { call(h); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
