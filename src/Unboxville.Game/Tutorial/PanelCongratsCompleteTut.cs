namespace Unboxville.Game;

/// <summary>
/// The tutorial's last popup. Showing it records that the first run is over (a game closed now
/// starts in the city); its OK hands over to the city's normal start-up.
/// </summary>
public class PanelCongratsCompleteTut : Behaviour
{
    public GameObject? panelGO;
    public RectTransform? popupRTF;
    public Button? okBtn;
    [NonSerialized] Action? onHide;
    [NonSerialized] Coroutine? _pop;
    [NonSerialized] bool leaving;

    public bool IsOpen => panelGO != null && panelGO.activeInHierarchy;

    protected override void Awake() => okBtn?.onClick.AddListener(LoadMainMenu);

    public void ShowPanel(Action? OnHide)
    {
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Diamond, 0, false);
        var data = DataManager.Ins;
        data.myData.SetIsFirstTimePlayedGame(false);
        data.SaveDataToJson();
        onHide = OnHide;
        gameObject.SetActive(true);
        if (panelGO != null) panelGO.SetActive(true);
        _pop = PopupPop.Run(this, popupRTF, 0f, 1f, _pop, null);
    }

    public void LoadMainMenu()
    {
        // Taken once: a second tap while the city loads must not start a second start-up.
        if (leaving) return;
        leaving = true;
        AnalyticsInsights.Log_UI_Click(ClickType.OkDoneTutorial);
        var callback = onHide;
        onHide = null;
        callback?.Invoke();
        FlowCodeInit.SetUpToLoadMainMenu();
    }
}
