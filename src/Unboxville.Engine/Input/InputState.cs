namespace Unboxville.Engine;

/// <summary>What an input source reports for one frame: fingers, pointer, wheel, keys, stick.</summary>
public sealed class InputState
{
    public readonly List<Touch> touches = new(4);
    public Vector2 pointerPosition;
    public bool pointerDown;
    public float wheel;
    /// <summary>A two-finger pinch: centre and the change of finger spread in pixels this frame.</summary>
    public Vector2 pinchCenter;
    public float pinchDelta;
    public readonly HashSet<KeyCode> keysHeld = new();
    public Vector2 stick;

    public void Clear()
    {
        touches.Clear();
        wheel = 0f;
        pinchDelta = 0f;
        keysHeld.Clear();
        stick = Vector2.Zero;
    }
}

/// <summary>Fills the frame's input state (the desktop window, a script, a test).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
