namespace Unboxville.Engine;

/// <summary>A piece of an object's behaviour or data. Created only through GameObject.AddComponent.</summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject = null!;
    internal bool _awoken;

    [SafeToRead]
    public GameObject gameObject => _gameObject;
    [SafeToRead]
    public Transform transform => _gameObject.transform;
    public new string name { get => _gameObject.name; set => _gameObject.name = value; }
    public string tag { get => _gameObject.tag; set => _gameObject.tag = value; }

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => _gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public bool CompareTag(string t) => _gameObject.tag == t;

    /// <summary>Engine components (colliders, renderers) hook here; behaviours use Awake/OnEnable.</summary>
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Called on a fresh copy made by Instantiate, after its references were remapped.</summary>
    internal virtual void AfterClone() { }
}
