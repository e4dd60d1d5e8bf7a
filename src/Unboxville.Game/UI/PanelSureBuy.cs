/*
 * Holds the row awaiting an answer and the caller's callback until the popup has shrunk away.
 * SetUpPanelSureBuy must supply the row before ShowPanel opens the popup. Both answers end in
 * HidePanel, so the callback runs after Yes and No alike.
 */
namespace Unboxville.Game;

/// <summary>"Buy this?" before a purchase: Yes buys the row that asked, No changes nothing.</summary>
public class PanelSureBuy : Behaviour
{
    public GameObject? panelGO;
    public RectTransform? popupRTF;
    public Text? infoText;
    public Button? yesBtn;
    public Button? noBtn;
    [NonSerialized] ItemBuy? currentItemBuying;
    [NonSerialized] Action? onHide;
    [NonSerialized] Coroutine? _pop;
    /// <summary>
    /// True from the first answer until the next ShowPanel; it makes both buttons ignore further
    /// taps.
    /// </summary>
    [NonSerialized] bool _closing;

    public bool IsOpen => panelGO != null && panelGO.activeSelf;
    public ItemBuy? CurrentItemBuying => currentItemBuying;

    protected override void Awake()
    {
        yesBtn?.onClick.AddListener(YesBuy);
        noBtn?.onClick.AddListener(CancelBuy);
    }

    public void SetUpPanelSureBuy(ItemBuy itemBuy) => currentItemBuying = itemBuy;

    public void ShowPanel(Action? OnHide)
    {
        onHide = OnHide;
        _closing = false;
        if (panelGO != null) panelGO.SetActive(true);
        _pop = PopupPop.Run(this, popupRTF, 0f, 1f, _pop, null);
    }

    public void YesBuy()
    {
        // A second tap during the shrink must not buy twice.
        if (_closing) return;
        // Buys before hiding, since the end of the shrink clears the row.
        currentItemBuying?.BuyingItem();
        HidePanel();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Buy, 0);
    }

    public void CancelBuy()
    {
        if (_closing) return;
        HidePanel();
        SoundManager.PlayButtonClick();
    }

    void HidePanel()
    {
        _closing = true;
        _pop = PopupPop.Run(this, popupRTF, 1f, 0f, _pop, () =>
        {
            var callback = onHide;
            // Both fields are emptied before the callback runs, so it finds no leftover row or
            // callback here.
            onHide = null;
            currentItemBuying = null;
            callback?.Invoke();
            if (panelGO != null) panelGO.SetActive(false);
        });
    }
}
