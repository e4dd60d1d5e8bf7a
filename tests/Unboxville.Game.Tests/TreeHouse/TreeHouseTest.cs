using Unboxville.Game.Tests.Room;

namespace Unboxville.Game.Tests.TreeHouse;

/// <summary>
/// A hand-made tree house under a top camera: a 10 × 10 floor, the furniture box at (−3, 0, −3), the
/// room registry, the real house screen, and small furniture pieces. A visit builds the room; leaving
/// saves the layout and takes the room away; a restart reads the save file from disk again.
/// </summary>
public abstract class TreeHouseTest : RoomTest
{
    protected readonly FurnitureListSO Catalogue = new();
    protected readonly HouseUI House;
    protected readonly List<GameObject> RoomObjects = new();
    protected RoomTreeHouse Room = null!;
    protected BoxTreeHouse Box = null!;
    protected DragController Drag = null!;
    protected static readonly Vector3 BoxPos = new(-3, 0, -3);

    protected TreeHouseTest(int pieces = 12)
    {
        for (int i = 0; i < pieces; i++)
        {
            var t = GameObject.CreateTemplate("Piece" + i);
            t.layer = DecorLayer;
            var col = t.AddComponent<BoxCollider>();
            col.center = new Vector3(0, 0.3f, 0);
            col.size = new Vector3(0.6f, 0.6f, 0.6f);
            t.AddComponent<DecorObjectFurniture>().Set("decorType", DecorType.Normal).Set("ableHitLayerMask", AbleHitMask)
                .Set("correctSurfaceArray", new[] { SurfaceType.Shelf });
            Catalogue.furnitureSOList.Add(new FurnitureSO { id = i, furnitureName = "Piece" + i, price = 1, decorPrefab = t });
        }
        var canvas = Unboxville.Engine.UI.CreateCanvas("HUD");
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        holder.transform.SetParent(canvas.transform, false);
        House = HouseScreenBuilder.Build(holder.transform);
        House.furnitureListSO = Catalogue;
        House.gameObject.SetActive(false);
        holder.SetActive(true);
    }

    protected MyData Data => DataManager.Ins.myData;

    protected void Own(params int[] ids)
    {
        foreach (int id in ids) Data.AddItemToFurnitureUIDataList(id);
        DataManager.Ins.SaveDataToJson();
    }

    /// <summary>Builds the room and opens the house screen, as entering the tree house does.</summary>
    protected void Visit()
    {
        RoomObjects.Add(Surface("Floor", Vector3.Zero, 10f, 10f).gameObject);
        var cam = TopCamera();
        Drag = cam.gameObject.AddComponent<DragController>();
        cam.gameObject.AddComponent<ControlManager>();
        RoomObjects.Add(cam.gameObject);
        var roomGO = new GameObject("RoomTreeHouse");
        Room = roomGO.AddComponent<RoomTreeHouse>();
        var boxGO = Block("BoxTreeHouse", SolidLayer, BoxPos + new Vector3(0, 0.55f, 0), new Vector3(1.3f, 1.1f, 1.3f));
        var outline = new GameObject("Outline");
        outline.transform.SetParent(boxGO.transform, false);
        outline.SetActive(false);
        boxGO.transform.position = BoxPos;
        boxGO.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.55f, 0);
        Box = boxGO.AddComponent<BoxTreeHouse>();
        Box.roomTreeHouse = Room;
        Box.outlineGO = outline;
        Room.boxTreeHouse = Box;
        RoomObjects.Add(roomGO);
        RoomObjects.Add(boxGO);
        Frames(1);
        House.OnInit();
        Frames(1);
    }

    /// <summary>Leaves the way Back does (the layout saved first), takes the room away and reads the save back from disk.</summary>
    protected void LeaveAndRestart()
    {
        House.SavePositionFurniture();
        House.OnClose();
        foreach (var go in RoomObjects) EngineObject.Destroy(go);
        foreach (var piece in Pieces(includeInactive: true)) EngineObject.Destroy(piece.gameObject);
        RoomObjects.Clear();
        Frames(2);
        DataManager.Ins.LoadDataFromJson();
    }

    protected List<DecorObjectFurniture> Pieces(bool includeInactive = false) =>
        SceneManager.FindObjectsOfType<DecorObjectFurniture>(includeInactive).ToList();

    protected DecorObjectFurniture PieceOf(int id) => Pieces().Single(p => p.IdFurniture == id);

    protected InventorySlotUI SlotOf(int id) => House.Slots.Single(s => s.IdFurniture == id);

    /// <summary>Taps the piece's slot and waits out its flight from the box.</summary>
    protected DecorObjectFurniture TakeOut(int id)
    {
        SlotOf(id).OnClickSlot();
        Frames(30);
        return PieceOf(id);
    }

    protected void PickUp(DecorObject piece)
    {
        Finger.Down(ScreenOf(piece.transform.position + new Vector3(0, 0.6f, 0)));
        Frames(1);
    }

    protected void CarryTo(Vector3 world)
    {
        for (int i = 0; i < 4; i++) { Finger.Move(ScreenOf(world) + new Vector2(i * 0.01f, 0)); Frames(1); }
    }

    protected void Release(Vector3 world)
    {
        Finger.Up(ScreenOf(world));
        Frames(2);
    }

    protected void PlaceAt(DecorObject piece, Vector3 world)
    {
        PickUp(piece);
        CarryTo(world);
        Release(world);
    }

    protected static byte[] SaveBytes(string path) => File.ReadAllBytes(path);
}
