/*
 * Turns calls made between frames into one frame's input state. The finger calls share a single
 * pending slot that Poll consumes, so a Down has to be polled before its Up for the touch to begin
 * and end. Pinch and wheel amounts add up until the next Poll, while held keys and the stick
 * persist until changed.
 */
namespace Unboxville.Engine;

/// <summary>
/// Input driven by code: the automation driver and tests press, move and release one finger,
/// spread two, hold keys and set the stick. Phases and deltas follow the touch model.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    enum Pending { None, Down, Move, Up }

    Pending _pending;
    Vector2 _target, _last;
    bool _held;
    float _pinch;
    Vector2 _pinchCenter;
    readonly HashSet<KeyCode> _keys = new();
    readonly HashSet<KeyCode> _tapKeys = new();
    Vector2 _stick;
    float _wheel;

    public bool IsHeld => _held;
    public Vector2 Position => _target;

    public void Down(Vector2 p) { _pending = Pending.Down; _target = p; }
    /// <summary>
    /// A Move before the pending Down is polled only shifts where the touch begins, so Began is not
    /// lost.
    /// </summary>
    public void Move(Vector2 p) { if (_pending != Pending.Down) _pending = Pending.Move; _target = p; }
    public void Up(Vector2 p) { _pending = Pending.Up; _target = p; }
    public void Pinch(Vector2 center, float delta) { _pinchCenter = center; _pinch += delta; }
    public void Wheel(float delta) { _wheel += delta; }
    public void HoldKey(KeyCode k, bool held) { if (held) _keys.Add(k); else _keys.Remove(k); }
    /// <summary>Holds a key for exactly one frame.</summary>
    public void PressKey(KeyCode k) => _tapKeys.Add(k);
    /// <summary>
    /// Clamps each axis separately, so (1, 1) stays as it is, with a length of about 1.41.
    /// </summary>
    public void SetStick(Vector2 v) => _stick = Vector2.Clamp(v, new Vector2(-1), new Vector2(1));

    public void Poll(InputState s)
    {
        switch (_pending)
        {
            case Pending.Down:
                s.touches.Add(new Touch { fingerId = 0, position = _target, phase = TouchPhase.Began, tapCount = 1 });
                _held = true;
                break;
            case Pending.Move when _held:
                s.touches.Add(new Touch { fingerId = 0, position = _target, deltaPosition = _target - _last, phase = _target == _last ? TouchPhase.Stationary : TouchPhase.Moved, tapCount = 1 });
                break;
            case Pending.Up when _held:
                s.touches.Add(new Touch { fingerId = 0, position = _target, deltaPosition = _target - _last, phase = TouchPhase.Ended, tapCount = 1 });
                _held = false;
                break;
            default:
                if (_held) s.touches.Add(new Touch { fingerId = 0, position = _last, phase = TouchPhase.Stationary, tapCount = 1 });
                break;
        }
        // _held is already false on the release frame, so the pending Up keeps the pointer down
        // for that frame.
        s.pointerDown = _held || _pending == Pending.Up;
        s.pointerPosition = _pending != Pending.None ? _target : _last;
        // Deltas span polls, not calls: after a polled Down at x 10, Moves to 15 and 30 give one
        // Moved touch with delta 20.
        if (_pending != Pending.None) _last = _target;
        _pending = Pending.None;

        s.pinchDelta = _pinch; s.pinchCenter = _pinchCenter; _pinch = 0f;
        s.wheel = _wheel; _wheel = 0f;
        foreach (var k in _keys) s.keysHeld.Add(k);
        foreach (var k in _tapKeys) s.keysHeld.Add(k);
        // Clearing after one Poll makes Input report the key down this frame and up the next,
        // unless HoldKey also holds it.
        _tapKeys.Clear();
        s.stick = _stick;
    }
}
