namespace Unboxville.Game;

/// <summary>
/// The city's main menu screen: the joystick, the three context buttons the city's triggers show,
/// the booster's place, the bottom tab bar and the popups that buy and unlock requests open.
/// </summary>
public class MainMenuUI : Behaviour
{
    /// <summary>The two looks of a tab button: closed and open.</summary>
    [Serializable]
    public class SpriteSwitch
    {
        public Sprite? spriteOff;
        public Sprite? spriteOn;
    }

    public Button[] panelBtnArray = Array.Empty<Button>();
    public SpriteSwitch[] spriteSwitchArray = Array.Empty<SpriteSwitch>();
    /// <summary>The tab panels at the index of their buttons; an empty slot is a tab still to come.</summary>
    public PanelMainMenu?[] panelMainMenuArray = Array.Empty<PanelMainMenu?>();
    public GameObject? bottomUIGO;
    /// <summary>Where the speed booster's button goes.</summary>
    public RectTransform? boosterHolderRTF;
    public BoosterSpeedSystem? boosterSpeedSystem;
    public int currentIndexPanel = -1;
    public PanelSureBuy? panelSureBuy;
    public PanelCantBuy? panelCantBuy;
    public PanelUnlockZone? panelUnlockZone;
    public PanelCongratsUnlock? panelCongratsUnlock;
    public FixedJoystick? joystick;
    public Button? enterHomeBtn;
    public EnterQuestBtn? enterQuestBtn;
    public UnlockBtn? unlockBtn;
    /// <summary>The debug room loader: every room with a Play button, shown with --test-mode only.</summary>
    public GameObject? debugRoomLoaderGO;
    public bool Test;

    /// <summary>Raised each time the screen is initialised.</summary>
    public static event Action? OnInitMainMenuUI;

    public FixedJoystick? GetJoystick() => joystick;
    public Button? GetEnterHomeBtn() => enterHomeBtn;
    public EnterQuestBtn? GetEnterQuestBtn() => enterQuestBtn;
    public UnlockBtn? GetUnlockBtn() => unlockBtn;

    protected override void Awake()
    {
        for (int i = 0; i < panelBtnArray.Length; i++)
        {
            int index = i;
            panelBtnArray[i]?.onClick.AddListener(() => OpenPanel(index));
        }
    }

    protected override void Start()
    {
        Test |= HostOptions.Current?.TestMode ?? false;
        if (debugRoomLoaderGO != null) debugRoomLoaderGO.SetActive(Test);
        // The pooled reward text and its font are made once here, out of sight, before the first reward.
        ComboText3D.RunCacheText3D();
    }

    protected override void OnEnable()
    {
        PanelMainMenu.OnHideMainMenu += HandleHidePanel;
        TriggerShowUnlockBtn.OnRequest_Main_Menu_Open_Panel_Unlock_Zone += OpenPanelUnlockZone;
        // A tap on the padlock opens the same purchase as the button over the gate.
        LockZone.OnRequest_Main_Menu_Open_Panel_Unlock_Zone += OpenPanelUnlockZone;
        PanelUnlockZone.OnRequest_MainMenu_Open_Panel_Cant_Buy += PanelUnlockZone_OnRequest_MainMenu_Open_Panel_Cant_Buy;
        PanelUnlockZone.OnRequest_MainMenu_Open_Panel_Congrats_Unlock += PanelUnlockZone_OnRequest_MainMenu_Open_Panel_Congrats_Unlock;
        PanelBuying.OnRequest_MainMenu_Open_Panel_Sure_Buy += PanelBuying_OnRequest_MainMenu_Open_Panel_Sure_Buy;
        PanelBuying.OnRequest_MainMenu_Open_Panel_Cant_Buy += PanelBuying_OnRequest_MainMenu_Open_Panel_Cant_Buy;
    }

    protected override void OnDisable()
    {
        PanelMainMenu.OnHideMainMenu -= HandleHidePanel;
        TriggerShowUnlockBtn.OnRequest_Main_Menu_Open_Panel_Unlock_Zone -= OpenPanelUnlockZone;
        LockZone.OnRequest_Main_Menu_Open_Panel_Unlock_Zone -= OpenPanelUnlockZone;
        PanelUnlockZone.OnRequest_MainMenu_Open_Panel_Cant_Buy -= PanelUnlockZone_OnRequest_MainMenu_Open_Panel_Cant_Buy;
        PanelUnlockZone.OnRequest_MainMenu_Open_Panel_Congrats_Unlock -= PanelUnlockZone_OnRequest_MainMenu_Open_Panel_Congrats_Unlock;
        PanelBuying.OnRequest_MainMenu_Open_Panel_Sure_Buy -= PanelBuying_OnRequest_MainMenu_Open_Panel_Sure_Buy;
        PanelBuying.OnRequest_MainMenu_Open_Panel_Cant_Buy -= PanelBuying_OnRequest_MainMenu_Open_Panel_Cant_Buy;
    }

    public void OnInit()
    {
        gameObject.SetActive(true);
        if (bottomUIGO != null) bottomUIGO.SetActive(true);
        foreach (var p in panelMainMenuArray) if (p != null && p.panelGO != null) p.panelGO.SetActive(false);
        if (panelSureBuy?.panelGO != null) panelSureBuy.panelGO.SetActive(false);
        if (panelCantBuy?.panelGO != null) panelCantBuy.panelGO.SetActive(false);
        if (panelUnlockZone != null) panelUnlockZone.HideImmediatePanel();
        if (panelCongratsUnlock?.panelGO != null) panelCongratsUnlock.panelGO.SetActive(false);
        joystick?.gameObject.SetActive(true);
        enterHomeBtn?.gameObject.SetActive(false);
        enterQuestBtn?.gameObject.SetActive(false);
        unlockBtn?.gameObject.SetActive(false);
        boosterSpeedSystem?.OnInit();
        try { OnInitMainMenuUI?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        GameManager.Ins.ChangeState(GameState.Home);
        SoundManager.Ins.PlayBGMusicRandom(BGMusicType.Music_City, true);
    }

    public void OnClose() => gameObject.SetActive(false);

    // --- the tab bar -----------------------------------------------------------------------

    public void OpenPanel(int i)
    {
        if (i == currentIndexPanel || i < 0 || i >= panelMainMenuArray.Length || panelMainMenuArray[i] == null) return;
        ClosePanelAt(currentIndexPanel);
        SetTabLook(i, true);
        panelMainMenuArray[i]!.ShowPanel();
        currentIndexPanel = i;
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
    }

    void ClosePanelAt(int index)
    {
        if (index >= 0 && index < panelMainMenuArray.Length) panelMainMenuArray[index]?.HideImmediatePanel();
    }

    void HandleHidePanel()
    {
        SetTabLook(currentIndexPanel, false);
        currentIndexPanel = -1;
    }

    void SetTabLook(int i, bool open)
    {
        if (i < 0 || i >= panelBtnArray.Length || i >= spriteSwitchArray.Length) return;
        var image = panelBtnArray[i]?.GetComponent<UIImage>();
        var look = open ? spriteSwitchArray[i].spriteOn : spriteSwitchArray[i].spriteOff;
        if (image != null && look != null) image.sprite = look;
    }

    // --- requests from the city ------------------------------------------------------------

    void OpenPanelUnlockZone(Zone zone)
    {
        if (panelUnlockZone == null || DataManager.Ins.myData.IsUnlockZone(zone.GetNumberZone())) return;
        panelUnlockZone.SetUpPanelUnlockZone(zone);
        panelUnlockZone.ShowPanel();
    }

    void PanelUnlockZone_OnRequest_MainMenu_Open_Panel_Cant_Buy(string text, Action callback)
    {
        if (panelCantBuy == null) return;
        panelUnlockZone?.StepBehind();
        panelCantBuy.SetUpPanelCantBuy(text);
        panelCantBuy.ShowPanel(callback, true);
    }

    void PanelBuying_OnRequest_MainMenu_Open_Panel_Sure_Buy(ItemBuy item, Action callback)
    {
        if (panelSureBuy == null) return;
        panelSureBuy.SetUpPanelSureBuy(item);
        panelSureBuy.ShowPanel(callback);
    }

    void PanelBuying_OnRequest_MainMenu_Open_Panel_Cant_Buy(string text, Action callback)
    {
        if (panelCantBuy == null) return;
        panelCantBuy.SetUpPanelCantBuy(text);
        panelCantBuy.ShowPanel(callback, false);
    }

    void PanelUnlockZone_OnRequest_MainMenu_Open_Panel_Congrats_Unlock(Action callback) => panelCongratsUnlock?.ShowPanel(callback);

    // --- desktop keys ----------------------------------------------------------------------

    [NonSerialized] float _bottomLift;

    protected override void Update()
    {
        KeepBottomBarAboveBanner();
        if (Input.GetKeyDown(KeyCode.Escape)) CloseTopPopup();
        else if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)) PressContextButton();
    }

    /// <summary>
    /// While the ad banner is shown the screen's area ends above it: the tab bar, the joystick, the
    /// booster and the tab panels all stay visible and tappable instead of sliding under the strip.
    /// The tab panels' cards keep their place on screen (centred in the shorter area they would tuck
    /// their ribbon under the top bar); they fit above the raised tab bar as they are.
    /// </summary>
    void KeepBottomBarAboveBanner()
    {
        if (AdBanner.CoveredHeight == _bottomLift) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        float lift = AdBanner.CoveredHeight - _bottomLift;
        rt.offsetMin += new Vector2(0, lift);
        foreach (var panel in panelMainMenuArray)
            if (panel?.popupRTF != null) panel.popupRTF.anchoredPosition -= new Vector2(0, lift / 2);
        _bottomLift = AdBanner.CoveredHeight;
    }

    bool AnyPopupOpen =>
        (panelCantBuy != null && panelCantBuy.IsOpen) || (panelCongratsUnlock != null && panelCongratsUnlock.IsOpen)
        || (panelUnlockZone != null && panelUnlockZone.IsOpenPanel) || currentIndexPanel != -1;

    /// <summary>Space or Enter: the context button that is showing (quest first, then unlock, then home).</summary>
    void PressContextButton()
    {
        if (AnyPopupOpen) return;
        if (enterQuestBtn != null && enterQuestBtn.gameObject.activeInHierarchy) enterQuestBtn.enterQuestBtn?.Press();
        else if (unlockBtn != null && unlockBtn.gameObject.activeInHierarchy) unlockBtn.unlockBtn?.Press();
        else if (enterHomeBtn != null && enterHomeBtn.gameObject.activeInHierarchy) enterHomeBtn.Press();
    }

    /// <summary>Esc closes the top popup: a purchase or unlock popup first, else the open tab panel, as its X does.</summary>
    void CloseTopPopup()
    {
        if (panelCantBuy != null && panelCantBuy.IsOpen) panelCantBuy.HidePanel();
        else if (panelSureBuy != null && panelSureBuy.IsOpen) panelSureBuy.CancelBuy();
        else if (panelCongratsUnlock != null && panelCongratsUnlock.IsOpen) panelCongratsUnlock.HidePanel();
        else if (panelUnlockZone != null && panelUnlockZone.IsOpenPanel) panelUnlockZone.Close();
        else if (currentIndexPanel >= 0 && currentIndexPanel < panelMainMenuArray.Length) panelMainMenuArray[currentIndexPanel]?.Close();
    }
}
