/*
 * Replaces the active scene through one path, LoadNow: it destroys the old roots, builds the new
 * scene while that is not live, activates it and raises sceneLoaded. LoadScene goes there directly
 * or, inside a frame or a build, parks its request in _pendingSync for RunPendingSync.
 * LoadSceneAsync queues an operation that TickLoads counts up, loads and completes. New objects
 * land in _loadingScene while a builder runs and otherwise in the active scene. Searches walk the
 * active scene first, then the don't-destroy one.
 */
namespace Unboxville.Engine;

/// <summary>
/// Loads scenes one at a time by name or build index, synchronously or in the background.
/// Objects moved to the don't-destroy scene survive every load.
/// </summary>
public static class SceneManager
{
    static Scene? _active;
    static Scene? _dontDestroy;
    static readonly List<AsyncOperation> Loading = new();
    /// <summary>
    /// Holds one request: a second LoadScene in the same frame replaces the first.
    /// </summary>
    static (string name, int index)? _pendingSync;

    /// <summary>Scene names by build index (from the project settings).</summary>
    public static List<string> BuildList { get; } = new();

    /// <summary>Scenes built by code (demo and test scenes), loadable by name outside the build list.</summary>
    public static Dictionary<string, Action<Scene>> CodeScenes { get; } = new();

    /// <summary>
    /// Gives the build index, -1 for a scene known only by name, or -2 for an unknown one, which
    /// the load methods refuse.
    /// </summary>
    static int IndexOrExtra(string name)
    {
        int i = BuildList.IndexOf(name);
        if (i >= 0) return i;
        if (CodeScenes.ContainsKey(name) || (ContentLibrary.Current?.IsExtraScene(name) ?? false)) return -1;
        return -2;
    }

    /// <summary>Frames a background load spends before it reaches 0.9 (the loading bar can be seen).</summary>
    public static int AsyncLoadFrames { get; set; } = 8;

    public static event Action<Scene>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    public static int sceneCountInBuildSettings => BuildList.Count;
    public static bool IsLoadingInBackground => Loading.Count > 0;

    /// <summary>
    /// Before any load an empty live scene is made on demand, so the result is not null and objects
    /// can be created at once.
    /// </summary>
    public static Scene GetActiveScene() => _active ??= new Scene("Untitled", -1, true);

    public static Scene DontDestroyScene => _dontDestroy ??= new Scene("DontDestroyOnLoad", -1, true);

    /// <summary>The loaded scenes: the active one, then the don't-destroy scene if it has objects.</summary>
    public static IEnumerable<Scene> LoadedScenes()
    {
        if (_active != null) yield return _active;
        if (_dontDestroy != null && _dontDestroy._roots.Count > 0) yield return _dontDestroy;
    }

    internal static Scene SceneForNewObjects() => _loadingScene ?? GetActiveScene();
    static Scene? _loadingScene;
    static bool _building;

    /// <summary>
    /// Also drops the event subscribers, while BuildList, CodeScenes and AsyncLoadFrames stay. No
    /// object is destroyed here.
    /// </summary>
    internal static void Reset()
    {
        _active = null; _dontDestroy = null; _loadingScene = null; _pendingSync = null; _building = false;
        Loading.Clear();
        sceneLoaded = null; sceneUnloaded = null;
    }

    public static int GetBuildIndexByName(string name) => BuildList.IndexOf(name);

    public static string? GetSceneNameByBuildIndex(int index) => index >= 0 && index < BuildList.Count ? BuildList[index] : null;

    // --- loading ----------------------------------------------------------------------------

    public static void LoadScene(string name) => RequestSync(name, IndexOrExtra(name));
    public static void LoadScene(int buildIndex) => RequestSync(GetSceneNameByBuildIndex(buildIndex) ?? "", buildIndex < BuildList.Count ? buildIndex : -2);

    static void RequestSync(string name, int index)
    {
        if (index < -1)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return;
        }
        // Inside a frame, or while a scene is being built and woken, the load waits for the frame's
        // end: loading from inside a build would tear that scene down half-made.
        if (World.InFrame || _building) _pendingSync = (name, index);
        else LoadNow(name, index);
    }

    public static AsyncOperation? LoadSceneAsync(string name) => LoadAsync(name, IndexOrExtra(name));
    public static AsyncOperation? LoadSceneAsync(int buildIndex) => LoadAsync(GetSceneNameByBuildIndex(buildIndex) ?? "", buildIndex < BuildList.Count ? buildIndex : -2);

    static AsyncOperation? LoadAsync(string name, int index)
    {
        if (index < -1)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return null;
        }
        var op = new AsyncOperation { sceneName = name, buildIndex = index };
        Loading.Add(op);
        return op;
    }

    /// <summary>Advances background loads; called by the frame loop once per frame.</summary>
    internal static void TickLoads()
    {
        for (int i = 0; i < Loading.Count; i++)
        {
            var op = Loading[i];
            op.framesLoading++;
            int frames = Math.Max(1, AsyncLoadFrames);
            // With 8 frames the fourth tick gives 0.45 and the eighth 0.9, where progress stays
            // until allowSceneActivation lets the load go on.
            op.progress = Math.Min(0.9f, 0.9f * op.framesLoading / frames);
            if (op.framesLoading < frames || !op.allowSceneActivation) continue;
            // Removed before loading, so scene callbacks that read or extend Loading no longer
            // meet this operation; i steps back because the next one moves into its slot.
            Loading.RemoveAt(i);
            i--;
            // A newer load of a replaced scene is still honoured; each completes in turn.
            LoadNow(op.sceneName, op.buildIndex);
            // Comes last, so whoever waits on the operation finds the new scene in place.
            op.Complete();
        }
    }

    internal static void RunPendingSync()
    {
        if (_pendingSync is not { } p) return;
        // Cleared first, so a LoadScene called during this load is kept for the next run.
        _pendingSync = null;
        LoadNow(p.name, p.index);
    }

    static void LoadNow(string name, int index)
    {
        var old = _active;
        if (old != null)
        {
            // Goes over a copy, as destroying a root can change _roots. The don't-destroy scene is
            // not touched.
            foreach (var root in old._roots.ToArray()) World.DestroyNow(root);
            old.isLoaded = false;
            old.isLive = false;
            try { sceneUnloaded?.Invoke(old); } catch (Exception e) { Debug.LogException(e); }
        }
        // Not live yet: objects built now start inactive and their components are not activated
        // until World.ActivateScene below.
        var scene = new Scene(name, index, false);
        _active = scene;
        _loadingScene = scene;
        // The old value is restored later instead of plain false, so a nested load does not end an
        // outer build.
        bool built, wasBuilding = _building;
        _building = true;
        try
        {
            try
            {
                // CodeScenes goes before the content library, even for a name in BuildList. With
                // no library, an unmatched scene loads empty and counts as built.
                if (CodeScenes.TryGetValue(name, out var code)) { code(scene); built = true; }
                else built = ContentLibrary.Current?.BuildScene(scene) ?? true;
            }
            catch (Exception e) { Debug.LogException(e); built = false; }
            finally { _loadingScene = null; }
            // A failed build is logged, yet the scene is still activated and announced, with
            // whatever was made before the failure.
            if (!built) Debug.LogError($"Scene '{name}' has no content to load");
            // _building is still true here, so a LoadScene from a waking component waits in
            // _pendingSync.
            World.ActivateScene(scene);
        }
        finally { _building = wasBuilding; }
        if (StartupTrace.Enabled) StartupTrace.Mark("scene " + name + " built");
        try { sceneLoaded?.Invoke(scene); } catch (Exception e) { Debug.LogException(e); }
    }

    // --- surviving objects -------------------------------------------------------------------

    internal static void MoveToDontDestroy(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null || go._destroyed) return;
        // A scene lists only roots, so passing a child or a component moves its whole tree.
        var root = go.transform.root.gameObject;
        if (root._isTemplate) return;
        if (root._scene == DontDestroyScene) return;
        // Must precede AddRoot, which overwrites _scene and with it the link to the old scene.
        root._scene?.RemoveRoot(root);
        DontDestroyScene.AddRoot(root);
    }

    // --- finding -----------------------------------------------------------------------------

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in LoadedScenes())
            foreach (var root in s._roots)
            {
                var r = includeInactive ? root.GetComponentInChildren<T>(true) : root.activeInHierarchy ? root.GetComponentInChildren<T>(false) : null;
                if (r != null) return r;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in LoadedScenes())
            foreach (var root in s._roots.ToArray())
                root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every object of the loaded scenes, depth first (inactive ones too).</summary>
    public static IEnumerable<GameObject> AllGameObjects()
    {
        // Copies let the caller destroy or move objects while enumerating, though one destroyed
        // meanwhile can still come up.
        foreach (var s in LoadedScenes().ToArray())
            foreach (var root in s._roots.ToArray())
                foreach (var go in Walk(root)) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.transform._children.ToArray())
            foreach (var g in Walk(c.gameObject)) yield return g;
    }

    internal static GameObject? FindGameObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // "/A/B/C" becomes root A and the path B/C for Transform.Find; a path starts at a
            // root, while a plain name matches at any depth.
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var s in LoadedScenes())
                foreach (var root in s._roots)
                {
                    if (root.name != parts[0] || !root.activeInHierarchy) continue;
                    var t = parts.Length > 1 ? root.transform.Find(parts[1]) : root.transform;
                    // If the path fails here, another root of the same name is still tried.
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var go in AllGameObjects())
            if (go.name == nameOrPath && go.activeInHierarchy) return go;
        return null;
    }
}
