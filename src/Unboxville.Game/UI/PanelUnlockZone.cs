namespace Unboxville.Game;

/// <summary>The zone purchase: its price in coins and a buy button; too few coins opens the can't-afford popup.</summary>
public class PanelUnlockZone : Panel
{
    public Button? buyBtn;
    public Button? closeBtn;
    public const string coinString = "coins";
    public Text? priceText;
    [NonSerialized] Zone? currentZoneUnlock;

    public Zone? CurrentZoneUnlock => currentZoneUnlock;

    public static event Action<string, Action>? OnRequest_MainMenu_Open_Panel_Cant_Buy;
    public static event Action<Action>? OnRequest_MainMenu_Open_Panel_Congrats_Unlock;
    public static event Action? OnRequest_Update_UI_Coin_Diamond;

    protected override void Awake()
    {
        buyBtn?.onClick.AddListener(HandleBuying);
        closeBtn?.onClick.AddListener(HidePanel);
    }

    public void SetUpPanelUnlockZone(Zone zone)
    {
        currentZoneUnlock = zone;
        if (priceText != null) priceText.text = zone.GetPriceZone().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        SetSeen(true);
        PopIn();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
    }

    protected override void HidePanel() => HideWithPop(() => currentZoneUnlock = null);

    /// <summary>The close button's answer (also Esc).</summary>
    public void Close() => HidePanel();

    /// <summary>
    /// The can't-afford popup opens in front and closes this one with it: until then the card and its
    /// dimmer step out of sight, so only one popup and one dimmer show. Shown again, it is whole.
    /// </summary>
    public void StepBehind() => SetSeen(false);

    void SetSeen(bool seen)
    {
        if (popupRTF != null) popupRTF.gameObject.SetActive(seen);
        if (panelGO?.GetComponent<UIImage>() is { } dimmer) dimmer.enabled = seen;
    }

    public override void HideImmediatePanel() => HideImmediateWithPop(() => currentZoneUnlock = null);

    void HandleBuying()
    {
        var zone = currentZoneUnlock;
        var data = DataManager.Ins.myData;
        // A second press while the congratulation is up must not charge twice.
        if (zone == null || data.IsUnlockZone(zone.GetNumberZone())) return;
        int balance = data.GetCoin();
        int price = zone.GetPriceZone();
        // A balance equal to the price is enough: 300 coins for a price of 300 leaves 0.
        if (balance < price)
        {
            // HidePanel goes along as a callback, so the receiver can close this panel too.
            OnRequest_MainMenu_Open_Panel_Cant_Buy?.Invoke(coinString, HidePanel);
        }
        else
        {
            AnalyticsInsights.Send(string.Format("log_player_unlock_zone_{0}", zone.GetNumberZone()));
            OnRequest_MainMenu_Open_Panel_Congrats_Unlock?.Invoke(HandleUnlockZone);
            ZoneController.CurrentTriggerShowUnlockBtn?.HideUnlockBtn();
            data.SetCoin(balance - price);
            // Raised after SetCoin, so a listener that reads the balance gets the reduced amount.
            OnRequest_Update_UI_Coin_Diamond?.Invoke();
            data.SetUnlockZone(zone.GetNumberZone());
            // Saved once both the coins and the unlock are set, so the two changes are stored
            // together.
            DataManager.Ins.SaveDataToJson();
        }
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
    }

    void HandleUnlockZone()
    {
        // Kept in a local because HidePanel is given a callback that clears the field, and the
        // zone is still needed afterwards.
        var zone = currentZoneUnlock;
        if (zone == null) return;
        Debug.Log(string.Format("Unlock zone {0}", zone.GetNumberZone()));
        HidePanel();
        zone.UnlockZone();
    }
}
