namespace Unboxville.Game;

/// <summary>
/// The --scene start of a run: the game boots as usual (save data, managers, the city or the
/// tutorial), then enters the asked scene the way the debug room loader does, so a room opens with
/// its room screen.
/// </summary>
public static class StartScene
{
    /// <summary>A scene of the game's own flow (the boot scene, the city, the tutorial, the house, a room).</summary>
    public static bool IsInGameFlow(string sceneName) =>
        Enum.TryParse<Loader.Scene>(sceneName, out var scene) && Enum.IsDefined(scene) && scene.ToString() == sceneName;

    /// <summary>Enters the scene once the boot has reached its first destination (the city or the tutorial).</summary>
    public static void EnterOnceBooted(string sceneName)
    {
        if (sceneName is nameof(Loader.Scene.InitLoad) or nameof(Loader.Scene.Loading)) return;
        void OnLoaded(Scene loaded)
        {
            if (loaded.name is not (nameof(Loader.Scene.MainMenu) or nameof(Loader.Scene.Tutorial))) return;
            SceneManager.sceneLoaded -= OnLoaded;
            if (loaded.name == sceneName) return;
            // After this frame's load callbacks (the city's HUD), so the entry does not overtake them.
            Tweens.DelayedCall(0f, () => Enter(sceneName), ignoreTimeScale: true);
        }
        SceneManager.sceneLoaded += OnLoaded;
    }

    static void Enter(string sceneName)
    {
        Debug.Log($"Entering {sceneName} (--scene)");
        try { DebugRoomLoader.Enter(sceneName); }
        catch (ArgumentException e) { Debug.LogError("--scene: " + e.Message); }
    }
}
