namespace Unboxville.Game;

/// <summary>The long-lived HUD: one wrapper object holding every screen, handed to the rest of the game.</summary>
public class HUDManager : Singleton<HUDManager>
{
    public GameObject? wrapHUDGO;
    public TopUI? topUI;
    public MainMenuUI? mainMenuUI;
    public GamePlayUI? gamePlayUI;
    public HouseUI? houseUI;
    public GameObject? panelLoadingAdGO;
    public PanelReward? panelReward;

    public TopUI? GetTopUI() => topUI;
    public MainMenuUI? GetMainMenuUI() => mainMenuUI;
    public GamePlayUI? GetGamePlayUI() => gamePlayUI;
    public GameObject? blackScreenShotPrefab;

    /// <summary>The camera flash over the screen after a picture.</summary>
    public void CreateBlackScreenShot()
    {
        if (blackScreenShotPrefab == null) return;
        var flash = Instantiate(blackScreenShotPrefab, transform, false);
        flash.SetActive(true);
        flash.GetComponent<BlackScreenShot>()?.AnimBlink();
    }
    public HouseUI? GetHouseUI() => houseUI;

    /// <summary>Everything hidden until the city has loaded.</summary>
    public void OnInit()
    {
        SetActiveWrapHUD(false);
        if (topUI != null) topUI.gameObject.SetActive(false);
        if (mainMenuUI != null) mainMenuUI.gameObject.SetActive(false);
        if (gamePlayUI != null) gamePlayUI.gameObject.SetActive(false);
        if (houseUI != null) houseUI.gameObject.SetActive(false);
    }

    public void SetActiveWrapHUD(bool value)
    {
        if (wrapHUDGO != null) wrapHUDGO.SetActive(value);
    }

    /// <summary>The coin reward popup (a street coin taken).</summary>
    public void ShowPanelReward(PanelRewardType typeee, int amount) => panelReward?.Show(typeee, amount);

    public void ShowLoading()
    {
        if (panelLoadingAdGO != null) panelLoadingAdGO.SetActive(true);
    }

    public void HideLoading()
    {
        if (panelLoadingAdGO != null) panelLoadingAdGO.SetActive(false);
    }
}
