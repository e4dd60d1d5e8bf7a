namespace Unboxville.Game;

/// <summary>A named event's listeners, each taking one integer; called in the order added.</summary>
public class CustomEvent
{
    readonly List<Action<int>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<int> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<int> listener) => _listeners.RemoveAll(l => l == listener);

    public void Invoke(int value)
    {
        // A listener may stop listening while the event runs: walk a snapshot.
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Debug.LogError($"Event listener {listener.Method.Name} failed: {e}"); }
        }
    }
}
