namespace Unboxville.Engine;

/// <summary>
/// Base of the pressable widgets: an interactable flag (and the canvas groups above), colour tints
/// of the target graphic for normal, hover, pressed and disabled, and a springy press-scale pop.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.97f, 0.97f, 0.97f, 1f);
    public Color pressedColor = new(0.80f, 0.80f, 0.80f, 1f);
    public Color disabledColor = new(0.72f, 0.72f, 0.72f, 0.85f);
    /// <summary>Seconds for a tint to settle.</summary>
    public float fadeDuration = 0.08f;
    /// <summary>Scale while pressed and while hovered; 1 turns the pop off.</summary>
    public float pressedScale = 0.92f;
    public float hoverScale = 1.04f;

    [NonSerialized] internal float _visualScale = 1f;
    [NonSerialized] float _scaleVelocity;
    [NonSerialized] bool _pressed;
    [NonSerialized] int _pressPointer = int.MinValue;

    public bool isPressed => _pressed;

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    protected bool IsHovered()
    {
        var h = EventSystem.hovered;
        return h != null && h && h.transform.IsChildOf(transform);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        _pressPointer = e.pointerId;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId != _pressPointer) return;
        if (_pressed) _scaleVelocity += 2.2f; // the release kicks the spring a little past 1
        _pressed = false;
        _pressPointer = int.MinValue;
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        _visualScale = 1f;
        _scaleVelocity = 0f;
        if (targetGraphic != null) targetGraphic._tint = Color.white;
    }

    protected internal override void Update() => Animate(Time.unscaledDeltaTime);

    /// <summary>Eases the tint and springs the scale; runs on unscaled time so a paused game still answers.</summary>
    internal void Animate(float dt)
    {
        bool on = IsInteractable();
        bool hover = on && !_pressed && IsHovered();
        var want = !on ? disabledColor : _pressed ? pressedColor : hover ? highlightedColor : normalColor;
        if (targetGraphic != null)
        {
            float k = fadeDuration <= 0f ? 1f : Mathf.Clamp01(dt / fadeDuration);
            targetGraphic._tint = Color.Lerp(targetGraphic._tint, want, k);
        }
        float target = !on ? 1f : _pressed ? pressedScale : hover ? hoverScale : 1f;
        dt = MathF.Min(dt, 1f / 30f);
        const float Stiffness = 700f, Damping = 26f;
        _scaleVelocity += ((target - _visualScale) * Stiffness - _scaleVelocity * Damping) * dt;
        _visualScale += _scaleVelocity * dt;
        if (MathF.Abs(target - _visualScale) < 1e-4f && MathF.Abs(_scaleVelocity) < 1e-3f) { _visualScale = target; _scaleVelocity = 0f; }
    }
}
