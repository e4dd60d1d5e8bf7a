namespace Unboxville.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>False while the loader is still building the scene's objects (lifecycle waits).</summary>
    internal bool isLive { get; set; }
    /// <summary>Per-scene data of engine systems (the physics world hangs here).</summary>
    public Dictionary<Type, object> systemData { get; } = new();

    internal Scene(string name, int buildIndex, bool live)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        isLive = live;
        isLoaded = true;
    }

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;
    public int rootCount => _roots.Count;

    internal void AddRoot(GameObject go)
    {
        go._scene = this;
        go._isTemplate = false;
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        if (go._scene == this) go._scene = null;
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"{name} ({buildIndex})";
}
