/*
 * Runs one visit to a room, from entry to the return to the city. OnInit resets the buttons and
 * panels, shows the hint and starts the room's music; the box event then reveals Finish, which
 * raises OnPressFinish and moves the game to its finish state. Leaving goes through LoadMainMenu,
 * either from the book's OK, which saves the room first, or from the confirm panel, which records
 * nothing. The room just entered lives in GameManager: it is read for the hint and again for the
 * save, so it may be cleared only on leaving.
 */
using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// The screen over a room: hint, Back, and Finish once every box is empty. Finish ends the level;
/// the picture book's OK records the room and returns to the city.
/// </summary>
public class GamePlayUI : Behaviour
{
    [SerializeField] protected internal Button? backMainMenuUI;
    [SerializeField] protected internal Button? finishBtn;
    [SerializeField] protected internal PanelBook? panelBook;
    [SerializeField] protected internal PanelConfirmBack? panelConfirmBack;
    [SerializeField] protected internal PanelTutGamePlay? panelTutGamePlay;
    [SerializeField] protected internal Text? hintText;
    public const float timeCompleteAnimFinishBox = 1.5f;

    /// <summary>
    /// Static, so listeners need no reference to this screen, but they stay registered until they
    /// remove themselves.
    /// </summary>
    public static event Action? OnPressFinish;

    protected override void Awake()
    {
        backMainMenuUI?.onClick.AddListener(OpenPanelConfirmBack);
        finishBtn?.onClick.AddListener(HandleOnFinish);
    }

    protected override void OnEnable()
    {
        // Each subscription here is undone in OnDisable; without that pairing, showing the screen
        // again would run the handlers twice per event.
        PackController.OnOpenAllBoxes += PackController_OnOpenAllBoxes;
        if (panelBook != null) panelBook.OnPressOkBtn += PanelBook_OnPressOkBtn;
        if (panelConfirmBack != null) panelConfirmBack.OnBackToMainMenu += PanelConfirmBack_OnBackToMainMenu;
    }

    protected override void OnDisable()
    {
        PackController.OnOpenAllBoxes -= PackController_OnOpenAllBoxes;
        if (panelBook != null) panelBook.OnPressOkBtn -= PanelBook_OnPressOkBtn;
        if (panelConfirmBack != null) panelConfirmBack.OnBackToMainMenu -= PanelConfirmBack_OnBackToMainMenu;
    }

    public void OnInit()
    {
        // Activation comes first because OnEnable subscribes to the events and coroutines can
        // start only on an active object.
        gameObject.SetActive(true);
        backMainMenuUI?.gameObject.SetActive(true);
        finishBtn?.gameObject.SetActive(false);
        panelBook?.gameObject.SetActive(false);
        panelConfirmBack?.HideImmediatePanel();
        SetUpHintText(GameManager.Ins.GetRoomSOJustEnter()?.hintText);
        GameManager.Ins.ChangeState(GameState.GamePlay);
        SoundManager.Ins.PlayBGMusicRandom(BGMusicType.Music_Room, true);
        SoundManager.Ins.PlayAmbientMusicRandom(AmbientMusicType.Ambient_Music, true);

        var data = DataManager.Ins.myData;
        // The saved count stops at 3: entries that find 0, 1 or 2 show the how-to-play popup and
        // save 1, 2 or 3, and the fourth entry hides it.
        if (data.GetCountRoomEntered() >= 3) panelTutGamePlay?.HideImmediatePanel();
        else
        {
            data.SetCountRoomEntered(data.GetCountRoomEntered() + 1);
            DataManager.Ins.SaveDataToJson();
            panelTutGamePlay?.ShowPanel();
        }
    }

    public void SetUpHintText(string? txt)
    {
        if (hintText == null) return;
        // Also covers a missing room, whose hint arrives here as null.
        if (string.IsNullOrEmpty(txt))
        {
            hintText.text = "";
            hintText.gameObject.SetActive(false);
            return;
        }
        hintText.gameObject.SetActive(true);
        hintText.text = "*Hint: " + txt;
    }

    public void OpenPanelBook() => panelBook?.OnInit();

    void PackController_OnOpenAllBoxes() => StartCoroutine(ShowFinishLater());

    IEnumerator ShowFinishLater()
    {
        // Finish appears 1.5 s after the event, not at once.
        yield return MyYield.WaitSeconds(timeCompleteAnimFinishBox);
        finishBtn?.gameObject.SetActive(true);
    }

    void HandleOnFinish()
    {
        AnalyticsInsights.Log_UI_Click(ClickType.FinishDecor);
        // Both buttons go before the event is raised, so Finish cannot be pressed twice and Esc,
        // which needs a visible Back button, no longer offers to leave.
        finishBtn?.gameObject.SetActive(false);
        backMainMenuUI?.gameObject.SetActive(false);
        OnPressFinish?.Invoke();
        GameManager.Ins.ChangeState(GameState.Finish);
        SoundManager.Ins.StopBGMusic();
        SoundManager.Ins.StopAmbientMusic();
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Button_Play, 0, false);
        StartCoroutine(FinishSoundLater());
    }

    IEnumerator FinishSoundLater()
    {
        yield return MyYield.WaitSeconds(0.5f);
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Finish, 0, false);
    }

    /// <summary>
    /// Esc is Back on the desktop and acts on the topmost popup only: the how-to-play popup (drawn
    /// over the others) closes early, else the confirm panel closes, else it asks to leave the room.
    /// </summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (panelTutGamePlay != null && panelTutGamePlay.IsOpenPanel) panelTutGamePlay.Close();
        else if (panelConfirmBack != null && panelConfirmBack.IsOpenPanel) panelConfirmBack.Cancel();
        else if (backMainMenuUI != null && backMainMenuUI.gameObject.activeInHierarchy && backMainMenuUI.interactable) OpenPanelConfirmBack();
    }

    void OpenPanelConfirmBack()
    {
        panelConfirmBack?.ShowPanel();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
    }

    void PanelBook_OnPressOkBtn()
    {
        var room = GameManager.Ins.GetRoomSOJustEnter();
        // With no current room nothing is recorded, yet the player still returns to the city.
        if (room != null)
        {
            var zr = room.GetZoneAndRoom();
            DataManager.Ins.myData.AddRoomPlayedInZone(zr[0], zr[1]);
            DataManager.Ins.SaveDataToJson();
            GameManager.Ins.SetRoomSOFinishedPlay(room);
        }
        LoadMainMenu();
    }

    void PanelConfirmBack_OnBackToMainMenu() => LoadMainMenu();

    void LoadMainMenu()
    {
        ObjectPooling.Ins.ReturnAllPoolType(ObjectType.FX_Combo_Decor);
        // Pooled combo effects are returned before the scene changes.
        GameManager.Ins.SetRoomSOJustEnter(null);
        Loader.Load(Loader.Scene.MainMenu, () =>
        {
            gameObject.SetActive(false);
            HUDManager.Ins.mainMenuUI?.OnInit();
        });
        SoundManager.Ins.StopBGMusic();
        SoundManager.Ins.StopAmbientMusic();
    }
}
