namespace Unboxville.Engine;

/// <summary>An on/off switch: a tap flips isOn, shows or hides its graphic and tells its listeners.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;
    /// <summary>Shown while on (a check mark, a knob colour).</summary>
    public Graphic? graphic;
    /// <summary>Optional knob moved between off and on positions.</summary>
    public RectTransform? knob;
    public Vector2 knobOffPosition, knobOnPosition;
    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) { Refresh(); return; }
            _isOn = value;
            Refresh();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Refresh(); }

    protected internal override void Start() => Refresh();

    void Refresh()
    {
        if (graphic != null) graphic.enabled = _isOn;
        if (knob != null) knob.anchoredPosition = _isOn ? knobOnPosition : knobOffPosition;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}
