namespace Unboxville.Game;

/// <summary>The tutorial scene's screen root: shown when the scene has loaded, and its one screen.</summary>
public class TutUIManager : Singleton<TutUIManager>
{
    public GameObject? wrapTutUIGO;
    public MainMenuTutUI? mainMenuTutUI;

    protected override void Start()
    {
        SetActiveWrapHUD(true);
        mainMenuTutUI?.OnInit();
    }

    public void SetActiveWrapHUD(bool value)
    {
        if (wrapTutUIGO != null) wrapTutUIGO.SetActive(value);
    }

    public MainMenuTutUI? GetMainMenuTutUI() => mainMenuTutUI;
}
