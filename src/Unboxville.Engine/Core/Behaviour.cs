using System.Collections;
using System.Reflection;

namespace Unboxville.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle the host calls:
/// Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy.
/// A failing callback is logged and the game goes on.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool _started, _startQueued, _isEnabledNow;
    internal BehaviourCallbacks _callbacks;

    [SafeToRead]
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.BehaviourEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    [SafeToRead]
    public bool isActiveAndEnabled => _enabled && !_destroyed && _gameObject != null && _gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>A collider started or stopped overlapping a trigger on this object (or this object is the trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // --- coroutines -------------------------------------------------------------------------

    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? c) => Coroutines.Stop(c);
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // --- delayed calls ----------------------------------------------------------------------

    /// <summary>Calls the named method on this behaviour after time seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => DelayedCalls.Add(this, methodName, ResolveMethod(methodName), time, -1f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        DelayedCalls.Add(this, methodName, ResolveMethod(methodName), time, repeatRate);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => DelayedCalls.IsInvoking(this, methodName);

    Action? ResolveMethod(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null)
        {
            Debug.LogWarning($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, m);
    }

    /// <summary>Calls a named method on every behaviour of this object (animation events use it).</summary>
    public void SendMessage(string methodName, object? arg = null) => _gameObject.SendMessage(methodName, arg);
}

/// <summary>Which per-frame callbacks a behaviour type overrides; computed once per type.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4, OnGUI = 8, Known = 1 << 30,
}

internal static class BehaviourTypeInfo
{
    static readonly Dictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var c)) return c;
            c = BehaviourCallbacks.Known;
            if (Overrides(t, "FixedUpdate")) c |= BehaviourCallbacks.FixedUpdate;
            if (Overrides(t, "Update")) c |= BehaviourCallbacks.Update;
            if (Overrides(t, "LateUpdate")) c |= BehaviourCallbacks.LateUpdate;
            if (Overrides(t, "OnGUI")) c |= BehaviourCallbacks.OnGUI;
            Cache[t] = c;
            return c;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
