/*
 * Shows one owned piece or an empty slot and turns a tap into a placed piece. HouseUI fills the
 * slot through SetData and, for pieces already standing or returned to the box, links the object
 * through SetCurrentDecorHold. A tap marks the slot in use, saves a record, then creates or wakes
 * the object and raises the static event with it.
 */
namespace Unboxville.Game;

/// <summary>
/// One slot of the tree house's inventory: an owned piece (or nothing). Tapping an available piece
/// records it as placed, makes (or wakes) its object and hands it to the furniture box.
/// </summary>
public class InventorySlotUI : Behaviour
{
    /// <summary>
    /// -1 while the slot is empty; SetData keeps it in step with furnitureSO.
    /// </summary>
    protected int idFurniture = -1;
    public UIImage? iconInventoryImage;
    public UIImage? bgImage;
    public Button? btn;
    public GameObject? inUseGO;
    public Sprite? emptySprite;
    public Sprite? normalSprite;
    protected DecorObject? currentDecorHold;
    protected FurnitureSO? furnitureSO;
    protected bool isInUse;

    public static event Action<int, DecorObject>? OnClickInventorySlotUI;

    [SafeToRead] public int IdFurniture => idFurniture;
    public bool IsInUse => isInUse;
    public FurnitureSO? FurnitureSO => furnitureSO;
    public DecorObject? CurrentDecorHold => currentDecorHold;

    protected override void Awake() => btn?.onClick.AddListener(OnClickSlot);

    /// <summary>
    /// Leaves currentDecorHold alone, so a caller that changes the piece's object must also call
    /// SetCurrentDecorHold, as HouseUI.ReturnPiece does.
    /// </summary>
    public void SetData(FurnitureSO? furniture, bool inUse)
    {
        furnitureSO = furniture;
        if (furniture != null)
        {
            idFurniture = furniture.id;
            if (iconInventoryImage != null)
            {
                iconInventoryImage.sprite = ItemBuy.Thumbnail(furniture.itemSprite, furniture.decorPrefab, "furniture/" + furniture.id + "/" + furniture.furnitureName);
                iconInventoryImage.color = Color.white;
            }
            if (bgImage != null) bgImage.sprite = normalSprite;
        }
        else
        {
            idFurniture = -1;
            // Only the alpha hides the icon; the filled branch has to restore white for it to show
            // again.
            if (iconInventoryImage != null) iconInventoryImage.color = Color.white with { a = 0f };
            if (bgImage != null) bgImage.sprite = emptySprite;
        }
        isInUse = inUse;
        inUseGO?.SetActive(inUse);
    }

    public void SetCurrentDecorHold(DecorObject? decor) => currentDecorHold = decor;

    public void OnClickSlot()
    {
        if (furnitureSO == null || isInUse) return;
        var template = furnitureSO.decorPrefab;
        if (template == null)
        {
            Debug.LogWarning($"InventorySlotUI: furniture {furnitureSO.id} has no piece to place");
            return;
        }
        isInUse = true;
        inUseGO?.SetActive(true);
        var data = DataManager.Ins.myData;
        // The zero pose is provisional: HouseUI.SavePositionFurniture later writes the real one,
        // or removes the record if the piece was never put down.
        data.AddItemToFurnitureDataList(idFurniture, Vector3.Zero, Quaternion.Identity);
        DataManager.Ins.SaveDataToJson();

        // A piece returned to the box is still held here, so it is woken instead of instantiated
        // twice.
        if (currentDecorHold == null)
        {
            var made = Instantiate(template);
            made.SetActive(true);
            currentDecorHold = made.GetComponent<DecorObject>();
            if (currentDecorHold == null)
            {
                Debug.LogWarning($"InventorySlotUI: the piece of furniture {furnitureSO.id} is no decor object");
                Destroy(made);
                return;
            }
        }
        else currentDecorHold.gameObject.SetActive(true);

        SoundManager.PlayButtonClick();
        // A throwing subscriber is logged, but subscribers after it are not called.
        try { OnClickInventorySlotUI?.Invoke(idFurniture, currentDecorHold); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
