namespace Unboxville.Game;

/// <summary>The long-lived HUD: one wrapper object holding every screen, handed to the rest of the game.</summary>
public class HUDManager : Singleton<HUDManager>
{
    public GameObject? wrapHUDGO;
    public TopUI? topUI;
    public MainMenuUI? mainMenuUI;
    // The room and house screens; typed as their own classes once those screens exist.
    public Behaviour? gamePlayUI;
    public Behaviour? houseUI;
    public GameObject? panelLoadingAdGO;

    public TopUI? GetTopUI() => topUI;
    public MainMenuUI? GetMainMenuUI() => mainMenuUI;
    public Behaviour? GetGamePlayUI() => gamePlayUI;
    public Behaviour? GetHouseUI() => houseUI;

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

    public void ShowLoading()
    {
        if (panelLoadingAdGO != null) panelLoadingAdGO.SetActive(true);
    }

    public void HideLoading()
    {
        if (panelLoadingAdGO != null) panelLoadingAdGO.SetActive(false);
    }
}
