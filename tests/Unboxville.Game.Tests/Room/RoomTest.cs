using System.Text.Json;

namespace Unboxville.Game.Tests.Room;

/// <summary>
/// Base for the room tests: the project's layers, the placement masks, scripted touches, and small
/// builders for hand-made rooms (surfaces, solids, walls, decor, a camera).
/// </summary>
public abstract class RoomTest : GameTest
{
    protected static readonly string ContentDir = ContentRoot.Require();
    static readonly string[] ProjectLayers = ReadLayers();

    protected readonly ScriptedInputSource Finger = new();
    protected readonly int SurfaceLayer, SolidLayer, DecorLayer, DragLayer, IgnoreLayer, WallLeftLayer, WallRightLayer;
    protected readonly int AbleHitMask;
    protected const float Dt = 1f / 60f;

    protected RoomTest()
    {
        LayerMask.SetLayerNames(ProjectLayers);
        CheckValidPlaceController.OnInit();
        Input.Source = Finger;
        CameraPanZoom.IsTapObject = false;
        CameraPanZoom.OffsetYCalc = 2.5f;
        Box.IsTapBox = false;
        Reachability.Override = NetworkReachability.NotReachable;
        SurfaceLayer = LayerMask.NameToLayer("Surface");
        SolidLayer = LayerMask.NameToLayer("Solid");
        DecorLayer = LayerMask.NameToLayer("Decor Objects");
        DragLayer = LayerMask.NameToLayer("Drag");
        IgnoreLayer = LayerMask.NameToLayer("Ignore Raycast");
        WallLeftLayer = LayerMask.NameToLayer("Wall Left");
        WallRightLayer = LayerMask.NameToLayer("Wall Right");
        AbleHitMask = LayerMask.GetMask("Surface", "Solid", "Wall Left", "Wall Right", "Decor Objects");
    }

    public override void Dispose()
    {
        Reachability.Override = null;
        CameraPanZoom.IsTapObject = false;
        Box.IsTapBox = false;
        base.Dispose();
        LayerMask.ResetLayerNames();
    }

    /// <summary>Presses a room screen's Finish button (the room behaviours hear it through its event).</summary>
    protected static void PressFinish()
    {
        var go = new GameObject("GamePlayUI");
        go.SetActive(false);
        var screen = go.AddComponent<GamePlayUI>();
        var finish = Engine.UI.CreateButton("Finish", go.transform, "Finish", new Vector2(300, 120), Color.white);
        screen.finishBtn = finish;
        go.SetActive(true);
        finish.onClick.Invoke();
    }

    /// <summary>A box that is open and has nothing left in it is tapped, so it folds away.</summary>
    protected static void EmptyAndTap(Box box)
    {
        box.OnLastOpen();
        box.HandleTapDown();
    }

    static string[] ReadLayers()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, "project.json")));
        return doc.RootElement.GetProperty("layers").EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
    }

    // --- builders ------------------------------------------------------------------------------

    /// <summary>An object with a box collider of the given world size, centred on the given point.</summary>
    protected static GameObject Block(string name, int layer, Vector3 center, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A thin surface whose top face is centred on <paramref name="top"/>.</summary>
    protected SurfacePlace Surface(string name, Vector3 top, float width, float depth, SurfaceType type = SurfaceType.Shelf,
        float thickness = 0.1f, Transform? parent = null)
    {
        var go = Block(name, SurfaceLayer, top - new Vector3(0, thickness / 2f, 0), new Vector3(width, thickness, depth), parent);
        return go.AddComponent<SurfacePlace>().Set("surfaceType", type);
    }

    protected GameObject Solid(string name, Vector3 center, Vector3 size) => Block(name, SolidLayer, center, size);

    /// <summary>A decor object: pivot at the bottom centre of its footprint, collider on the object itself.</summary>
    protected DecorObject Decor(string name, DecorType type, Vector3 pivot, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name) { layer = DecorLayer };
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = pivot;
        var col = go.AddComponent<BoxCollider>();
        col.center = new Vector3(0, size.Y / 2f, 0);
        col.size = size;
        return go.AddComponent<DecorObject>().Set("decorType", type).Set("ableHitLayerMask", AbleHitMask);
    }

    /// <summary>An orthographic camera straight above the room: screen right is +X, screen up is +Z.</summary>
    protected static Camera TopCamera(float size = 10.5f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 30, 0);
        go.transform.rotation = QuaternionEx.Euler(90, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        return cam;
    }

    protected static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    protected static RaycastHit HitAt(Vector3 point, Collider? collider = null) => new() { point = point, normal = Vector3Ex.Up, collider = collider };

    protected static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
