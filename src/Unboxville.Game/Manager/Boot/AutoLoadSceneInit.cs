namespace Unboxville.Game;

/// <summary>
/// Sits in every scene but the boot scene: a run that starts elsewhere (as in development) is sent
/// to the boot scene once, so the long-lived singletons exist. Later scene changes pass untouched.
/// </summary>
public class AutoLoadSceneInit : Behaviour
{
    public static bool isFirstLoadSceneInit;

    const string BootHookKey = "Unboxville.Game.AutoLoadSceneInit";
    static bool _bootPending;

    static AutoLoadSceneInit()
    {
        EngineHooks.Resetting += () => { isFirstLoadSceneInit = false; _bootPending = false; };
    }

    protected override void Awake()
    {
        if (SceneManager.GetActiveScene().buildIndex == 0)
        {
            isFirstLoadSceneInit = true;
            return;
        }
        if (isFirstLoadSceneInit) return;
        isFirstLoadSceneInit = true;
        if (World.InFrame)
        {
            SceneManager.LoadScene(0);
            return;
        }
        // Created while a scene is being built outside a frame (the host's first load): loading
        // another scene from inside that build would tear it down mid-way, so do it at the next frame.
        _bootPending = true;
        EngineHooks.Register(FramePhase.EarlyUpdate, BootHookKey, static () =>
        {
            if (!_bootPending) return;
            _bootPending = false;
            SceneManager.LoadScene(0);
        });
    }

    protected override void OnApplicationQuit()
    {
        isFirstLoadSceneInit = false;
    }
}
