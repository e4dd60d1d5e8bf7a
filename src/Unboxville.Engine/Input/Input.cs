namespace Unboxville.Engine;

/// <summary>
/// The touch model the game reads: touches with phases and deltas, the pointer, keys and the stick.
/// A source is polled once at the start of each frame.
/// </summary>
public static class Input
{
    static readonly InputState Current = new();
    static readonly HashSet<KeyCode> Previous = new();
    static readonly HashSet<KeyCode> Down = new(), Up = new();

    public static IInputSource? Source { get; set; }

    public static int touchCount => Current.touches.Count;
    public static Touch GetTouch(int index) => Current.touches[index];
    public static Vector2 mousePosition => Current.pointerPosition;
    public static float mouseScrollDelta => Current.wheel;
    public static Vector2 pinchCenter => Current.pinchCenter;
    /// <summary>Change of the distance between two fingers this frame, in pixels (wheel or touchpad on the desktop).</summary>
    public static float pinchDelta => Current.pinchDelta;
    public static Vector2 stick => Current.stick;
    public static bool GetMouseButton(int button) => button == 0 && Current.pointerDown;
    public static bool GetKey(KeyCode k) => Current.keysHeld.Contains(k);
    public static bool GetKeyDown(KeyCode k) => Down.Contains(k);
    public static bool GetKeyUp(KeyCode k) => Up.Contains(k);
    public static bool anyKeyDown => Down.Count > 0;

    internal static void Reset()
    {
        Current.Clear();
        Current.pointerDown = false;
        Previous.Clear(); Down.Clear(); Up.Clear();
        Source = null;
    }

    /// <summary>Reads the source for this frame; the frame loop calls it first.</summary>
    public static void Poll()
    {
        Previous.Clear();
        foreach (var k in Current.keysHeld) Previous.Add(k);
        Current.Clear();
        Source?.Poll(Current);
        Down.Clear(); Up.Clear();
        foreach (var k in Current.keysHeld) if (!Previous.Contains(k)) Down.Add(k);
        foreach (var k in Previous) if (!Current.keysHeld.Contains(k)) Up.Add(k);
    }
}
