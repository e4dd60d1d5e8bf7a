using Raylib_cs;

namespace Unboxville.Engine;

/// <summary>
/// What the desktop input source reads of the window each frame: the state after the last event pump.
/// Positions are window pixels with the origin at the top-left. Raylib in the game, a fake in tests.
/// </summary>
public interface IDesktopDevice
{
    /// <summary>Height of the window in the same pixels as the pointer.</summary>
    int ScreenHeight { get; }
    Vector2 MousePosition { get; }
    bool IsLeftButtonDown { get; }
    /// <summary>Went down since the previous pump (a press and release within one pump shows neither).</summary>
    bool IsLeftButtonPressed { get; }
    float WheelMove { get; }
    int TouchPointCount { get; }
    int TouchPointId(int index);
    Vector2 TouchPosition(int index);
    bool IsKeyDown(KeyboardKey key);
    bool IsGamepadAvailable { get; }
    /// <summary>The first gamepad's left stick, raw (Y points down).</summary>
    Vector2 LeftStick { get; }
    /// <summary>Takes in the window's pending events without drawing (the frame's end does it too).</summary>
    void PumpEvents();
}
