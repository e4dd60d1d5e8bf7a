using System.Reflection;
using BenchmarkDotNet.Attributes;
using Unboxville.Game;

namespace Unboxville.Benchmarks;

/// <summary>
/// One frame of dragging a decor object in a Room_1_1-like room: the lifted ray hits a decor object
/// that refuses the held one, the second ray finds the floor behind it, and all three look-ahead
/// candidates (three queries each) are tried: the first two overlap that object, the third is free.
/// Goal: under 0.2 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class DragFrameBench
{
    DecorObject _held = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Start();
        Debug.ConsoleEnabled = false;
        Graphics.Backend = new NullRenderBackend(540, 960);
        var room = new DragFrameRoom();
        var cam = room.Build();
        for (int i = 0; i < 3; i++) FrameLoop.Step(1f / 60f); // starts: masks, ban lists

        _held = room.Held;
        _held.HandleMouseDown();
        for (int i = 0; i < 70; i++) FrameLoop.Step(1f / 60f); // the pick-up pop is over

        // the finger sits where the lifted ray meets the chest's top
        var target = room.Blocker.transform.position + new Vector3(-0.2f, 0.3f, 0);
        var s = cam.WorldToScreenPoint(target - new Vector3(0, CameraPanZoom.OffsetYCalc, 0));
        var finger = new ScriptedInputSource();
        Input.Source = finger;
        finger.Down(new Vector2(s.X, s.Y));
        Input.Poll();
        Set(_held, "initMousePosDown", new Vector3(-1, -1, 0)); // the finger has moved since the pick-up
        Set(_held, "xDir", 1);
        Set(_held, "zDir", 0);
        Set(_held, "previousMousePosition", new Vector3(s.X, s.Y, 0));

        // the same lifted ray the drag casts: it must meet the chest first
        var world = cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0f)) + new Vector3(0, CameraPanZoom.OffsetYCalc, 0);
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(world));
        if (!Physics.Raycast(ray.origin, ray.direction, out var first, 1000f, (int)Get(_held, "ableHitLayerMask")!) || first.collider != room.Blocker.GetCollider())
            throw new InvalidOperationException($"the lifted ray meets {first.collider?.name ?? "nothing"}, not the chest");

        _held.HandleMouseDrag();
        var collide = Get(_held, "collideDecorObject");
        if (!ReferenceEquals(collide, room.Blocker) || _held.IsOnGroundNow == false)
            throw new InvalidOperationException($"the drag frame does not take the measured path (collide {collide}, on ground {_held.IsOnGroundNow})");
        // the floor point behind the chest snaps next to it: the first two candidates overlap the chest, the third is taken
        var floor = Physics.Raycast(ray.origin, ray.direction, out var behind, 1000f, CheckValidPlaceController.GetSurfaceAndSolidMask()) ? behind.point : default;
        float third = MathF.Round(floor.X / 0.25f, MidpointRounding.ToEven) * 0.25f + 0.5f;
        if (MathF.Abs(_held.transform.position.X - third) > 1e-4f)
            throw new InvalidOperationException($"the third candidate was not the one taken ({_held.transform.position} from {floor})");
    }

    static FieldInfo Field(object target, string name)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }

    internal static void Set(object target, string name, object? value) => Field(target, name).SetValue(target, value);
    internal static object? Get(object target, string name) => Field(target, name).GetValue(target);

    [Benchmark]
    public void DragFrame() => _held.HandleMouseDrag();

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();
}
