namespace Unboxville.Game;

/// <summary>The top bar with the coin and diamond amounts; reward effects fly to its two icons.</summary>
public class TopUI : Behaviour
{
    public Transform? coinHolderTF;
    public Transform? diamondHolderTF;
    public Text? coinText;
    public Text? diamondText;
    public PanelNoInternet? panelNoInternet;

    protected override void OnEnable()
    {
        PanelBook.OnRequest_Update_UI_Coin_Diamond += UpdateAmounts;
        DiamondReward.OnRequest_Update_UI_Coin_Diamond += UpdateAmounts;
        PanelUnlockZone.OnRequest_Update_UI_Coin_Diamond += UpdateAmounts;
        CoinReward.OnRequest_Update_UI_Coin_Diamond += UpdateAmounts;
        BoosterSpeedBtn.OnRequest_Onpen_Panel_No_Internet += ShowPanelNoInternet;
        ItemBuy.OnRequest_Update_UI_Coin_Diamond += UpdateAmounts;
    }

    protected override void OnDisable()
    {
        PanelBook.OnRequest_Update_UI_Coin_Diamond -= UpdateAmounts;
        DiamondReward.OnRequest_Update_UI_Coin_Diamond -= UpdateAmounts;
        PanelUnlockZone.OnRequest_Update_UI_Coin_Diamond -= UpdateAmounts;
        CoinReward.OnRequest_Update_UI_Coin_Diamond -= UpdateAmounts;
        BoosterSpeedBtn.OnRequest_Onpen_Panel_No_Internet -= ShowPanelNoInternet;
        ItemBuy.OnRequest_Update_UI_Coin_Diamond -= UpdateAmounts;
    }

    public void OnInit()
    {
        gameObject.SetActive(true);
        panelNoInternet?.HideImmediatePanel();
        UpdateAmounts();
    }

    /// <summary>The speed booster's request when it finds no connection or its ad fails.</summary>
    public void ShowPanelNoInternet() => panelNoInternet?.ShowPanel();

    public Transform? GetCoinHolderTF() => coinHolderTF;

    /// <summary>
    /// Where the diamond counter is in the world, seen through the main camera at the depth of
    /// <paramref name="near"/> (the flying diamond keeps its distance from the camera).
    /// </summary>
    public Vector3 GetDiamondHolderPosInWorldPos(Vector3 near) => HolderInWorld(diamondHolderTF, near);

    /// <summary>The same for the coin counter.</summary>
    public Vector3 GetCoinHolderPosInWorldPos(Vector3 near) => HolderInWorld(coinHolderTF, near);

    static Vector3 HolderInWorld(Transform? holder, Vector3 near)
    {
        var cam = Camera.main;
        if (cam == null || holder == null) return near;
        float depth = cam.WorldToScreenPoint(near).Z;
        var p = holder.position;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, depth));
    }

    /// <summary>The bar never counts by itself: it shows what the save data holds.</summary>
    public void UpdateAmounts()
    {
        var data = SceneManager.FindObjectOfType<DataManager>()?.myData;
        if (data == null) return;
        if (coinText != null) coinText.text = data.GetCoin().ToString();
        if (diamondText != null) diamondText.text = data.GetDiamond().ToString();
    }
}
