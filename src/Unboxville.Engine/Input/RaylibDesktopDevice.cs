/*
 * Forwards each read straight to raylib and caches nothing, so values change as raylib takes in
 * window events, and a window must be open before they are used.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>The open raylib window as the desktop input device.</summary>
public sealed class RaylibDesktopDevice : IDesktopDevice
{
    public int ScreenHeight => RL.GetScreenHeight();
    public Vector2 MousePosition => RL.GetMousePosition();
    public bool IsLeftButtonDown => RL.IsMouseButtonDown(MouseButton.Left);
    public bool IsLeftButtonPressed => RL.IsMouseButtonPressed(MouseButton.Left);
    public float WheelMove => RL.GetMouseWheelMove();
    public int TouchPointCount => RL.GetTouchPointCount();
    public int TouchPointId(int index) => RL.GetTouchPointId(index);
    public Vector2 TouchPosition(int index) => RL.GetTouchPosition(index);
    public bool IsKeyDown(KeyboardKey key) => RL.IsKeyDown(key);
    public bool IsGamepadAvailable => RL.IsGamepadAvailable(0);
    public void PumpEvents() => RL.PollInputEvents();
    /// <summary>
    /// Reads gamepad 0, the same one IsGamepadAvailable checks; DesktopInputSource.ReadStick flips
    /// Y and applies the dead zone.
    /// </summary>
    public Vector2 LeftStick => new(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
}
