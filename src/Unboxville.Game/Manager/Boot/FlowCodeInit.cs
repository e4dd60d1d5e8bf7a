namespace Unboxville.Game;

/// <summary>The boot scene's start-up: save data, then the tutorial on a first run, else the city.</summary>
public class FlowCodeInit : Behaviour
{
    protected override void Awake()
    {
        // This is the boot scene: a later scene's AutoLoadSceneInit must not send the game back here.
        AutoLoadSceneInit.isFirstLoadSceneInit = true;
    }

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        DataManager.Ins.OnInit();

        if (DataManager.Ins.myData.GetIsFirstTimePlayedGame())
        {
            Debug.Log("Boot: first run, starting the tutorial");
            HUDManager.Ins.SetActiveWrapHUD(false);
            Loader.Load(Loader.Scene.Tutorial, () => TutUIManager.Ins.SetActiveWrapHUD(true));
            return;
        }
        Debug.Log("Boot: returning player, opening the city (MainMenu)");
        SetUpToLoadMainMenu();
    }

    /// <summary>Second half of the boot; also where the tutorial hands over when it ends.</summary>
    public static void SetUpToLoadMainMenu()
    {
        MediationManager.Ins.OnInit();
        GameManager.Ins.OnInit();
        HUDManager.Ins.OnInit();
        LoadingFirst.OnInit();
        // Runs before the city has loaded: the load above has only started.
        CheckValidPlaceController.OnInit();
    }
}
