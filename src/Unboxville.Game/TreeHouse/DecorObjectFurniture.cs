/*
 * Tracks whether a dragged piece is over the furniture box and whether it still has to be placed.
 * The box's hit handler sets the first flag, the other hit handlers clear it, and mouse-up reads
 * it to choose between returning the piece and a normal drop. The second is set on take-out and
 * lets RoomTreeHouse recognise an unplaced piece.
 */
namespace Unboxville.Game;

/// <summary>
/// A tree-house piece: room decor that also knows the furniture box. Dragged onto the box and let
/// go, it goes back into the inventory.
/// </summary>
public class DecorObjectFurniture : DecorObject
{
    protected bool isOnBoxTreeHouse;
    // Taken out of the box and not yet put down anywhere valid.
    protected bool isWaitingOnBox;

    public static event Action<DecorObjectFurniture>? OnDestroyInBoxTreeHouse;

    public bool IsOnBoxTreeHouse => isOnBoxTreeHouse;
    public bool IsWaitingOnBox => isWaitingOnBox;
    public void MarkWaitingOnBox() => isWaitingOnBox = true;

    static RoomTreeHouse? Room => RoomTreeHouse.HasInstance ? RoomTreeHouse.Ins : null;

    public override void ResetDecor()
    {
        isOnBoxTreeHouse = false;
        base.ResetDecor();
    }

    public override void HandleMouseUp()
    {
        if (isOnBoxTreeHouse)
        {
            DestroyInBoxTree();
            Room?.SetOutLineBox(false);
            SoundManager.Ins.PlaySFX2D(SFXType.Sound_Remove, 0);
            return;
        }
        // Read before the base handler can change the piece's state. After an invalid drop
        // isWaitingOnBox stays as it was, so a piece fresh from the box still counts as never
        // placed.
        bool kept = IsValidNow();
        base.HandleMouseUp();
        if (kept) isWaitingOnBox = false;
    }

    public override void HandleMouseDrag()
    {
        base.HandleMouseDrag();
        // Read after the base drag, so a flag changed during it shows in the outline at once.
        Room?.SetOutLineBox(isOnBoxTreeHouse);
    }

    public override void HandleHitDecorObject(RaycastHit hit) { isOnBoxTreeHouse = false; base.HandleHitDecorObject(hit); }
    public override void HandleHitSurface(RaycastHit hit) { isOnBoxTreeHouse = false; base.HandleHitSurface(hit); }
    public override void HandleHitSurfaceDrawer(RaycastHit hit, Drawer drawer) { isOnBoxTreeHouse = false; base.HandleHitSurfaceDrawer(hit, drawer); }
    public override void HandleHitWallRight(RaycastHit hit) { isOnBoxTreeHouse = false; base.HandleHitWallRight(hit); }
    public override void HandleHitWallLeft(RaycastHit hit) { isOnBoxTreeHouse = false; base.HandleHitWallLeft(hit); }

    public override void ResetField()
    {
        isOnBoxTreeHouse = false;
        base.ResetField();
    }

    public override void DestroyInBoxTree()
    {
        // Subscribers run before the piece's state is reset; if one throws, the piece is still
        // reset and hidden.
        try { OnDestroyInBoxTreeHouse?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
        isWaitingOnBox = false;
        ResetDecor();
        gameObject.SetActive(false);
    }

    public override void HandleHitBoxTreeHouse(RaycastHit hit)
    {
        isOnBoxTreeHouse = true;
        transform.position = hit.point;
        ChangeAllAlphaChild();
    }
}
