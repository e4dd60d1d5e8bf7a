/*
 * Steps iterator-based routines phase by phase. Start runs a routine up to its first wait at once;
 * after that Tick, called with a phase, asks Ready whether each wait is over and lets Advance run
 * the routine to its next wait, which SetWait records on the Coroutine itself. Running is the
 * shared list: stopping only marks a routine done, and Tick drops the marked ones after its loop,
 * so routines can stop themselves or each other in mid-tick.
 */
using System.Collections;

namespace Unboxville.Engine;

/// <summary>
/// Runs coroutines. Each routine keeps its own clock for a wait, so one wait object can be shared
/// by many routines. A routine ends quietly when its owner is destroyed or deactivated.
/// </summary>
internal static class Coroutines
{
    static readonly List<Coroutine> Running = new();
    /// <summary>
    /// Absorbs rounding in the clock: a wait due at 1.0 already ends at 0.9999995.
    /// </summary>
    const double Slack = 1e-6;

    public static int Count => Running.Count;

    /// <summary>
    /// A null routine or an inactive owner gives a Coroutine that is already done, so a routine
    /// that yields on it is not left waiting.
    /// </summary>
    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine { owner = owner };
        if (routine == null) { c.isDone = true; return c; }
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            c.isDone = true;
            return c;
        }
        c.stack.Push(routine);
        // Listed before the first step, so a StopAll called from inside that step finds it.
        Running.Add(c);
        Advance(c);
        return c;
    }

    internal static void Stop(Coroutine? c)
    {
        if (c == null) return;
        c.isDone = true;
        c.stack.Clear();
    }

    internal static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < Running.Count; i++)
            if (Running[i].owner == (object)owner) Stop(Running[i]);
    }

    internal static void StopAllOn(GameObject go)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var o = Running[i].owner;
            if (o != null && ReferenceEquals(o._gameObject, go)) Stop(Running[i]);
        }
    }

    internal static void Reset() => Running.Clear();

    /// <summary>Resumes the routines whose wait of the given phase is over.</summary>
    internal static void Tick(Coroutine.WaitKind phase)
    {
        int n = Running.Count; // routines started during this tick wait for the next one
        // The second bound covers Reset emptying the list from inside a routine.
        for (int i = 0; i < n && i < Running.Count; i++)
        {
            var c = Running[i];
            if (c.isDone) continue;
            // Checked before the wait, in whichever phase ticks next; the stop is final, so
            // reactivating the owner does not resume the routine.
            if (c.owner is null || c.owner._destroyed || !c.owner._gameObject.activeInHierarchy) { Stop(c); continue; }
            if (!Ready(c, phase)) continue;
            Advance(c);
        }
        Running.RemoveAll(static c => c.isDone);
    }

    static bool Ready(Coroutine c, Coroutine.WaitKind phase)
    {
        switch (c.kind)
        {
            case Coroutine.WaitKind.EndOfFrame: return phase == Coroutine.WaitKind.EndOfFrame;
            case Coroutine.WaitKind.Fixed: return phase == Coroutine.WaitKind.Fixed;
        }
        if (phase != Coroutine.WaitKind.Frame) return false;
        // A plain yield in frame 10 sets readyFrame to 11, so another Frame tick in frame 10
        // leaves it waiting.
        if (Time.frameCount < c.readyFrame) return false;
        return c.kind switch
        {
            Coroutine.WaitKind.Frame => true,
            Coroutine.WaitKind.Scaled => Time.timeAsDouble + Slack >= c.resumeAt,
            Coroutine.WaitKind.Realtime => Time.unscaledTimeAsDouble + Slack >= c.resumeAt,
            Coroutine.WaitKind.Custom => !((CustomYieldInstruction)c.waitOn!).keepWaiting,
            Coroutine.WaitKind.Routine => ((Coroutine)c.waitOn!).isDone,
            Coroutine.WaitKind.Async => ((AsyncOperation)c.waitOn!).isDone,
            _ => true,
        };
    }

    static void Advance(Coroutine c)
    {
        // Finished iterators are popped and nested ones pushed within the same call, so a nested
        // iterator that never yields costs no frame.
        while (c.stack.Count > 0 && !c.isDone)
        {
            var top = c.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                // Clears the whole stack, so an exception in a nested iterator ends the outer ones
                // too.
                Stop(c);
                return;
            }
            if (c.isDone) return; // stopped from inside
            if (!more) { c.stack.Pop(); continue; }
            object? y = top.Current;
            if (y is IEnumerator nested && y is not AsyncOperation) { c.stack.Push(nested); continue; }
            SetWait(c, y);
            return;
        }
        c.isDone = true;
    }

    static void SetWait(Coroutine c, object? y)
    {
        c.waitOn = y;
        // Holds for timed and plain waits: even WaitForSeconds(0) resumes in the next frame at the
        // earliest.
        c.readyFrame = Time.frameCount + 1;
        switch (y)
        {
            case WaitForSeconds w:
                c.kind = Coroutine.WaitKind.Scaled;
                c.resumeAt = Time.timeAsDouble + w.seconds;
                break;
            case WaitForSecondsRealtime r:
                c.kind = Coroutine.WaitKind.Realtime;
                c.resumeAt = Time.unscaledTimeAsDouble + r.seconds;
                break;
            case WaitForEndOfFrame:
                c.kind = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                c.kind = Coroutine.WaitKind.Fixed;
                break;
            case CustomYieldInstruction:
                c.kind = Coroutine.WaitKind.Custom;
                c.readyFrame = Time.frameCount; // checked from the next tick on, maybe this frame
                break;
            case Coroutine:
                c.kind = Coroutine.WaitKind.Routine;
                // Lets the waiter resume in the very frame the other routine ends, if its turn in
                // Running comes later.
                c.readyFrame = Time.frameCount;
                break;
            case AsyncOperation:
                c.kind = Coroutine.WaitKind.Async;
                c.readyFrame = Time.frameCount;
                break;
            default:
                c.kind = Coroutine.WaitKind.Frame;
                break;
        }
    }
}
