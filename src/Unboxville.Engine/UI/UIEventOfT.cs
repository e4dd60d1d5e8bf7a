namespace Unboxville.Engine;

/// <summary>A listener list with one argument (a toggle's state, a drop-down's index, a scroll position).</summary>
public class UIEvent<T> : ICopyOnInstantiate
{
    readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action<T> call) { if (call != null) _listeners.Add(call); }
    public void RemoveListener(Action<T> call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public object CopyForInstance() => Activator.CreateInstance(GetType())!;
}
