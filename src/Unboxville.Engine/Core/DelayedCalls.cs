/*
 * Holds timed calls in one list that Tick walks, firing those whose scaled-time deadline has come.
 * Cancel and a finished one-shot call only mark an entry dead, and Tick removes the dead after its
 * loop, so indexes hold while callbacks add or cancel calls.
 */
namespace Unboxville.Engine;

/// <summary>Invoke-style delayed calls on behaviours, in scaled time.</summary>
internal static class DelayedCalls
{
    sealed class Entry
    {
        public Behaviour? owner;
        public string? name;
        public Action? action;
        public double due;
        public float repeat;
        public bool dead;
    }

    static readonly List<Entry> Entries = new();

    internal static void Add(Behaviour owner, string name, Action? action, float delay, float repeat)
    {
        if (action == null) return;
        Entries.Add(new Entry { owner = owner, name = name, action = action, due = Time.timeAsDouble + Math.Max(0f, delay), repeat = repeat });
    }

    /// <summary>
    /// A null name cancels every call of this owner.
    /// </summary>
    internal static void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in Entries)
            if (ReferenceEquals(e.owner, owner) && (name == null || e.name == name)) e.dead = true;
    }

    internal static bool IsInvoking(Behaviour owner, string name) =>
        Entries.Exists(e => !e.dead && ReferenceEquals(e.owner, owner) && e.name == name);

    internal static void Reset() => Entries.Clear();

    internal static void Tick()
    {
        if (Entries.Count == 0) return;
        int n = Entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = Entries[i];
            if (e.dead) continue;
            if (e.owner is null || e.owner._destroyed) { e.dead = true; continue; }
            if (Time.timeAsDouble + 1e-6 < e.due) continue;
            // Rescheduled from the old deadline and before the call, so lateness does not add up
            // (due 1.0, repeat 0.5, fired at 1.02, next due 1.5) and a callback can cancel its own
            // repeat.
            if (e.repeat > 0f) e.due += e.repeat; else e.dead = true;
            try { e.action!(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        Entries.RemoveAll(static e => e.dead);
    }
}
