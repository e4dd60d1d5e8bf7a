namespace Unboxville.Game;

/// <summary>
/// The tree house's screen until the house screen itself exists: a title and a Back button that
/// returns to the city (also Esc). The house screen replaces it as HUDManager.houseUI.
/// </summary>
public class HouseScreenStandIn : Behaviour
{
    public Button? backBtn;

    protected override void Awake() => backBtn?.onClick.AddListener(BackToCity);

    /// <summary>The tree house has loaded: the HUD's house screen takes over.</summary>
    public static void InitHouseScreen()
    {
        if (HUDManager.Ins.GetHouseUI() is HouseScreenStandIn standIn) standIn.OnInit();
    }

    public void OnInit()
    {
        gameObject.SetActive(true);
        if (backBtn != null) backBtn.interactable = true;
        GameManager.Ins.ChangeState(GameState.Home);
        SoundManager.Ins.PlayBGMusic(BGMusicType.Music_House, 0, true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) BackToCity();
    }

    void BackToCity()
    {
        // One press leaves; a second one while the city loads would start the load again.
        if (backBtn == null || !backBtn.interactable) return;
        backBtn.interactable = false;
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
        SoundManager.Ins.StopBGMusic();
        Loader.Load(Loader.Scene.MainMenu, () =>
        {
            gameObject.SetActive(false);
            HUDManager.Ins.GetMainMenuUI()?.OnInit();
        });
    }
}
