namespace Unboxville.Game.Tests.Room;

/// <summary>Two fingers for one frame at a time: the next poll reports exactly the touches that were set.</summary>
public sealed class TwoFingerSource : IInputSource
{
    readonly List<Touch> _next = new();

    public void Set(params Touch[] touches)
    {
        _next.Clear();
        _next.AddRange(touches);
    }

    public static Touch Finger(int id, Vector2 position, Vector2 delta, TouchPhase phase) =>
        new() { fingerId = id, position = position, deltaPosition = delta, phase = phase, tapCount = 1 };

    public void Poll(InputState s)
    {
        foreach (var t in _next) s.touches.Add(t);
        s.pointerDown = _next.Count > 0;
        if (_next.Count > 0) s.pointerPosition = _next[0].position;
        _next.Clear();
    }
}
