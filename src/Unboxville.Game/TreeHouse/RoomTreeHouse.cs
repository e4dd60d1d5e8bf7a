namespace Unboxville.Game;

/// <summary>
/// The tree house's registry of the pieces taken out of the inventory this visit, the piece that
/// came out last, and the room's floor area that saved positions are kept inside.
/// </summary>
public class RoomTreeHouse : Singleton<RoomTreeHouse>
{
    public BoxTreeHouse? boxTreeHouse;
    // The corners of the space a piece may stand in (floor level to ceiling); a damaged save is pulled back inside.
    public Vector3 roomMin = new(-4.5f, 0f, -4.5f);
    public Vector3 roomMax = new(4.5f, 4.5f, 4.5f);
    [NonSerialized] protected List<DecorObject> decorObjectTreeHouseList = new();
    protected DecorObject? currentDecor;

    public static bool HasInstance => SceneManager.FindObjectOfType<RoomTreeHouse>() != null;

    public DecorObject? CurrentDecor { get => currentDecor; set => currentDecor = value; }

    public List<DecorObject> GetDecorObjectTreeHousList() => decorObjectTreeHouseList;
    public void AddDecorObjectToTreeHouseList(DecorObject decor) => decorObjectTreeHouseList.Add(decor);
    public void RemoveDecorObjectToTreeHouseList(DecorObject decor) => decorObjectTreeHouseList.Remove(decor);

    public void SetOutLineBox(bool enabled) => boxTreeHouse?.SetOutlineBoxEnabled(enabled);

    /// <summary>The latest piece is still flying out of the box or waiting on it: it was never put anywhere.</summary>
    public bool HaveDecorOnBoxBeforeQuit(DecorObject decor)
    {
        if (decor != currentDecor) return false;
        if (decor is DecorObjectFurniture { IsWaitingOnBox: true }) return true;
        return boxTreeHouse != null && boxTreeHouse.HaveDecorOnTop();
    }

    /// <summary>A saved position made safe: a coordinate that is not a number goes to the room's middle, the rest is clamped inside.</summary>
    public Vector3 ClampIntoRoom(Vector3 p) => TreeHouseLayout.ClampIntoRoom(p, roomMin, roomMax);
}
