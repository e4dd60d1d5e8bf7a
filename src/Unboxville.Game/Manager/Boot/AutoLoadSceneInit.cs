namespace Unboxville.Game;

/// <summary>
/// Sits in every scene but the boot scene: a run that starts elsewhere (as in development) is sent
/// to the boot scene once, so the long-lived singletons exist. Later scene changes pass untouched.
/// </summary>
public class AutoLoadSceneInit : Behaviour
{
    public static bool isFirstLoadSceneInit;

    static AutoLoadSceneInit()
    {
        EngineRuntime.Resetting += () => isFirstLoadSceneInit = false;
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
        // Awake runs while this scene is being built: the engine holds the load until the frame's end.
        SceneManager.LoadScene(0);
    }

    protected override void OnApplicationQuit()
    {
        isFirstLoadSceneInit = false;
    }
}
