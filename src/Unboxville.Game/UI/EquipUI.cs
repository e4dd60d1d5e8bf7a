namespace Unboxville.Game;

/// <summary>
/// One ride of the ride shop: its picture, name, stars and speed badge, and either its buy button
/// (price in coins) or, once owned, the toggle that puts it on and takes it off. Its static events
/// tell the shop and the city player which ride is worn.
/// </summary>
public class EquipUI : ItemBuy
{
    /// <summary>The speed figures that have a badge, in the order of <see cref="buffSpeedSpriteArray"/>.</summary>
    public static readonly int[] SpeedBadges = { 5, 10, 25, 35 };
    /// <summary>The star counts that have a group, in the order of <see cref="starGO"/>.</summary>
    public static readonly int[] StarGroups = { 1, 3, 5 };

    public Text? equipText;
    public GameObject?[] starGO = new GameObject?[3];
    public UIImage? buffSpeedImage;
    public Sprite?[] buffSpeedSpriteArray = new Sprite?[4];
    /// <summary>The figure written on the speed badge ("+25").</summary>
    public Text? buffSpeedText;
    public UIImage? iconEquipImage;
    public Button? buyBtn;
    public Text? priceText;
    public Button? toggleEquipBtn;
    public Text? toggleEquipText;
    public Sprite?[] buttonEquipSpriteArray = new Sprite?[2];
    public UIImage? backgroundImage;
    public Sprite?[] frameEquipSpriteArray = new Sprite?[2];

    [NonSerialized] int id;
    [NonSerialized] bool isBuy;
    [NonSerialized] bool isEquip;
    [NonSerialized] int price;
    [NonSerialized] Ride? ridePrefab;

    public int Id => id;
    public bool IsBuy => isBuy;
    public bool IsEquip => isEquip;
    public int Price => price;
    public Ride? RidePrefab => ridePrefab;

    /// <summary>A row of the shop was equipped (the shop moves the equipped look to it).</summary>
    public static event Action<EquipUI>? OnEquip;
    /// <summary>An owned ride was equipped or a ride was bought: the template of the ride to wear.</summary>
    public static event Action<Ride>? OnEquipAndAttachRide;
    /// <summary>The worn ride was taken off.</summary>
    public static event Action? OnUnEquip;

    protected override void Awake()
    {
        buyBtn?.onClick.AddListener(BuyEquipItem);
        toggleEquipBtn?.onClick.AddListener(HandleToggleEquipItem);
    }

    public void SetData(int id, string equipText, int numberStar, int numberIncreaseSpeed, int price, Sprite? itemSprite, Ride? ridePrefab)
    {
        this.id = id;
        if (this.equipText != null) this.equipText.text = equipText;
        SetStarDisplay(numberStar);
        SetBuffSpeedDisplay(numberIncreaseSpeed);
        SetStateButton_And_Display(isBuy);
        SetStateToggleEquipBtn_And_Display(isEquip);
        SetStatePrice_And_Display(price);
        if (iconEquipImage != null) { iconEquipImage.sprite = itemSprite; iconEquipImage.enabled = itemSprite != null; }
        this.ridePrefab = ridePrefab;
    }

    /// <summary>1, 3 and 5 stars show their group; other counts hide all three.</summary>
    public void SetStarDisplay(int n)
    {
        int group = Array.IndexOf(StarGroups, n);
        if (group < 0) { foreach (var g in starGO) g?.SetActive(false); return; }
        if (group < starGO.Length) starGO[group]?.SetActive(true);
    }

    /// <summary>+5, +10, +25 and +35 have a badge; any other figure hides it.</summary>
    public void SetBuffSpeedDisplay(int n)
    {
        if (buffSpeedImage == null) return;
        int badge = Array.IndexOf(SpeedBadges, n);
        if (badge < 0 || badge >= buffSpeedSpriteArray.Length) { buffSpeedImage.gameObject.SetActive(false); return; }
        buffSpeedImage.gameObject.SetActive(true);
        buffSpeedImage.sprite = buffSpeedSpriteArray[badge];
        if (buffSpeedText != null) buffSpeedText.text = "+" + n;
    }

    public void SetStateButton_And_Display(bool isBuy)
    {
        this.isBuy = isBuy;
        toggleEquipBtn?.gameObject.SetActive(isBuy);
        buyBtn?.gameObject.SetActive(!isBuy);
    }

    public void SetStateToggleEquipBtn_And_Display(bool isEquip)
    {
        this.isEquip = isEquip;
        if (!isEquip) { SetLook(false); return; }
        if (isBuy) SetLook(true);
        else Debug.LogWarning(string.Format("Need Buy to Equip this item have id {0}", id));
    }

    void SetStatePrice_And_Display(int price)
    {
        this.price = price;
        if (priceText != null) priceText.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The equipped look ([1]) or the plain one ([0]) of the frame and the toggle.</summary>
    void SetLook(bool on)
    {
        int i = on ? 1 : 0;
        if (backgroundImage != null && i < frameEquipSpriteArray.Length && frameEquipSpriteArray[i] != null)
        {
            backgroundImage.sprite = frameEquipSpriteArray[i];
            backgroundImage.color = on ? Palette.EquippedFrame : Color.white;
        }
        var toggleImage = toggleEquipBtn != null ? toggleEquipBtn.GetComponent<UIImage>() : null;
        if (toggleImage != null && i < buttonEquipSpriteArray.Length && buttonEquipSpriteArray[i] != null)
        {
            toggleImage.sprite = buttonEquipSpriteArray[i];
            toggleImage.color = on ? Palette.Blue : Palette.Green;
        }
        if (toggleEquipText != null) toggleEquipText.text = on ? "EQUIPPED" : "EQUIP";
    }

    /// <summary>Called by the shop when this row becomes the worn ride: saved at once.</summary>
    public void SetEquipItemOn()
    {
        isEquip = true;
        SetLook(true);
        DataManager.Ins.myData.SetCurrentEquipItemId(id);
        DataManager.Ins.SaveDataToJson();
    }

    /// <summary>Called by the shop when another row takes over.</summary>
    public void SetEquipItemOff()
    {
        isEquip = false;
        SetLook(false);
    }

    /// <summary>The buy button: the confirmation if the coins reach the price, else the can't-afford popup.</summary>
    public void BuyEquipItem()
    {
        if (DataManager.Ins.myData.GetCoin() < price)
        {
            Debug.Log(string.Format("Not enough coin to buy this item have idFurniture : {0}", id));
            Invoke_Open_Panel_Cant_Buy();
        }
        else Invoke_Open_Panel_Sure_Buy();
        SoundManager.PlayButtonClick();
    }

    /// <summary>After the confirmation: pay, wear it at once, save.</summary>
    public override void BuyingItem()
    {
        var data = DataManager.Ins.myData;
        // The price was checked when the buy button was pressed; the purse never goes below zero.
        data.SetCoin(Math.Max(0, data.GetCoin() - price));
        DataManager.Ins.SaveDataToJson();
        Invoke_Update_UI_Coin_Diamond();
        if (isBuy) return;
        RaiseEquip(this);
        if (ridePrefab != null) RaiseEquipAndAttachRide(ridePrefab);
        SetStateButton_And_Display(true);
        SetStateToggleEquipBtn_And_Display(true);
        data.AddItemToEquipOwnerListAndApplyEquip(id);
        DataManager.Ins.SaveDataToJson();
    }

    /// <summary>The toggle of an owned ride: take it off (−1 saved) or put it on.</summary>
    public void HandleToggleEquipItem()
    {
        if (isEquip)
        {
            isEquip = false;
            RaiseUnEquip();
            DataManager.Ins.myData.SetCurrentEquipItemId(-1);
            DataManager.Ins.SaveDataToJson();
            SetLook(false);
        }
        else
        {
            isEquip = true;
            RaiseEquip(this);
            if (ridePrefab != null) RaiseEquipAndAttachRide(ridePrefab);
            SetLook(true);
        }
        SoundManager.PlayButtonClick();
    }

    static void RaiseEquip(EquipUI row)
    {
        try { OnEquip?.Invoke(row); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void RaiseEquipAndAttachRide(Ride ride)
    {
        try { OnEquipAndAttachRide?.Invoke(ride); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void RaiseUnEquip()
    {
        try { OnUnEquip?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
