namespace Unboxville.Game;

/// <summary>
/// One piece of the furniture shop: its picture, name and price in diamonds, or the purchased
/// button once owned. A bought piece goes to the tree house's inventory.
/// </summary>
public class FurnitureUI : ItemBuy
{
    public Text? furnitureText;
    public UIImage? iconFurnitureImage;
    public Button? buyBtn;
    public Text? priceText;
    public Button? purchasedBtn;

    [NonSerialized] int id;
    [NonSerialized] int idRoot;
    [NonSerialized] bool isBuy;
    [NonSerialized] int price;

    /// <summary>The row's place in the shop's price-sorted list.</summary>
    public int Id => id;
    /// <summary>The furniture definition's own id, the value the save keeps.</summary>
    public int IdRoot => idRoot;
    public bool IsBuy => isBuy;
    public int Price => price;

    protected override void Awake()
    {
        buyBtn?.onClick.AddListener(BuyFurnitureItem);
        purchasedBtn?.onClick.AddListener(SoundManager.PlayButtonClick);
    }

    public void SetData(int id, int idRoot, string furnitureName, int price, Sprite? itemSprite)
    {
        this.id = id;
        this.idRoot = idRoot;
        if (furnitureText != null) furnitureText.text = furnitureName;
        SetStateButton_And_Display(isBuy);
        this.price = price;
        if (priceText != null) priceText.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (iconFurnitureImage != null) { iconFurnitureImage.sprite = itemSprite; iconFurnitureImage.enabled = itemSprite != null; }
    }

    public void SetStateButton_And_Display(bool isBuy)
    {
        this.isBuy = isBuy;
        purchasedBtn?.gameObject.SetActive(isBuy);
        buyBtn?.gameObject.SetActive(!isBuy);
    }

    public void BuyFurnitureItem()
    {
        if (DataManager.Ins.myData.GetDiamond() < price) Invoke_Open_Panel_Cant_Buy();
        else Invoke_Open_Panel_Sure_Buy();
        SoundManager.PlayButtonClick();
    }

    /// <summary>After the confirmation: pay in diamonds, add the piece to the inventory, save.</summary>
    public override void BuyingItem()
    {
        var data = DataManager.Ins.myData;
        data.SetDiamond(Math.Max(0, data.GetDiamond() - price));
        DataManager.Ins.SaveDataToJson();
        Invoke_Update_UI_Coin_Diamond();
        if (isBuy) return;
        SetStateButton_And_Display(true);
        data.AddItemToFurnitureUIDataList(idRoot);
        DataManager.Ins.SaveDataToJson();
    }
}
