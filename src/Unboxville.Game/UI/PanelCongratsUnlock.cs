namespace Unboxville.Game;

/// <summary>"New area unlocked!": its OK opens the zone on screen (the purchase is already saved).</summary>
public class PanelCongratsUnlock : Behaviour
{
    public GameObject? panelGO;
    public RectTransform? popupRTF;
    public Button? okBtn;
    [NonSerialized] Action? onHide;
    [NonSerialized] Coroutine? _pop;

    public bool IsOpen => panelGO != null && panelGO.activeSelf;

    protected override void Awake() => okBtn?.onClick.AddListener(HidePanel);

    public void ShowPanel(Action? OnHide)
    {
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Diamond, 0, false);
        onHide = OnHide;
        if (panelGO != null) panelGO.SetActive(true);
        _pop = PopupPop.Run(this, popupRTF, 0f, 1f, _pop, null);
    }

    public void HidePanel()
    {
        // Taken first: a second tap during the shrink must not open the zone twice.
        var callback = onHide;
        onHide = null;
        callback?.Invoke();
        _pop = PopupPop.Run(this, popupRTF, 1f, 0f, _pop, () => { if (panelGO != null) panelGO.SetActive(false); });
    }
}
