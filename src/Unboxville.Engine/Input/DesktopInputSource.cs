using Raylib_cs;

namespace Unboxville.Engine;

/// <summary>
/// The desktop as a touch device: the left mouse button is finger 0, the wheel a pinch around the
/// pointer, WASD / arrows and a gamepad's left stick the joystick, plus the keyboard and real touch
/// points when the screen has them. Window coordinates (top-left origin) become screen pixels with
/// the origin at the bottom-left.
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    /// <summary>Pixels of finger spread one wheel notch stands for.</summary>
    public const float PinchPixelsPerNotch = 40f;
    const float StickDeadZone = 0.2f;

    static readonly (KeyCode code, KeyboardKey key)[] Keys =
    {
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.W, KeyboardKey.W), (KeyCode.A, KeyboardKey.A), (KeyCode.S, KeyboardKey.S), (KeyCode.D, KeyboardKey.D),
        (KeyCode.Q, KeyboardKey.Q), (KeyCode.E, KeyboardKey.E), (KeyCode.R, KeyboardKey.R), (KeyCode.F, KeyboardKey.F),
        (KeyCode.Z, KeyboardKey.Z), (KeyCode.X, KeyboardKey.X), (KeyCode.C, KeyboardKey.C), (KeyCode.P, KeyboardKey.P),
        (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
        (KeyCode.F5, KeyboardKey.F5), (KeyCode.F6, KeyboardKey.F6), (KeyCode.F7, KeyboardKey.F7), (KeyCode.F8, KeyboardKey.F8),
        (KeyCode.F9, KeyboardKey.F9), (KeyCode.F10, KeyboardKey.F10), (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
        (KeyCode.Alpha0, KeyboardKey.Zero), (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three), (KeyCode.Alpha4, KeyboardKey.Four), (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six), (KeyCode.Alpha7, KeyboardKey.Seven), (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine),
    };

    bool _mouseHeld, _endNextFrame;
    Vector2 _mouseLast, _releaseAt;

    // Real touch points by id: last position, and ids seen this frame (fixed arrays, no garbage).
    const int MaxTouches = 10;
    readonly int[] _ids = new int[MaxTouches];
    readonly Vector2[] _positions = new Vector2[MaxTouches];
    int _count;
    readonly int[] _newIds = new int[MaxTouches];
    readonly Vector2[] _newPositions = new Vector2[MaxTouches];
    float _lastSpread = -1f;
    readonly IDesktopDevice _device;

    public DesktopInputSource(IDesktopDevice device) { _device = device; }

    /// <summary>Where the device's pointer is right now, in screen pixels (origin bottom-left).</summary>
    public Vector2 PointerNow => ToScreen(_device.MousePosition, _device.ScreenHeight);
    /// <summary>Whether the device's left button is down right now.</summary>
    public bool ButtonNow => _device.IsLeftButtonDown;
    /// <summary>Takes in the window's pending events now, so PointerNow and ButtonNow are current.</summary>
    public void PumpEvents() => _device.PumpEvents();

    public void Poll(InputState s)
    {
        float height = _device.ScreenHeight;
        var mouse = ToScreen(_device.MousePosition, height);
        s.pointerPosition = mouse;

        int touchPoints = _device.TouchPointCount;
        // raylib mirrors the mouse as touch point 0 on the desktop: real touch points count only
        // when the mouse is not pressing and the point is not just the pointer again.
        bool mirrorsMouse = touchPoints == 1 && ToScreen(_device.TouchPosition(0), height) == mouse;
        bool realTouch = touchPoints > 0 && !mirrorsMouse && !_mouseHeld && !_device.IsLeftButtonDown;
        if (realTouch) PollTouches(s, touchPoints, height);
        else { ReleaseTouches(s); PollMouse(s, mouse); }

        float wheel = _device.WheelMove;
        s.wheel = wheel;
        if (wheel != 0f && s.touches.Count < 2)
        {
            s.pinchCenter = mouse;
            s.pinchDelta = wheel * PinchPixelsPerNotch;
        }

        for (int i = 0; i < Keys.Length; i++)
            if (_device.IsKeyDown(Keys[i].key)) s.keysHeld.Add(Keys[i].code);

        s.stick = ReadStick(s);
    }

    static Vector2 ToScreen(Vector2 window, float height) => new(window.X, height - window.Y);

    /// <summary>
    /// The left button as finger 0. The window is read once per frame, so a frame can hold several
    /// events: a release that came with a move reports the finger at its release point first (Moved)
    /// and lifts it the next frame, so the game handles the drag where the finger let go, as it does
    /// for a touch screen's last move or a scripted drag. A press and release seen in one frame
    /// (the device reports pressed but no longer down) is a Began then an Ended the next frame.
    /// </summary>
    void PollMouse(InputState s, Vector2 mouse)
    {
        bool down = _device.IsLeftButtonDown;
        bool pressed = _device.IsLeftButtonPressed;
        if (_endNextFrame)
        {
            _endNextFrame = false;
            s.touches.Add(new Touch { fingerId = 0, position = _releaseAt, phase = TouchPhase.Ended, tapCount = 1 });
            _mouseHeld = false;
        }
        else if (!_mouseHeld && (down || pressed))
        {
            s.touches.Add(new Touch { fingerId = 0, position = mouse, phase = TouchPhase.Began, tapCount = 1 });
            _mouseHeld = true;
            if (!down) LiftNextFrame(mouse);
        }
        else if (_mouseHeld && down)
        {
            var delta = mouse - _mouseLast;
            s.touches.Add(new Touch { fingerId = 0, position = mouse, deltaPosition = delta, phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, tapCount = 1 });
        }
        else if (_mouseHeld)
        {
            var delta = mouse - _mouseLast;
            if (delta != Vector2.Zero)
            {
                s.touches.Add(new Touch { fingerId = 0, position = mouse, deltaPosition = delta, phase = TouchPhase.Moved, tapCount = 1 });
                LiftNextFrame(mouse);
            }
            else
            {
                s.touches.Add(new Touch { fingerId = 0, position = mouse, phase = TouchPhase.Ended, tapCount = 1 });
                _mouseHeld = false;
            }
        }
        s.pointerDown = _mouseHeld;
        _mouseLast = mouse;
    }

    void LiftNextFrame(Vector2 at)
    {
        _endNextFrame = true;
        _releaseAt = at;
    }

    void PollTouches(InputState s, int points, float height)
    {
        int n = Math.Min(points, MaxTouches);
        for (int i = 0; i < n; i++)
        {
            _newIds[i] = _device.TouchPointId(i);
            _newPositions[i] = ToScreen(_device.TouchPosition(i), height);
        }
        // Fingers that lifted since the last frame.
        for (int j = 0; j < _count; j++)
            if (IndexOf(_newIds, n, _ids[j]) < 0)
                s.touches.Add(new Touch { fingerId = _ids[j], position = _positions[j], phase = TouchPhase.Ended, tapCount = 1 });
        for (int i = 0; i < n; i++)
        {
            int j = IndexOf(_ids, _count, _newIds[i]);
            var p = _newPositions[i];
            if (j < 0) s.touches.Add(new Touch { fingerId = _newIds[i], position = p, phase = TouchPhase.Began, tapCount = 1 });
            else
            {
                var d = p - _positions[j];
                s.touches.Add(new Touch { fingerId = _newIds[i], position = p, deltaPosition = d, phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, tapCount = 1 });
            }
        }
        Array.Copy(_newIds, _ids, n);
        Array.Copy(_newPositions, _positions, n);
        _count = n;

        if (n >= 2)
        {
            float spread = Vector2.Distance(_positions[0], _positions[1]);
            if (_lastSpread >= 0f) { s.pinchDelta = spread - _lastSpread; s.pinchCenter = (_positions[0] + _positions[1]) * 0.5f; }
            _lastSpread = spread;
        }
        else _lastSpread = -1f;
        s.pointerDown = n > 0;
        if (n > 0) s.pointerPosition = _positions[0];
    }

    void ReleaseTouches(InputState s)
    {
        for (int j = 0; j < _count; j++)
            s.touches.Add(new Touch { fingerId = _ids[j], position = _positions[j], phase = TouchPhase.Ended, tapCount = 1 });
        _count = 0;
        _lastSpread = -1f;
    }

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }

    Vector2 ReadStick(InputState s)
    {
        var k = Vector2.Zero;
        if (s.keysHeld.Contains(KeyCode.D) || s.keysHeld.Contains(KeyCode.RightArrow)) k.X += 1;
        if (s.keysHeld.Contains(KeyCode.A) || s.keysHeld.Contains(KeyCode.LeftArrow)) k.X -= 1;
        if (s.keysHeld.Contains(KeyCode.W) || s.keysHeld.Contains(KeyCode.UpArrow)) k.Y += 1;
        if (s.keysHeld.Contains(KeyCode.S) || s.keysHeld.Contains(KeyCode.DownArrow)) k.Y -= 1;
        if (k != Vector2.Zero) return Vector2.Normalize(k);
        if (!_device.IsGamepadAvailable) return Vector2.Zero;
        // Gamepad Y points down; the joystick's up is +Y.
        var raw = _device.LeftStick;
        var g = new Vector2(raw.X, -raw.Y);
        float len = g.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        // Rescale so the dead zone's edge is 0 and full tilt is 1.
        return g / len * MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
    }
}
