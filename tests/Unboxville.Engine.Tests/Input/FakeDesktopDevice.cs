using Raylib_cs;
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.InputTests;

/// <summary>A window whose state a test sets frame by frame: pointer in window pixels (top-left origin), button, wheel, keys.</summary>
sealed class FakeDesktopDevice : IDesktopDevice
{
    public int ScreenHeight { get; set; } = 960;
    public Vector2 MousePosition { get; set; }
    public bool IsLeftButtonDown { get; set; }
    public bool IsLeftButtonPressed { get; set; }
    public float WheelMove { get; set; }
    public int TouchPointCount => 0;
    public int TouchPointId(int index) => index;
    public Vector2 TouchPosition(int index) => MousePosition;
    public readonly HashSet<KeyboardKey> Keys = new();
    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
    public bool IsGamepadAvailable => false;
    public Vector2 LeftStick => Vector2.Zero;
    public void PumpEvents() { }
}
