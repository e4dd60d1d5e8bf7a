namespace Unboxville.Engine;

/// <summary>
/// A list of listeners a widget calls (a click, a new value). A failing listener is logged and the
/// others still run. A copied widget starts with no listeners: they belong to the original's owner.
/// </summary>
public class UIEvent : ICopyOnInstantiate
{
    readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action call) { if (call != null) _listeners.Add(call); }
    public void RemoveListener(Action call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public object CopyForInstance() => Activator.CreateInstance(GetType())!;
}
