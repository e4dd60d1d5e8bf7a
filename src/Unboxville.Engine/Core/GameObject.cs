/*
 * Models one node of the scene: it owns the component list and its own active flag, while its
 * Transform holds the parent and child links that the searches here walk. Construction ties the
 * node to a scene or, given no scene, makes it a template. AddComponent and SetActive change the
 * node's own state first and then hand over to World for activation. Lookups scan the component
 * list in order and skip entries marked destroyed. SendMessage finds handlers by reflection and
 * remembers the results in a static cache.
 */
using System.Reflection;

namespace Unboxville.Engine;

/// <summary>A node of the scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform at index 0 and AddComponent appends, so lookups prefer
    /// the component added earlier.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal Scene? _scene;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    /// <summary>Templates (prefabs) live outside every scene and never receive lifecycle calls.</summary>
    internal bool _isTemplate;
    int _layer;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => _layer;
        set
        {
            // The range is checked before anything changes, so a rejected value leaves the old
            // layer in place. Setting the same layer again returns early and does not notify the
            // renderers.
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            Renderer.Changed(this);
        }
    }

    [SafeToRead]
    public bool activeSelf => _activeSelf;
    /// <summary>
    /// A cached flag, masked by _destroyed so that a destroyed object reads as inactive even while
    /// the flag is still set.
    /// </summary>
    [SafeToRead]
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;
    /// <summary>
    /// SetParent clears _scene on a child, so a child asks its root. The result is null under a
    /// template root.
    /// </summary>
    public Scene? scene => _scene ?? transform.root.gameObject._scene;
    [SafeToRead]
    public bool isTemplate => _isTemplate;

    /// <summary>Creates an object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.SceneForNewObjects()) { }

    /// <summary>
    /// Components are added in array order. On an active object each one is activated before the
    /// next exists, so list dependencies first.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform._gameObject = this;
        _components.Add(transform);
        // AddRoot sets _scene and clears the template flag, so the active state below must be
        // worked out after it.
        if (scene == null) _isTemplate = true;
        else scene.AddRoot(this);
        // An object built in a scene that is not yet live starts inactive here, so AddComponent
        // does not activate its components.
        _activeInHierarchy = !_isTemplate && (scene == null || scene.isLive);
    }

    /// <summary>An object outside every scene: a template for Instantiate (content prefabs are built so).</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    // --- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
            throw new ArgumentException($"{t.Name} is not a concrete component type");
        if (t == typeof(Transform)) return transform;
        var c = (Component)Activator.CreateInstance(t, nonPublic: true)!;
        // Must come before the name is set, because Component.name forwards to _gameObject.
        c._gameObject = this;
        c.name = name;
        _components.Add(c);
        // On a template or an inactive object the component is only stored, with no activation at
        // this point.
        if (activeInHierarchy) World.ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) r.Add(t);
        return r.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components) if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>
    /// The live list, not a copy: entries marked destroyed are not filtered out, and adding a
    /// component while enumerating it throws.
    /// </summary>
    public IReadOnlyList<Component> components => _components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch. Templates are let through
        // because they are never active in the hierarchy.
        if (!includeInactive && !activeInHierarchy && !_isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests the object's own flag, not the hierarchy's, so a search can start beneath an
        // inactive ancestor. An object switched off hides its whole subtree.
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components) if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in transform._children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            // An inactive level is skipped, but the climb goes on to its parent.
            if (!includeInactive && !t.gameObject.activeInHierarchy && !t.gameObject._isTemplate) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // --- activation ------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        // Only the object's own flag is set above; it must already hold the new value when World
        // refreshes the hierarchy state.
        World.RefreshActive(this);
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Finds an active object by name in the loaded scenes, or by path "A/B".</summary>
    public static GameObject? Find(string nameOrPath) => SceneManager.FindGameObject(nameOrPath);

    /// <summary>Calls a public or private parameterless (or one-argument) method on every behaviour.</summary>
    public void SendMessage(string methodName, object? arg = null)
    {
        // A snapshot, as a handler may add or remove components; rented, as animation events send
        // messages all through play.
        var snapshot = MessageLists.Count > 0 ? MessageLists.Pop() : new List<Component>(8);
        snapshot.AddRange(_components);
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                var c = snapshot[i];
                // The destroyed flag is read at each turn, so a component marked by an earlier
                // handler gets no call.
                if (c is not Behaviour b || c._destroyed) continue;
                var (m, takesArg) = MessageMethod(c.GetType(), methodName, arg != null);
                if (m == null) continue;
                try { m.Invoke(b, takesArg ? new[] { arg } : null); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
            }
        }
        finally
        {
            // Cleared before it is returned, so the pool keeps no components alive. A SendMessage
            // nested in a handler rents a different list.
            snapshot.Clear();
            MessageLists.Push(snapshot);
        }
    }

    /// <summary>
    /// One pool per thread, so no lock is needed. It is created on first use because an initializer
    /// on a ThreadStatic field runs for one thread only.
    /// </summary>
    [ThreadStatic] static Stack<List<Component>>? _messageLists;
    static Stack<List<Component>> MessageLists => _messageLists ??= new Stack<List<Component>>();

    /// <summary>
    /// Keyed by runtime type, method name and whether an argument was given. Failed searches are
    /// stored too, so they are not repeated.
    /// </summary>
    static readonly Dictionary<(Type, string, bool), (MethodInfo?, bool)> MessageCache = new();

    static (MethodInfo? method, bool takesArg) MessageMethod(Type t, string name, bool withArg)
    {
        lock (MessageCache)
        {
            if (MessageCache.TryGetValue((t, name, withArg), out var found)) return found;
            const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? m = null;
            // Climbs from the most derived type, whose method therefore wins. DeclaredOnly at each
            // level also reveals private methods of base classes, which a single query on the
            // derived type would leave out.
            for (var type = t; type != null && m == null; type = type.BaseType)
            {
                foreach (var cand in type.GetMethods(F | BindingFlags.DeclaredOnly))
                {
                    if (cand.Name != name) continue;
                    int n = cand.GetParameters().Length;
                    // With an argument, a one-parameter method ends the scan, while a
                    // parameterless one is kept as a fallback as the scan goes on. Given Hit() and
                    // Hit(x) in one class, Hit(x) is chosen in either order. Without an argument
                    // only Hit() matches.
                    if (n == (withArg ? 1 : 0) || (withArg && n == 0)) { m = cand; if (n == (withArg ? 1 : 0)) break; }
                }
            }
            found = (m, m != null && m.GetParameters().Length == 1);
            MessageCache[(t, name, withArg)] = found;
            return found;
        }
    }

    public override string ToString() => name;
}
