/*
 * Holds the state of one scene load and can be polled as an enumerator, whose MoveNext stays true
 * until Complete sets isDone.
 */
using System.Collections;

namespace Unboxville.Engine;

/// <summary>A background scene load: progress rises to 0.9 while loading, then 1 when activated.</summary>
public sealed class AsyncOperation : IEnumerator
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;

    internal string sceneName = "";
    internal int buildIndex;
    internal int framesLoading;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        // Handlers are detached before they run, so a repeated Complete cannot call them again.
        var c = completed;
        completed = null;
        try { c?.Invoke(this); } catch (Exception e) { Debug.LogException(e); }
    }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !isDone;
    void IEnumerator.Reset() { }
}
