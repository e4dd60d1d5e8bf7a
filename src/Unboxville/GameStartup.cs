using Unboxville.Engine;

namespace Unboxville.App;

/// <summary>
/// The composition root's hooks. The game fills them at start-up; until then a run only opens the
/// scene given by --scene, and the tool subcommands say they are not available.
/// </summary>
public static class GameStartup
{
    /// <summary>Boots the game (content, managers, the first scene) with the run's options.</summary>
    public static Action<HostOptions>? Boot { get; set; }

    /// <summary>check-content: validates the content, prints its findings, returns the exit code.</summary>
    public static Func<int>? CheckContent { get; set; }

    /// <summary>render-audio DIR: writes the synthesised clips into DIR, returns the exit code.</summary>
    public static Func<string, int>? RenderAudio { get; set; }

    /// <summary>Starts the game: the Boot hook, else the --scene scene.</summary>
    public static void Start(HostOptions o)
    {
        if (Boot != null) { Boot(o); return; }
        if (o.Scene != null) SceneManager.LoadScene(o.Scene);
    }

    /// <summary>True when a scene of that name can be loaded (build list or a code-built scene).</summary>
    public static bool SceneExists(string name) =>
        SceneManager.BuildList.Contains(name) || SceneManager.CodeScenes.ContainsKey(name) || (SceneManager.ExtraSceneExists?.Invoke(name) ?? false);
}
