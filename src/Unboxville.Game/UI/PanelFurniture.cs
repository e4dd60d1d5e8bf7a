namespace Unboxville.Game;

/// <summary>
/// The furniture shop: one row per piece, cheapest first (equal prices keep their list order),
/// built the first time it opens; pieces already in the inventory show as purchased.
/// </summary>
public class PanelFurniture : PanelBuying
{
    public FurnitureUI? furnitureUIPrefab;
    public FurnitureListSO? furnitureListSO;
    public string diamondString => "diamonds";
    [NonSerialized] readonly List<FurnitureUI> _rows = new();

    protected override string CurrencyWord => diamondString;
    public IReadOnlyList<FurnitureUI> Rows => _rows;

    public override void ShowPanel()
    {
        base.ShowPanel();
        ResetContentPosition();
        PopIn(RenderAllItemFurniture);
    }

    protected override void HidePanel() => HideWithPop();

    public override void HideImmediatePanel() => HideImmediateWithPop();

    /// <summary>The definitions by price, lowest first; a stable sort keeps equal prices in list order.</summary>
    public static List<FurnitureSO> SortedByPrice(IEnumerable<FurnitureSO?> list) =>
        list.Where(f => f != null).Select(f => f!).OrderBy(f => f.price).ToList();

    public void RenderAllItemFurniture()
    {
        if (contentRTF == null || furnitureUIPrefab == null || furnitureListSO == null || contentRTF.transform.childCount > 0) return;
        var sorted = SortedByPrice(furnitureListSO.furnitureSOList);
        var owned = DataManager.Ins.myData.GetFurnitureUIDataList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var piece = sorted[i];
            var row = Instantiate(furnitureUIPrefab.gameObject, contentRTF.transform, false).GetComponent<FurnitureUI>()!;
            row.gameObject.name = "FurnitureUI " + piece.furnitureName;
            row.gameObject.SetActive(true);
            ShopGrid.Place(RectTransform.Of(row.gameObject), i);
            var icon = ItemBuy.Thumbnail(piece.itemSprite, piece.decorPrefab, "furniture/" + piece.id + "/" + piece.furnitureName);
            row.SetData(i, piece.id, piece.furnitureName, piece.price, icon);
            foreach (var entry in owned)
                if (entry != null && entry.id == row.IdRoot) row.SetStateButton_And_Display(true);
            _rows.Add(row);
        }
        ShopGrid.SizeContent(contentRTF, sorted.Count);
    }
}
