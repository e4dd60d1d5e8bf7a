namespace Unboxville.Engine;

/// <summary>
/// Which trigger pairs overlap, and the enter/exit messages when that changes. Every pair where
/// at least one collider is a trigger counts, with or without a Rigidbody (colliders of one body
/// never pair with each other). Messages go to every behaviour of both objects, and of the
/// object of the collider's body when that is another one.
/// </summary>
internal sealed class TriggerTracker
{
    sealed class Pair
    {
        public Collider a = null!, b = null!;
        public long key;
        public int stamp;
        public bool alive;
    }

    readonly Dictionary<long, Pair> _pairs = new();
    readonly List<Pair> _active = new();
    readonly List<Pair> _entered = new(), _exited = new();
    // Ended pairs are reused, but only from the next step on: the messages of this one may still hold them.
    readonly List<Pair> _ended = new();
    readonly Stack<Pair> _free = new();
    Collider[] _buffer = new Collider[64];
    int _stamp;

    static readonly Stack<List<Behaviour>> ReceiverLists = new();
    static readonly Stack<List<Pair>> PairLists = new();

    public int ActiveCount => _active.Count;

    static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Finds this step's overlaps (shapes must be synced) and sends the changes.</summary>
    public void Step(PhysicsWorld w)
    {
        _stamp++;
        for (int i = 0; i < _ended.Count; i++) _free.Push(_ended[i]);
        _ended.Clear();
        var list = w.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isTrigger) continue;
            var sink = new CandidateSink(_buffer);
            w.Query(ref sink, c._shape.Aabb());
            _buffer = sink.items;
            for (int j = 0; j < sink.count; j++)
            {
                var o = sink.items[j];
                sink.items[j] = null!;
                if (ReferenceEquals(o, c) || o._world != w) continue;
                if (o.isTrigger && o.InstanceId < c.InstanceId) continue; // that trigger's own pass finds this pair
                if (c._body != null && ReferenceEquals(c._body, o._body)) continue;
                if (!Physics.GetLayerCollision(c.gameObject.layer, o.gameObject.layer)) continue;
                if (!ShapeMath.Overlap(c._shape, o._shape)) continue;
                long key = Key(c, o);
                if (_pairs.TryGetValue(key, out var p)) { p.stamp = _stamp; continue; }
                p = _free.Count > 0 ? _free.Pop() : new Pair();
                p.a = c; p.b = o; p.key = key; p.stamp = _stamp; p.alive = true;
                _pairs.Add(key, p);
                _active.Add(p);
                _entered.Add(p);
            }
        }
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (p.stamp == _stamp) continue;
            RemoveAt(i);
            _exited.Add(p);
        }
        if (_exited.Count == 0 && _entered.Count == 0) return;

        var exits = RentPairs(); exits.AddRange(_exited); _exited.Clear();
        var enters = RentPairs(); enters.AddRange(_entered); _entered.Clear();
        foreach (var p in exits) SendPair(p, false);
        foreach (var p in enters)
            if (p.alive) SendPair(p, true);
        ReturnPairs(exits); ReturnPairs(enters);
    }

    /// <summary>Ends every pair of a collider that left the world, with exit messages.</summary>
    public void RemoveAll(Collider c)
    {
        List<Pair>? gone = null;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (!ReferenceEquals(p.a, c) && !ReferenceEquals(p.b, c)) continue;
            RemoveAt(i);
            (gone ??= RentPairs()).Add(p);
        }
        if (gone == null) return;
        for (int i = gone.Count - 1; i >= 0; i--) SendPair(gone[i], false);
        ReturnPairs(gone);
    }

    /// <summary>Forgets all pairs without messages.</summary>
    public void Clear()
    {
        foreach (var p in _active) p.alive = false;
        _active.Clear(); _pairs.Clear(); _entered.Clear(); _exited.Clear(); _ended.Clear(); _free.Clear();
    }

    void RemoveAt(int i)
    {
        var p = _active[i];
        p.alive = false;
        _ended.Add(p);
        _pairs.Remove(p.key);
        _active[i] = _active[^1];
        _active.RemoveAt(_active.Count - 1);
    }

    static void SendPair(Pair p, bool enter)
    {
        Send(p.a, p.b, enter);
        Send(p.b, p.a, enter);
    }

    static void Send(Collider self, Collider other, bool enter)
    {
        SendTo(self.gameObject, other, enter);
        var rb = self._body;
        if (rb is not null && !rb._destroyed && rb.gameObject != self.gameObject) SendTo(rb.gameObject, other, enter);
    }

    static void SendTo(GameObject go, Collider other, bool enter)
    {
        if (go is null || go._destroyed) return;
        var receivers = ReceiverLists.Count > 0 ? ReceiverLists.Pop() : new List<Behaviour>(8);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b and not Collider) receivers.Add(b);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b._destroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        receivers.Clear();
        ReceiverLists.Push(receivers);
    }

    static List<Pair> RentPairs() => PairLists.Count > 0 ? PairLists.Pop() : new List<Pair>(8);

    static void ReturnPairs(List<Pair> l)
    {
        l.Clear();
        PairLists.Push(l);
    }
}
