namespace Unboxville.Engine;

/// <summary>Points in the frame where engine systems (input, physics, tweens, animation, rendering) run.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: input polling, UI pointer events.</summary>
    EarlyUpdate,
    /// <summary>After each FixedUpdate pass: the physics step and trigger messages.</summary>
    FixedStep,
    /// <summary>After Update, coroutines and delayed calls: tweens, animators, particles.</summary>
    AfterUpdate,
    /// <summary>After LateUpdate: anything that must see final poses before drawing.</summary>
    PreRender,
    /// <summary>Drawing: 3D, particles, UI, debug GUI.</summary>
    Render,
    /// <summary>After end-of-frame waits and deferred destruction.</summary>
    EndOfFrame,
}

/// <summary>Registry of engine systems per frame phase, ordered by their order number.</summary>
public static class EngineHooks
{
    sealed class Entry { public string Key = ""; public int Order; public Action Action = null!; }

    static readonly List<Entry>[] Phases = Enumerable.Range(0, 6).Select(_ => new List<Entry>()).ToArray();

    /// <summary>Registers (or replaces, by key) a system's work for a phase.</summary>
    public static void Register(FramePhase phase, string key, Action action, int order = 0)
    {
        var list = Phases[(int)phase];
        list.RemoveAll(e => e.Key == key);
        list.Add(new Entry { Key = key, Order = order, Action = action });
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Unregister(FramePhase phase, string key) => Phases[(int)phase].RemoveAll(e => e.Key == key);

    public static bool IsRegistered(FramePhase phase, string key) => Phases[(int)phase].Exists(e => e.Key == key);

    internal static void Run(FramePhase phase)
    {
        var list = Phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Raised by EngineRuntime.Reset so systems can drop their state (tests, a new run).</summary>
    public static event Action? Resetting;

    internal static void RaiseResetting()
    {
        try { Resetting?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
    }
}
