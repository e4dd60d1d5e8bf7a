/*
 * Builds a fixed room, camera included, for timing one decor drag without loading a level. The
 * constructor registers the layer names and looks up the layer numbers, and Build then places the
 * colliders with the help of Block, Surface, Furniture and Decor. Set fills component fields by
 * reflection, so those field names are part of what this code depends on. Held and Blocker stay
 * null until Build has run; the caller then picks up Held and aims at Blocker.
 */
using System.Reflection;
using Unboxville.Game;

namespace Unboxville.Benchmarks;

/// <summary>
/// A room laid out like Room_1_1: a 10 × 10 floor, the two walls, a bed, a shelf unit with three
/// shelves, a desk with a drawer, a rug, a box, and a dozen decor objects at rest, under the
/// room's corner camera. One Normal decor object is held.
/// </summary>
public sealed class DragFrameRoom
{
    public DecorObject Held { get; private set; } = null!;
    public DecorObject Blocker { get; private set; } = null!;
    readonly int _surface, _solid, _decor, _wallLeft, _wallRight;
    readonly int _ableHit;

    public DragFrameRoom()
    {
        // A name's position in the array is its layer number: Surface is 9, Decor Objects 10 and
        // Solid 11. The blank entries hold their places, so removing one would shift the layers
        // after it. The names must be set before the lookups below.
        LayerMask.SetLayerNames(new[]
        {
            "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Drag", "Surface",
            "Decor Objects", "Solid", "Wall Left", "Wall Right", "Player", "Trigger",
        });
        CheckValidPlaceController.OnInit();
        _surface = LayerMask.NameToLayer("Surface");
        _solid = LayerMask.NameToLayer("Solid");
        _decor = LayerMask.NameToLayer("Decor Objects");
        _wallLeft = LayerMask.NameToLayer("Wall Left");
        _wallRight = LayerMask.NameToLayer("Wall Right");
        // Decor Objects is part of the mask so that the drag's first ray can stop at the chest
        // instead of passing through to the floor.
        _ableHit = LayerMask.GetMask("Surface", "Solid", "Wall Left", "Wall Right", "Decor Objects");
    }

    static void Set(object target, string field, object? value)
    {
        // Reflection on a derived type does not return private fields of its base types, so the
        // search climbs one declared level at a time. A name found nowhere throws, which stops the
        // setup instead of leaving a default value in place.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) { f.SetValue(target, value); return; }
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    GameObject Block(string name, int layer, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// The given point is the centre of the upper face: the slab is 0.1 thick and sits 0.05 lower,
    /// so a desk top at 0.9 fills 0.8 to 0.9.
    /// </summary>
    void Surface(string name, Vector3 top, float w, float d, SurfaceType type = SurfaceType.Shelf) =>
        Set(Block(name, _surface, top - new Vector3(0, 0.05f, 0), new Vector3(w, 0.1f, d)).AddComponent<SurfacePlace>(), "surfaceType", type);

    /// <summary>Furniture: a solid body under a surface top.</summary>
    void Furniture(string name, Vector3 footCenter, Vector3 size)
    {
        // The body ends 0.04 below the surface's upper face, so a ray from above meets the surface
        // first. For the desk, 0.9 high, the body spans 0 to 0.86.
        Block(name + " body", _solid, footCenter + new Vector3(0, size.Y / 2f - 0.02f, 0), size - new Vector3(0, 0.04f, 0));
        Surface(name + " top", footCenter + new Vector3(0, size.Y, 0), size.X, size.Z);
    }

    DecorObject Decor(string name, DecorType type, Vector3 pivot, Vector3 size)
    {
        var go = new GameObject(name) { layer = _decor };
        go.transform.position = pivot;
        var col = go.AddComponent<BoxCollider>();
        // Raising the collider by half its height puts the pivot at the object's foot, so a pivot
        // at a shelf's height rests the object on that shelf.
        col.center = new Vector3(0, size.Y / 2f, 0);
        col.size = size;
        var d = go.AddComponent<DecorObject>();
        Set(d, "decorType", type);
        Set(d, "ableHitLayerMask", _ableHit);
        return d;
    }

    public Camera Build()
    {
        var camGO = new GameObject("Main Camera") { tag = "MainCamera" };
        camGO.transform.position = new Vector3(-12, 14, -12);
        camGO.transform.rotation = QuaternionEx.Euler(33, 45, 0);
        var cam = camGO.AddComponent<Camera>();
        cam.orthographicSize = 10.5f;

        Surface("Floor", Vector3.Zero, 10f, 10f);
        // Half of the 0.3 thickness is taken off 5.15, so the inner faces of both walls lie at 5,
        // flush with the edge of the 10 by 10 floor.
        Block("Wall Left", _wallLeft, new Vector3(0, 3, 5.15f), new Vector3(10f, 6f, 0.3f)).AddComponent<SurfacePlaceWallLeft>();
        Block("Wall Right", _wallRight, new Vector3(5.15f, 3, 0), new Vector3(0.3f, 6f, 10f)).AddComponent<SurfacePlaceWallRight>();
        Furniture("Bed", new Vector3(2.5f, 0, 3.5f), new Vector3(3f, 0.6f, 2.5f));
        Furniture("Desk", new Vector3(4f, 0, -1.5f), new Vector3(1.5f, 0.9f, 2.5f));
        Block("Shelf unit back", _solid, new Vector3(-3, 1.5f, 4.85f), new Vector3(2f, 3f, 0.1f));
        // The upper faces come out at 0.8, 1.7 and 2.6; the books and the vase below use the first
        // two as pivot heights, so these numbers change together.
        for (int i = 0; i < 3; i++) Surface("Shelf " + i, new Vector3(-3, 0.8f + i * 0.9f, 4.5f), 2f, 0.6f);
        Surface("Rug", new Vector3(0, 0.02f, 0), 3f, 2f, SurfaceType.Extra_Surface);
        var drawer = Block("Drawer", 0, new Vector3(-1, 0.35f, 4.5f), new Vector3(1f, 0.5f, 1f));
        // The drawer stays inactive until its surface is attached and _colliderSurface is set, so
        // nothing that runs on activation meets a half-built drawer.
        drawer.SetActive(false);
        var inside = Block("Drawer inside", _surface, new Vector3(-1, 0.15f, 4.5f), new Vector3(0.8f, 0.1f, 0.8f));
        inside.transform.SetParent(drawer.transform, true);
        inside.AddComponent<SurfaceDrawer>();
        Set(drawer.AddComponent<DrawerLeft>(), "_colliderSurface", inside.GetComponent<BoxCollider>());
        drawer.SetActive(true);
        Block("Box", _solid, new Vector3(-3.5f, 0.5f, -3.5f), Vector3.One);

        var small = new Vector3(0.3f, 0.3f, 0.3f);
        for (int i = 0; i < 3; i++) Decor("Book " + i, DecorType.StackObj, new Vector3(-3.5f + i * 0.5f, 0.8f, 4.5f), small);
        Decor("Vase", DecorType.Vase, new Vector3(-3, 1.7f, 4.5f), small);
        Decor("Plate", DecorType.Plate, new Vector3(4, 0.9f, -1.5f), new Vector3(0.5f, 0.05f, 0.5f));
        Decor("Lamp", DecorType.Normal, new Vector3(4, 0.9f, -2.3f), new Vector3(0.3f, 0.6f, 0.3f));
        Decor("Pillow", DecorType.Normal, new Vector3(2, 0.6f, 4f), new Vector3(0.8f, 0.2f, 0.5f));
        Decor("Teddy", DecorType.Normal, new Vector3(3, 0.6f, 3.5f), new Vector3(0.4f, 0.5f, 0.4f));
        Decor("Plant", DecorType.Normal, new Vector3(-4.3f, 0, 1f), new Vector3(0.5f, 1f, 0.5f));
        Decor("Cat bed", DecorType.Extra_Decor, new Vector3(-4f, 0, -1f), new Vector3(0.8f, 0.3f, 0.8f));
        // The pivot lies on the inner face of the left wall, and the quarter turn points the thin
        // Y side of the box away from the wall.
        Decor("Painting", DecorType.Paint, new Vector3(0, 2.5f, 5f), new Vector3(1f, 0.05f, 0.8f)).transform.rotation = QuaternionEx.Euler(-90, 0, 0);
        // a wide chest on the floor: the held object is refused by it, the second ray finds the floor
        // behind, and every look-ahead candidate overlaps the chest
        Blocker = Decor("Chest", DecorType.Normal, new Vector3(0.5f, 0, -2.5f), new Vector3(1.2f, 0.3f, 0.6f));
        // The cup covers x 0.15 to 0.45 and the chest -0.1 to 1.1, at the same depth and height,
        // so the cup starts inside the chest's footprint.
        Held = Decor("Held cup", DecorType.Normal, new Vector3(0.3f, 0, -2.5f), new Vector3(0.3f, 0.3f, 0.3f));
        return cam;
    }
}
