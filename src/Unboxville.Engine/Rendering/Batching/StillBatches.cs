namespace Unboxville.Engine;

/// <summary>
/// The software path's batches of still renderers, for a scene drawn in full every frame (the city):
/// opaque renderers that stayed unchanged for <see cref="StillFrames"/> frames are merged per look
/// and per <see cref="CellSize"/> m cell of the ground into one mesh each, a quarter of the draws
/// (about half a millisecond a city frame here; the rest of the frame is vertex work, which merging
/// does not change). A member without vertex colours gets its colour as vertex colours and the batch
/// is drawn white, which multiplies out to the same bytes, so pieces of different colours share a
/// batch; members with vertex colours keep their colour in the key. A renderer that changes, leaves
/// or is recoloured breaks its batch up (the others join a new one later) and is drawn alone; from the
/// second time on it waits twice as long each time before joining again, so a piece that stops and
/// goes does not rebuild batches all the time.
/// Batches are built a few per frame (<see cref="VertexBudget"/>), never in one long hitch.
/// </summary>
internal static class StillBatches
{
    public const int StillFrames = 30;
    public const float CellSize = 10f;
    /// <summary>Vertices merged per frame at most (a batch may overshoot it once).</summary>
    public const int VertexBudget = 24000;
    /// <summary>Meshes bigger than this gain nothing from merging and are drawn alone.</summary>
    public const int MaxMemberVertices = 4096;
    const int MaxBatchVertices = 60000;

    /// <summary>What makes renderers share a batch: the look of their draw (colour only with vertex colours), their layer, their cell.</summary>
    internal readonly record struct Key(Color color, Texture2D? texture, bool lit, bool receiveShadows, bool vertexColors, float rim, float emission,
        int queue, int layer, int cellX, int cellZ);

    /// <summary>
    /// Switched on by tests. Otherwise the scene says (<see cref="RenderSettings.stillBatches"/>, on in
    /// the city, where the camera moves and every frame is drawn in full), and the command line
    /// (--still-batches on|off) overrides both. Rooms keep it off: their frames are kept anyway, and the
    /// merged meshes' world-space vertices round differently from a model matrix on the GPU, so faces
    /// that lie on each other (a window frame on its wall) z-fight in a new pattern.
    /// </summary>
    public static bool enabled;

    internal static bool on => HostOptions.Current?.BatchStill ?? (enabled || RenderSettings.stillBatches);

    static readonly Dictionary<Key, List<StillBatch>> ByKey = new();
    static readonly List<StillBatch> _batches = new();
    static readonly Dictionary<Key, List<Renderer>> _candidates = new();
    static readonly List<Key> _candidateKeys = new();
    static int _frame = int.MinValue;

    /// <summary>The live batches.</summary>
    internal static List<StillBatch> All => _batches;
    /// <summary>Renderers that joined or left a batch this frame: the kept frame draws their place again (rounding).</summary>
    internal static readonly List<Renderer> Rebatched = new();

    internal static void Clear()
    {
        foreach (var b in _batches)
        {
            foreach (var r in b.members) if (r._batch == b) r._batch = null;
            Release(b);
        }
        _batches.Clear();
        ByKey.Clear();
        Rebatched.Clear();
        _frame = int.MinValue;
    }

    /// <summary>Once per frame: breaks up batches whose members changed or left, then merges some of the still renderers.</summary>
    internal static void Update(List<Renderer> items, int frame)
    {
        if (frame == _frame) return;
        bool consecutive = frame == _frame + 1;
        _frame = frame;
        Rebatched.Clear();
        if (!on) { if (_batches.Count > 0) BreakAll(); return; }
        // Batches first: one whose members were told of no change and whose materials, meshes and
        // textures are as they were holds without a look at its members (most of the city's renderers).
        foreach (var batch in _batches)
        {
            if (!consecutive) { Break(batch); continue; }
            if (batch.Holds()) continue;
            bool changed = false;
            foreach (var r in batch.members)
            {
                // Gone from the live list (disabled, deactivated, destroyed), or drawn differently.
                if (r._listIndex < 0 || RenderFacts.Of(r).version != r._batchRecord!.stateVersion) changed = true;
            }
            if (!changed) { batch.Refresh(); continue; }
            // The member that breaks the batch waits longer next time: the first changed one in the live
            // list's order (the others, changed too, start their wait afresh but no longer).
            Renderer? breaker = null;
            foreach (var r in batch.members)
            {
                if (r._listIndex < 0) continue;
                if (r._facts.version != r._batchRecord!.stateVersion && (breaker == null || r._listIndex < breaker._listIndex)) breaker = r;
                // Members are seen in every frame their batch holds: the loop below goes on from there.
                r._batchRecord!.seenFrame = frame - 1;
            }
            if (breaker != null) breaker._batchRecord!.waits = Math.Min(breaker._batchRecord.waits + 1, 6);
            Break(batch);
        }
        _batches.RemoveAll(b => b.broken);
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r._batch != null) continue;
            var rec = r._batchRecord ??= new StillBatchRecord();
            ref readonly var facts = ref RenderFacts.Of(r);
            // The facts' version moves only when the state does: a same version is the same state.
            if (!consecutive || rec.seenFrame != frame - 1 || facts.version != rec.stateVersion)
            {
                rec.state = facts.state;
                rec.stateVersion = facts.version;
                rec.since = frame;
            }
            rec.seenFrame = frame;
        }
        Merge(items, frame);
    }

    static bool Eligible(Renderer r, int frame)
    {
        var rec = r._batchRecord!;
        if (r._batch != null || frame - rec.since < ShadowCasters.StillFramesAfter(rec.waits)) return false;
        var s = rec.state;
        if (s.mesh == null || s.mesh.dynamic || s.transparent || s.queue > 2500) return false;
        int n = s.mesh.vertexCount;
        return n > 0 && n <= MaxMemberVertices && s.mesh.triangles.Length > 0;
    }

    static Key KeyOf(Renderer r)
    {
        var s = r._batchRecord!.state;
        var c = r.bounds.center;
        return new Key(s.vertexColors ? s.color : Color.white, s.texture, s.lit, s.receiveShadows, s.vertexColors, s.rim, s.emission, s.queue, s.layer,
            (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
    }

    /// <summary>Groups the waiting renderers and builds the groups' batches until the frame's budget is spent.</summary>
    static void Merge(List<Renderer> items, int frame)
    {
        foreach (var list in _candidates.Values) list.Clear();
        _candidateKeys.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (!Eligible(r, frame)) continue;
            var key = KeyOf(r);
            if (!_candidates.TryGetValue(key, out var list)) _candidates[key] = list = new List<Renderer>();
            if (list.Count == 0) _candidateKeys.Add(key);
            list.Add(r);
        }
        int budget = VertexBudget;
        foreach (var key in _candidateKeys)
        {
            if (budget <= 0) break;
            var joining = _candidates[key];
            // One alone stays alone, unless it joins batches already there.
            bool existing = ByKey.TryGetValue(key, out var old) && old.Count > 0;
            if (joining.Count < 2 && !existing) continue;
            var members = new List<Renderer>(joining);
            if (existing)
            {
                foreach (var b in old!)
                {
                    members.AddRange(b.members);
                    // Seen this frame (their batch held), as the loop above would have marked them.
                    foreach (var r in b.members) r._batchRecord!.seenFrame = frame;
                }
                for (int b = old!.Count - 1; b >= 0; b--) Break(old[b]);
                _batches.RemoveAll(b => b.broken);
            }
            members.Sort((a, b) => a.InstanceId.CompareTo(b.InstanceId));
            var list = new List<StillBatch>();
            ByKey[key] = list;
            int start = 0;
            while (start < members.Count)
            {
                int end = start, verts = 0;
                while (end < members.Count && verts + members[end]._batchRecord!.state.mesh!.vertexCount <= MaxBatchVertices) { verts += members[end]._batchRecord!.state.mesh!.vertexCount; end++; }
                if (end - start >= 2)
                {
                    var s = members[start]._batchRecord!.state;
                    var batch = new StillBatch(key, new DrawSurface
                    {
                        color = key.color, texture = s.texture, transparent = false, lit = s.lit,
                        receiveShadows = s.receiveShadows, vertexColors = true, rim = s.rim, emission = s.emission,
                    }, s.queue);
                    batch.members.AddRange(members.GetRange(start, end - start));
                    batch.Build();
                    list.Add(batch);
                    _batches.Add(batch);
                    Rebatched.AddRange(batch.members);
                    budget -= verts;
                }
                start = end;
            }
        }
    }

    /// <summary>Breaks a batch up: its members are drawn alone from now on, until they join a new one.</summary>
    static void Break(StillBatch batch)
    {
        if (batch.broken) return;
        batch.broken = true;
        foreach (var r in batch.members) if (r._batch == batch) { r._batch = null; Rebatched.Add(r); }
        if (ByKey.TryGetValue(batch.key, out var list)) list.Remove(batch);
        Release(batch);
    }

    static void BreakAll()
    {
        foreach (var b in _batches) Break(b);
        _batches.Clear();
        ByKey.Clear();
    }

    static void Release(StillBatch b) => Graphics.Backend.ReleaseMesh(b.mesh);
}
