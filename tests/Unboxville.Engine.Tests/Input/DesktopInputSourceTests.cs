using Unboxville.Engine;

namespace Unboxville.Engine.Tests.InputTests;

/// <summary>
/// The desktop source against a fake window, one frame per step: each step sets what the window
/// shows after its events were pumped, polls, and records the touch (if any) the game would read.
/// </summary>
public sealed class DesktopInputSourceTests
{
    readonly FakeDesktopDevice _window = new();
    readonly DesktopInputSource _source;
    readonly InputState _state = new();

    public DesktopInputSourceTests() { _source = new DesktopInputSource(_window); }

    /// <summary>One frame: the pointer at window pixel (x, y), the button as given.</summary>
    (TouchPhase phase, Vector2 position, Vector2 delta)? Frame(float x, float y, bool down, bool pressed = false)
    {
        _window.MousePosition = new Vector2(x, y);
        _window.IsLeftButtonDown = down;
        _window.IsLeftButtonPressed = pressed;
        _state.Clear();
        _source.Poll(_state);
        Assert.True(_state.touches.Count <= 1, "the mouse is one finger");
        if (_state.touches.Count == 0) return null;
        var t = _state.touches[0];
        Assert.Equal(0, t.fingerId);
        return (t.phase, t.position, t.deltaPosition);
    }

    static Vector2 P(float x, float y) => new(x, y);

    [Fact]
    public void Window_pixels_become_screen_pixels_with_the_origin_at_the_bottom_left()
    {
        _window.ScreenHeight = 960;
        var began = Frame(100, 10, down: true, pressed: true);
        Assert.Equal((TouchPhase.Began, P(100, 950), Vector2.Zero), began);
        Assert.Equal(P(100, 950), _state.pointerPosition);
        Assert.True(_state.pointerDown);
        Assert.Equal(P(100, 950), _source.PointerNow);

        // Full screen: the height the flip uses follows the window.
        _window.ScreenHeight = 1024;
        Assert.Equal(P(100, 1014), Frame(100, 10, down: true)!.Value.position);
    }

    [Fact]
    public void A_pointer_at_rest_while_held_is_stationary_with_no_delta_and_moves_report_their_delta()
    {
        Frame(200, 500, down: true, pressed: true);
        for (int i = 0; i < 3; i++)
            Assert.Equal((TouchPhase.Stationary, P(200, 460), Vector2.Zero), Frame(200, 500, down: true));
        Assert.Equal((TouchPhase.Moved, P(230, 470), P(30, 10)), Frame(230, 490, down: true));
        Assert.Equal((TouchPhase.Stationary, P(230, 470), Vector2.Zero), Frame(230, 490, down: true));
    }

    [Fact]
    public void A_release_without_a_final_move_ends_where_the_finger_rests()
    {
        Frame(200, 500, down: true, pressed: true);
        Frame(250, 400, down: true);
        Frame(250, 400, down: true);
        Assert.Equal((TouchPhase.Ended, P(250, 560), Vector2.Zero), Frame(250, 400, down: false));
        Assert.False(_state.pointerDown);
        Assert.Null(Frame(250, 400, down: false));
    }

    [Fact]
    public void A_release_that_came_with_a_move_shows_the_finger_there_first_then_lifts_it()
    {
        // The last step of a drag and the release in one frame: the game must see the drag reach
        // the release point before the finger lifts, as a scripted move then up gives it.
        Frame(200, 500, down: true, pressed: true);
        Frame(220, 480, down: true);
        Assert.Equal((TouchPhase.Moved, P(300, 560), P(80, 80)), Frame(300, 400, down: false));
        Assert.True(_state.pointerDown, "the finger is still on the glass this frame");
        // The pointer wandered on after the release: the lift stays where the button came up.
        Assert.Equal((TouchPhase.Ended, P(300, 560), Vector2.Zero), Frame(320, 380, down: false));
        Assert.False(_state.pointerDown);
        Assert.Null(Frame(320, 380, down: false));
    }

    [Fact]
    public void A_drag_by_mouse_gives_the_game_the_frames_a_scripted_drag_gives_it()
    {
        var scripted = new ScriptedInputSource();
        var trace = new List<(TouchPhase, Vector2)>();
        var traceScripted = new List<(TouchPhase, Vector2)>();
        void Script(Action act)
        {
            act();
            _state.Clear();
            scripted.Poll(_state);
            foreach (var t in _state.touches) traceScripted.Add((t.phase, t.position));
        }
        Script(() => scripted.Down(P(100, 860)));
        Script(() => scripted.Move(P(150, 810)));
        Script(() => scripted.Move(P(200, 760)));
        Script(() => scripted.Up(P(200, 760)));

        void Mouse(float x, float y, bool down, bool pressed = false)
        {
            if (Frame(x, y, down, pressed) is { } t) trace.Add((t.phase, t.position));
        }
        Mouse(100, 100, true, true);
        Mouse(150, 150, true);
        Mouse(200, 200, false); // the last move and the release in one frame
        Mouse(200, 200, false);
        Assert.Equal(traceScripted, trace);
    }

    [Fact]
    public void A_release_outside_the_window_ends_the_touch_there_and_leaves_nothing_held()
    {
        Frame(500, 100, down: true, pressed: true);
        // Held, the window keeps the pointer while it leaves over the right and top edges.
        Assert.Equal((TouchPhase.Moved, P(600, 1000), P(100, 140)), Frame(600, -40, down: true));
        Assert.Equal(TouchPhase.Moved, Frame(620, -60, down: false)!.Value.phase);
        Assert.Equal((TouchPhase.Ended, P(620, 1020), Vector2.Zero), Frame(620, -60, down: false));
        Assert.False(_state.pointerDown);
        // Back in the window, a new press is a new touch.
        Assert.Equal(TouchPhase.Began, Frame(100, 100, down: true, pressed: true)!.Value.phase);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_tap_over_two_frames()
    {
        // The window saw the button go down and up since the last frame: pressed, no longer down.
        Assert.Equal((TouchPhase.Began, P(40, 900), Vector2.Zero), Frame(40, 60, down: false, pressed: true));
        Assert.True(_state.pointerDown);
        Assert.Equal((TouchPhase.Ended, P(40, 900), Vector2.Zero), Frame(40, 60, down: false));
        Assert.False(_state.pointerDown);
        Assert.Null(Frame(40, 60, down: false));
    }

    [Fact]
    public void A_press_the_frame_after_a_pending_lift_begins_a_new_touch_next_frame()
    {
        Frame(10, 10, down: true, pressed: true);
        Frame(30, 30, down: false);                       // moved and released: Moved now, Ended next
        Assert.Equal(TouchPhase.Ended, Frame(50, 50, down: true, pressed: true)!.Value.phase);
        Assert.Equal((TouchPhase.Began, P(50, 910), Vector2.Zero), Frame(50, 50, down: true));
    }

    [Fact]
    public void The_wheel_is_a_pinch_around_the_pointer()
    {
        _window.WheelMove = 2f;
        Frame(120, 360, down: false);
        Assert.Equal(2f * DesktopInputSource.PinchPixelsPerNotch, _state.pinchDelta);
        Assert.Equal(P(120, 600), _state.pinchCenter);
    }
}
