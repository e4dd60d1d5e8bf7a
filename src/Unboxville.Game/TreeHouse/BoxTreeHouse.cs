namespace Unboxville.Game;

/// <summary>
/// The furniture box of the tree house: a piece tapped in the inventory flies out of it, and a held
/// piece dropped on it goes back into the inventory (its outline shows while one hovers).
/// </summary>
public class BoxTreeHouse : Behaviour, Interactable
{
    public const float FlyHeight = 3.5f;
    public const float FlyTime = 0.4f;

    public RoomTreeHouse? roomTreeHouse;
    public GameObject? outlineGO;
    protected bool isMovingDecor;
    protected Collider? _collider;
    [NonSerialized] protected Sequence? sequence;
    [NonSerialized] readonly RaycastHit[] _lidHits = new RaycastHit[1];

    public bool IsMovingDecor => isMovingDecor;

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void OnEnable() => InventorySlotUI.OnClickInventorySlotUI += TakeOut;
    protected override void OnDisable() => InventorySlotUI.OnClickInventorySlotUI -= TakeOut;
    protected override void OnDestroy() => sequence?.Kill();

    public bool HaveDecorOnTop() => isMovingDecor || IsOnTopHaveObject();

    public void SetOutlineBoxEnabled(bool enabled)
    {
        if (outlineGO != null && outlineGO.activeSelf != enabled) outlineGO.SetActive(enabled);
    }

    // --- Interactable ---------------------------------------------------------------------------

    public void HandleCollider(Ray ray, RaycastHit hit, DecorObject decorObject) => decorObject.HandleHitBoxTreeHouse(hit);
    public bool IsDecorObject() => false;
    public bool IsDecorCanStack(DecorType decorType) => false;

    // --- taking a piece out ---------------------------------------------------------------------

    void TakeOut(int id, DecorObject decor)
    {
        var room = roomTreeHouse;
        if (room == null || decor == null) return;
        // At most one piece waits on the box: the one before goes back first.
        var previous = room.CurrentDecor;
        if (previous != null && previous != decor && room.HaveDecorOnBoxBeforeQuit(previous)) previous.DestroyInBoxTree();

        room.CurrentDecor = decor;
        var start = transform.position;
        decor.transform.position = start;
        decor.SetIdFurniture(id);
        room.AddDecorObjectToTreeHouseList(decor);
        if (decor is DecorObjectFurniture furniture) furniture.MarkWaitingOnBox();

        isMovingDecor = true;
        sequence?.Kill();
        decor.transform.localScale = Vector3.Zero;
        decor.TurnOffCollider();
        sequence = Tweens.Sequence()
            .Append(decor.transform.DOMove(start + new Vector3(0, FlyHeight, 0), FlyTime))
            .Join(decor.transform.DOScale(1f, FlyTime))
            .SetLink(decor.gameObject)
            .OnComplete(() =>
            {
                decor.TurnOnCollider();
                isMovingDecor = false;
            });
    }

    /// <summary>Something stands on the lid: the box's bounds swept straight up by its own height.</summary>
    bool IsOnTopHaveObject()
    {
        if (_collider == null || !_collider.enabled) return false;
        var b = _collider.bounds;
        int n = Physics.BoxCastNonAlloc(b.center, b.extents, Vector3.UnitY, _lidHits, Quaternion.Identity, b.extents.Y * 2f,
            CheckValidPlaceController.GetDecorObjectMask(), QueryTriggerInteraction.UseGlobal);
        return n > 0;
    }
}
