/*
 * Lets callers test engine references with ==, != or a plain if and have destroyed objects count
 * as missing, while creation, destruction and searches are forwarded to Cloner, World and
 * SceneManager. The operators read only the _destroyed flag and the reference; code that must tell
 * a destroyed object from a real null uses ReferenceEquals, "is null" or _destroyed itself.
 */
namespace Unboxville.Engine;

/// <summary>
/// Base of game objects and components: a name, a stable id, and "destroyed" meaning the same as null
/// (a destroyed object compares equal to null and converts to false).
/// </summary>
public abstract class EngineObject
{
    static int _nextId;
    internal bool _destroyed;

    public string name { get; set; } = "";
    /// <summary>
    /// Taken from one counter in an atomic step, so objects created on different threads get
    /// different ids; the first is 1.
    /// </summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    /// <summary>
    /// Changes the hash code as well, so call it before the object goes into a dictionary or set.
    /// </summary>
    internal void NewId() => InstanceId = Interlocked.Increment(ref _nextId);

    [SafeToRead]
    public bool IsDestroyed => _destroyed;

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        // Two destroyed objects are equal, as are a destroyed one and null; a live and a destroyed
        // one are not.
        bool aNull = a is null || a._destroyed, bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    /// <summary>
    /// Equals(null) is true once the object is destroyed, matching ==.
    /// </summary>
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && _destroyed;
    public override int GetHashCode() => InstanceId;
    /// <summary>
    /// The ?. tests for a real null, so a destroyed game object still gives its name.
    /// </summary>
    public override string ToString() => this is Component c ? c.gameObject?.name ?? "" : name;

    /// <summary>Destroys at the end of the frame (or after delay seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    /// <summary>Destroys at once; for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    public static void DontDestroyOnLoad(EngineObject? obj) => SceneManager.MoveToDontDestroy(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false, null, null);
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false, null, null);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays, null, null);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Instantiate(original, null, true, position, rotation);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, parent, true, position, rotation);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectsOfType<T>(includeInactive);
}
