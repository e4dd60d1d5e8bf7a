namespace Unboxville.Game;

/// <summary>
/// Scene changes. Every change goes through the Loading scene, whose <see cref="LoaderCallback"/>
/// starts the background load of the target; the caller's callback runs once the target has loaded.
/// </summary>
public static class Loader
{
    /// <summary>The scenes of the build; each is loaded by its value's name.</summary>
    public enum Scene
    {
        InitLoad = 0,
        Loading = 1,
        Tutorial = 2,
        MainMenu = 3,
        TreeHouse = 4,
        Room_1_1 = 101, Room_1_2 = 102, Room_1_3 = 103, Room_1_4 = 104, Room_1_5 = 105, Room_1_6 = 106,
        Room_2_1 = 201, Room_2_2 = 202, Room_2_3 = 203, Room_2_4 = 204,
        Room_3_1 = 301, Room_3_2 = 302,
        Room_4_1 = 401, Room_4_2 = 402,
    }

    public static Scene targetScene;
    // The callback of the load in progress (a newer Load replaces it).
    static Action? OnLoadDone;
    public static AsyncOperation? loadingOperation;

    // Bumped by every Load: a target load that a newer Load overtook must not run the newer callback.
    static int _generation;

    static Loader()
    {
        EngineRuntime.Resetting += () =>
        {
            targetScene = Scene.InitLoad;
            OnLoadDone = null;
            loadingOperation = null;
            _generation = 0;
        };
    }

    public static void Load(Scene targetScene, Action? OnLoadDone)
    {
        Debug.Log($"Loading scene {targetScene}");
        Loader.targetScene = targetScene;
        Loader.OnLoadDone = OnLoadDone;
        _generation++;
        SceneManager.LoadSceneAsync(Scene.Loading.ToString());
    }

    /// <summary>Called by the Loading scene: starts the background load of the target scene.</summary>
    public static void LoaderCallback()
    {
        int generation = _generation;
        var op = SceneManager.LoadSceneAsync(targetScene.ToString());
        loadingOperation = op;
        if (op == null) return; // the engine has logged the missing scene; the loading screen stays
        op.completed += _ =>
        {
            if (generation != _generation) return;
            OnLoadDone?.Invoke();
        };
    }

    /// <summary>Progress of the target's background load; 0.9 means loaded and being activated.</summary>
    public static float GetLoadProgress() => loadingOperation?.progress ?? 0f;

    public static bool IsSceneTreeHouse() => targetScene == Scene.TreeHouse;
}
