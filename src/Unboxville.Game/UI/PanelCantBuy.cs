/*
 * Shows the message popup and runs the caller's callback once on closing. SetUpPanelCantBuy sets
 * the text, ShowPanel stores the callback and its timing, and HidePanel uses both. The _pop handle
 * is passed into each PopupPop.Run call and replaced by its result.
 */
using System.Collections;

namespace Unboxville.Game;

/// <summary>"You can't afford this." with the currency to earn; closing it may also close the popup that opened it.</summary>
public class PanelCantBuy : Behaviour
{
    public GameObject? panelGO;
    public RectTransform? popupRTF;
    public Text? infoText;
    public Button? okBtn;
    [NonSerialized] Action? onHide;
    [NonSerialized] bool isFastHideCallback;
    [NonSerialized] Coroutine? _pop;

    public bool IsOpen => panelGO != null && panelGO.activeSelf;

    protected override void Awake() => okBtn?.onClick.AddListener(HidePanel);

    public void SetUpPanelCantBuy(string txt)
    {
        if (infoText != null) infoText.text = "You can't afford this. \nEarn more " + txt + " to buy!";
    }

    public void ShowPanel(Action? OnHide, bool isFastHideCallback)
    {
        onHide = OnHide;
        this.isFastHideCallback = isFastHideCallback;
        if (panelGO != null) panelGO.SetActive(true);
        _pop = PopupPop.Run(this, popupRTF, 0f, 1f, _pop, null);
    }

    public void HidePanel()
    {
        var callback = onHide;
        // Cleared before anything runs, so a second tap during the shrink finds no callback to
        // repeat.
        onHide = null;
        // Fast mode runs the callback before the shrink starts; otherwise it waits for the shrink
        // to end, just before the panel is deactivated.
        if (isFastHideCallback) callback?.Invoke();
        SoundManager.PlayButtonClick();
        _pop = PopupPop.Run(this, popupRTF, 1f, 0f, _pop, () =>
        {
            if (!isFastHideCallback) callback?.Invoke();
            if (panelGO != null) panelGO.SetActive(false);
        });
    }
}
