namespace Unboxville.Game;

/// <summary>The game as the engine sees it: how it boots, what it adds to the automation state, how it enters a scene.</summary>
public sealed class UnboxvilleGame : IGame
{
    public void Boot(HostOptions options) => GameBoot.Boot(options);

    public void AddStateFields(IDictionary<string, object?> fields)
    {
        var gm = SceneManager.FindObjectOfType<GameManager>();
        var data = SceneManager.FindObjectOfType<DataManager>()?.myData;
        fields["gameState"] = gm?.GetState();
        fields["coin"] = data?.GetCoin();
        fields["diamond"] = data?.GetDiamond();
    }

    public Func<bool> EnterScene(string sceneName) => DebugRoomLoader.Enter(sceneName);

    /// <summary>A scene of the build list, a content scene outside it, or a scene built in code.</summary>
    public bool SceneExists(string sceneName)
    {
        if (SceneManager.CodeScenes.ContainsKey(sceneName)) return true;
        var lib = GameBoot.Checked;
        if (lib == null)
        {
            var dir = ContentRoot.Find();
            if (dir == null) return false;
            // The ride definitions build their ride prefabs, which are drawn from models.
            ModelLibrary.EnsureDefaultLoaded();
            lib = ContentLibrary.Load(dir, logErrors: false, buildPrefabs: false);
        }
        return lib.SceneFile(sceneName) != null
            && (lib.Settings.BuildScenes.Contains(sceneName) || lib.Settings.ExtraScenes.Contains(sceneName));
    }
}
