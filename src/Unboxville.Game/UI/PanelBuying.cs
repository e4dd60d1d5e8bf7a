namespace Unboxville.Game;

/// <summary>
/// Base of the two shops: passes the rows' buy requests on to the main menu screen, which hosts the
/// purchase popups, with the currency word and a callback that brings the close button back.
/// </summary>
public abstract class PanelBuying : PanelMainMenu
{
    public static event Action<ItemBuy, Action>? OnRequest_MainMenu_Open_Panel_Sure_Buy;
    public static event Action<string, Action>? OnRequest_MainMenu_Open_Panel_Cant_Buy;

    public Button? closeBtn;
    public RectTransform? contentRTF;

    /// <summary>The word the can't-afford popup asks the player to earn more of.</summary>
    protected abstract string CurrencyWord { get; }

    protected override void Awake() => closeBtn?.onClick.AddListener(HidePanel);

    protected override void OnEnable()
    {
        ItemBuy.OnRequest_Open_Panel_Sure_Buy += ItemBuy_OnRequest_Open_Panel_Sure_Buy;
        ItemBuy.OnRequest_Open_Panel_Cant_Buy += ItemBuy_OnRequest_Open_Panel_Cant_Buy;
    }

    protected override void OnDisable()
    {
        ItemBuy.OnRequest_Open_Panel_Sure_Buy -= ItemBuy_OnRequest_Open_Panel_Sure_Buy;
        ItemBuy.OnRequest_Open_Panel_Cant_Buy -= ItemBuy_OnRequest_Open_Panel_Cant_Buy;
    }

    // Only the open shop answers: its object is active only while open, and the flag covers the hide tween.
    void ItemBuy_OnRequest_Open_Panel_Sure_Buy(ItemBuy row)
    {
        if (!isOpenPanel) return;
        SetCloseBtn(false);
        Invoke_MainMenu_Open_Sure_Buy(row, ShowCloseBtn);
    }

    void ItemBuy_OnRequest_Open_Panel_Cant_Buy()
    {
        if (!isOpenPanel) return;
        SetCloseBtn(false);
        Invoke_MainMenu_Open_Panel_Cant_Buy(CurrencyWord, ShowCloseBtn);
    }

    protected void Invoke_MainMenu_Open_Sure_Buy(ItemBuy itemBuy, Action _action)
    {
        try { OnRequest_MainMenu_Open_Panel_Sure_Buy?.Invoke(itemBuy, _action); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected void Invoke_MainMenu_Open_Panel_Cant_Buy(string txt, Action _action)
    {
        try { OnRequest_MainMenu_Open_Panel_Cant_Buy?.Invoke(txt, _action); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Called by a purchase popup once it has closed.</summary>
    public void ShowCloseBtn() => SetCloseBtn(true);

    void SetCloseBtn(bool shown)
    {
        if (closeBtn != null) closeBtn.gameObject.SetActive(shown);
    }

    /// <summary>Back to the top of the list.</summary>
    protected void ResetContentPosition()
    {
        if (contentRTF != null) contentRTF.anchoredPosition = Vector2.Zero;
    }
}
