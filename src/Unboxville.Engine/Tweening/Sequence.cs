namespace Unboxville.Engine;

/// <summary>
/// A timeline of tweens and callbacks. Build it before it starts playing (it starts on the first
/// tween update after creation); once inside, a tween is driven only by the sequence. A sequence's
/// own ease (default linear) shapes its timeline; its children keep theirs. Callbacks run each time
/// the playhead passes them going forward. Incremental loops play like restart loops here.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public double at;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }

    readonly List<Item> _items = new();
    double _length;  // the timeline's end
    double _lastAt;  // where the last added item starts (Join puts the next one there)
    double _head;    // the timeline position last drawn
    bool _fresh = true; // nothing drawn yet in this pass: callbacks at time 0 are still due

    internal Sequence() : base(0f) { _ease = Ease.Linear; }

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween, "Append");

    /// <summary>Adds a tween starting with the item added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastAt, tween, "Join");

    /// <summary>Adds a tween at a time on the timeline (seconds).</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Tweens.CheckTime(atTime, "insert time"), tween, "Insert");

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween, "Prepend")) return this;
        Shift(tween.FullSpan);
        return Place(0, tween, "Prepend");
    }

    /// <summary>Waits this long at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanBuild("AppendInterval")) return this;
        _lastAt = _length;
        _length += Tweens.CheckTime(seconds, "interval");
        _duration = (float)_length;
        return this;
    }

    /// <summary>Waits this long before everything already in the timeline.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanBuild("PrependInterval")) return this;
        Shift(Tweens.CheckTime(seconds, "interval"));
        return this;
    }

    /// <summary>Calls back at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(_length, callback, "AppendCallback");

    /// <summary>Calls back at a time on the timeline, lengthening it if needed.</summary>
    public Sequence InsertCallback(float atTime, Action callback) =>
        AddCallback(Tweens.CheckTime(atTime, "callback time"), callback, "InsertCallback");

    /// <summary>Calls back at the start of the timeline.</summary>
    public Sequence PrependCallback(Action callback) => AddCallback(0, callback, "PrependCallback");

    Sequence Place(double at, Tween tween, string what)
    {
        if (!CanAdd(tween, what)) return this;
        if (tween._loops < 0)
        {
            Debug.LogWarning($"Sequence.{what}: a tween that loops for ever cannot sit in a sequence; it plays once.");
            tween._loops = 1;
        }
        Tweens.Adopt(tween);
        tween._parent = this;
        Add(new Item { at = at, tween = tween });
        _length = Math.Max(_length, at + tween.FullSpan);
        _lastAt = at;
        _duration = (float)_length;
        return this;
    }

    Sequence AddCallback(double at, Action callback, string what)
    {
        if (!CanBuild(what)) return this;
        if (callback == null) { Debug.LogWarning($"Sequence.{what}: no callback given; ignored."); return this; }
        Add(new Item { at = at, callback = callback });
        _length = Math.Max(_length, at);
        _lastAt = at;
        _duration = (float)_length;
        return this;
    }

    // Keeps items in start order; items at the same time keep the order they were added in.
    void Add(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].at > item.at) i--;
        _items.Insert(i, item);
    }

    void Shift(double by)
    {
        foreach (var it in _items) it.at += by;
        _length += by;
        _lastAt += by;
        _duration = (float)_length;
    }

    bool CanBuild(string what)
    {
        if (_dead) { Debug.LogWarning($"Sequence.{what}: the sequence was already killed; ignored."); return false; }
        if (_started || _parent != null)
        {
            Debug.LogWarning($"Sequence.{what}: a sequence can only be built before it plays and before it is nested; ignored.");
            return false;
        }
        return true;
    }

    bool CanAdd(Tween? tween, string what)
    {
        if (!CanBuild(what)) return false;
        string? problem =
            tween is null ? "no tween given" :
            ReferenceEquals(tween, this) ? "a sequence cannot contain itself" :
            tween._dead ? "the tween was already killed" :
            tween._parent != null ? "the tween is already in a sequence" :
            tween._started ? "the tween has already started playing" : null;
        if (problem == null) return true;
        Debug.LogWarning($"Sequence.{what}: {problem}; ignored.");
        return false;
    }

    internal override bool Capture() => true;

    internal override bool Render(int loop, double f)
    {
        double g = _ease == Ease.Linear && _curve == null ? f : Eased(f);
        double time = Math.Clamp(g, 0.0, 1.0) * _length;
        bool ok = time >= _head || _fresh ? Forward(time) : Backward(time);
        _head = time;
        _fresh = false;
        return ok;
    }

    bool Forward(double time)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.at > time + Slack) break;
            if (it.callback != null)
            {
                if (it.fired) continue;
                it.fired = true;
                Invoke(it.callback);
                if (Stopped) return true;
                continue;
            }
            var c = it.tween!;
            if (c._completed || c._dead) continue;
            if (!c.Goto(time - it.at)) return false;
            if (Stopped) return true;
        }
        return true;
    }

    bool Backward(double time)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.callback != null)
            {
                if (it.at >= time - Slack) it.fired = false;
                continue;
            }
            var c = it.tween!;
            if (!c._started || c._dead) continue;
            double local = Math.Max(0.0, time - it.at);
            if (c._pos <= local) continue;
            if (!c.Goto(local)) return false;
            if (Stopped) return true;
        }
        return true;
    }

    internal override bool BeginLoop(int loop, bool forward)
    {
        if (_loopType == LoopType.Yoyo) return true; // the playhead just turns round
        if (forward)
        {
            // Back to the start for the next pass: children rewound in reverse order, callbacks due again.
            bool ok = Backward(0);
            _head = 0;
            _fresh = true;
            return ok;
        }
        // Play went back into the previous pass (a yoyo parent): that pass is at its end.
        foreach (var it in _items) if (it.callback != null) it.fired = true;
        bool done = Forward(_length);
        _head = _length;
        _fresh = false;
        return done;
    }

    internal override void KillChildren()
    {
        foreach (var it in _items) it.tween?.MarkDead();
    }
}
