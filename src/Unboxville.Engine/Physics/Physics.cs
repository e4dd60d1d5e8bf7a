/*
 * Answers ray, overlap and sweep queries in two stages. The public overloads funnel into a few
 * workers, which check their arguments and have GatherAlongRay or GatherInBox sync each loaded
 * PhysicsWorld and collect rough candidates from it. The worker then takes the candidates one by
 * one, filters them with Accept and runs the exact ShapeMath test, and the Insert helpers keep
 * array results ordered. The candidate buffer and the one-slot nearest buffer are static and
 * shared, so queries must run one at a time, and each worker must take every candidate it
 * gathered.
 */
namespace Unboxville.Engine;

/// <summary>
/// Physics queries over every loaded scene, and the physics settings. Queries bring moved
/// colliders up to date first, write into the caller's arrays and allocate nothing. Disabled
/// colliders and inactive objects are never found; a ray or line never hits a collider it starts
/// inside, and a sweep ignores colliders that overlap its shape where it starts.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer index: bit 2 stands for layer 2. Every layerMask parameter here has this
    /// form, so passing the plain number 2 would select layer 1.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>What QueryTriggerInteraction.UseGlobal means: true finds triggers.</summary>
    public static bool queriesHitTriggers = true;
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    /// <summary>
    /// Read by Rigidbody.Integrate in each step for dynamic bodies with useGravity, so a change
    /// takes effect from the next step. With the default value and a step of 0.02, a body's
    /// vertical velocity drops by 0.1962 per step.
    /// </summary>
    public static Vector3 gravity = DefaultGravity;

    /// <summary>
    /// One row per layer: bit b of row a is set while layers a and b collide. All bits start set,
    /// so every pair collides until told otherwise.
    /// </summary>
    static readonly int[] LayerCollisionMasks = Enumerable.Repeat(~0, 32).ToArray();
    /// <summary>
    /// Starting size only. The gather helpers hand this array to a CandidateSink and store back
    /// whichever array the sink ends with, so growth carries over to later queries.
    /// </summary>
    static Collider[] _candidates = new Collider[256];
    /// <summary>
    /// Caps how far the gathering box of a sweep is stretched. An infinite maxDistance times a zero
    /// direction component would be NaN and spoil the box; the exact sweep still gets the caller's
    /// distance.
    /// </summary>
    const float SweepBoundsLimit = 1e5f;

    /// <summary>Puts the physics step into the frame loop. Safe to call again (after an engine reset too).</summary>

    // --- settings -----------------------------------------------------------------------------

    /// <summary>Makes bodies and triggers on the two layers ignore each other (or not).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast turns negative numbers into huge ones, so one comparison rejects both ends. C#
        // uses only the low five bits of an int shift count, so without this check 1 << 32 would
        // silently mean layer 0.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) return;
        if (ignore)
        {
            // Both rows change together to keep the table symmetric, so a lookup gives the same
            // answer in either order. For layers 3 and 5, row 3 loses bit 5 and row 5 loses bit 3.
            LayerCollisionMasks[layer1] &= ~(1 << layer2);
            LayerCollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            LayerCollisionMasks[layer1] |= 1 << layer2;
            LayerCollisionMasks[layer2] |= 1 << layer1;
        }
    }

    /// <summary>
    /// A layer outside 0..31 reports true here, because GetLayerCollision answers false for it.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !GetLayerCollision(layer1, layer2);

    internal static bool GetLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (LayerCollisionMasks[layer1] & (1 << layer2)) != 0;

    /// <summary>Brings every collider up to its transform now (queries do this by themselves).</summary>
    public static void SyncTransforms()
    {
        // full: true bypasses the early return in SyncAll, which otherwise skips the work when no
        // transform has changed in this frame. Collider settings edited by code are therefore
        // picked up too.
        var all = PhysicsWorld.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].scene.isLoaded) all[i].SyncAll(full: true);
    }

    /// <summary>
    /// queriesHitTriggers is read once per query, when it starts. Any value other than Collide or
    /// UseGlobal leaves triggers out.
    /// </summary>
    static bool HitTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// Unregister sets _world to null, so a collider that has left its world is turned away even if
    /// it was gathered. The layer test needs a shared bit: layer 2 gives 4, and
    /// DefaultRaycastLayers &amp; 4 is 0, so that layer is rejected by default.
    /// </summary>
    static bool Accept(Collider c, int mask, bool triggers) =>
        c._world != null && (mask & (1 << c._gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    // --- rays ---------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Ray holds a zero direction when it was given one too short to normalize; UnitDirection then
    /// refuses it and the query reports no hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider the ray enters within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Set first so that every early return leaves a cleared hit with a null collider.
        hitInfo = default;
        // Written as !(maxDistance >= 0f) so that NaN is refused along with negative values;
        // maxDistance < 0f would let NaN through. Zero is allowed.
        if (!UnitDirection(direction, out var dir) || !(maxDistance >= 0f)) return false;
        bool triggers = HitTriggers(queryTriggerInteraction);
        // Serves as both the best distance so far and the reach for later tests. With maxDistance
        // 10 and a hit at 6, the next candidate is tested only up to 6, and a hit at 4 then
        // replaces it.
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        int found = GatherAlongRay(origin, dir);
        for (int i = 0; i < found; i++)
        {
            var c = TakeCandidate(i);
            if (!Accept(c, layerMask, triggers)) continue;
            // The null check lets a first hit at exactly maxDistance count, where t < best would
            // be false. After that only a strictly nearer hit wins, so on a tie the collider
            // gathered first stays.
            if (ShapeMath.RayCast(c._shape, origin, dir, best, out float t, out var n) && (bestCollider is null || t < best))
            {
                best = t; bestCollider = c; bestNormal = n;
            }
        }
        if (bestCollider is null) return false;
        hitInfo = new RaycastHit { point = origin + dir * best, normal = bestNormal, distance = best, collider = bestCollider };
        return true;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray enters, nearest first; at most results.Length (the nearest ones).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A null or empty array gives 0 before anything is gathered. InsertByDistance depends on
        // this, since it reads the last slot.
        if (results == null || results.Length == 0 || !UnitDirection(direction, out var dir) || !(maxDistance >= 0f)) return 0;
        bool triggers = HitTriggers(queryTriggerInteraction);
        int count = 0;
        int found = GatherAlongRay(origin, dir);
        for (int i = 0; i < found; i++)
        {
            var c = TakeCandidate(i);
            if (!Accept(c, layerMask, triggers)) continue;
            // Tests against the full maxDistance rather than a shrinking one, because farther hits
            // are wanted as well. InsertByDistance decides which of them fit.
            if (!ShapeMath.RayCast(c._shape, origin, dir, maxDistance, out float t, out var n)) continue;
            // dir has unit length, so t is a distance in world units and can be used directly to
            // place the point.
            var hit = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c };
            count = InsertByDistance(results, count, hit);
        }
        return count;
    }

    /// <summary>The nearest collider the segment from start to end enters.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        // Catches equal end points, whose division by zero would give NaN, and NaN input too,
        // since a NaN length fails the comparison.
        if (!(len > 0f)) { hitInfo = default; return false; }
        // The segment's length becomes the ray's reach, so nothing beyond end is reported. From
        // (0,0,0) to (3,0,4) the direction is (0.6,0,0.8) and the reach is 5.
        return Raycast(start, d / len, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    // --- overlaps -----------------------------------------------------------------------------

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    /// <summary>
    /// The colliders that share a point with the box (touching counts), in the order they were made;
    /// at most results.Length of them. Slots past the count are left as they were.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int mask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapNonAlloc(ShapeData.Box(center, NormalizeOrIdentity(orientation), halfExtents), results, mask, queryTriggerInteraction);

    /// <summary>
    /// Searches all layers by default, "Ignore Raycast" included, whereas CheckSphere leaves that
    /// layer out unless given a mask. The two can therefore disagree about the same sphere.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapNonAlloc(ShapeData.Sphere(position, radius), results, layerMask, queryTriggerInteraction);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layermask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Check(ShapeData.Box(center, NormalizeOrIdentity(orientation), halfExtents), layermask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Check(ShapeData.Sphere(position, radius), layerMask, queryTriggerInteraction);

    /// <summary>
    /// Gathers by the query's axis-aligned box, which for a turned box or a sphere covers more than
    /// the shape itself, so the exact Overlap test must confirm each candidate.
    /// </summary>
    static int OverlapNonAlloc(in ShapeData query, Collider[] results, int mask, QueryTriggerInteraction qti)
    {
        if (results == null || results.Length == 0) return 0;
        bool triggers = HitTriggers(qti);
        var box = query.Aabb();
        int count = 0;
        int found = GatherInBox(box);
        for (int i = 0; i < found; i++)
        {
            var c = TakeCandidate(i);
            if (!Accept(c, mask, triggers) || !ShapeMath.Overlap(query, c._shape)) continue;
            // Candidates arrive in tree order, world by world. The loop cannot stop when results
            // is full, because a later candidate may have a lower id and belong in front.
            count = InsertByOrder(results, count, c);
        }
        return count;
    }

    static bool Check(in ShapeData query, int mask, QueryTriggerInteraction qti)
    {
        bool triggers = HitTriggers(qti);
        var box = query.Aabb();
        bool found = false;
        int candidates = GatherInBox(box);
        for (int i = 0; i < candidates; i++)
        {
            var c = TakeCandidate(i);
            // After the first match the loop goes on only to empty the remaining buffer slots;
            // !found short-circuits, so no further shape tests are made.
            if (!found && Accept(c, mask, triggers) && ShapeMath.Overlap(query, c._shape)) found = true;
        }
        return found;
    }

    // --- sweeps -------------------------------------------------------------------------------

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results) =>
        BoxCastNonAlloc(center, halfExtents, direction, results, Quaternion.Identity);

    /// <summary>
    /// Sweeps the box along direction and reports the colliders it meets within maxDistance, nearest
    /// first (at most results.Length). Colliders that already overlap the box where it starts are ignored.
    /// </summary>
    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SweepNonAlloc(ShapeData.Box(center, NormalizeOrIdentity(orientation), halfExtents), direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SweepNearest(ShapeData.Box(center, NormalizeOrIdentity(orientation), halfExtents), direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        BoxCast(center, halfExtents, direction, out _, orientation, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SweepNearest(ShapeData.Sphere(origin, radius), direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SweepNonAlloc(ShapeData.Sphere(origin, radius), direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps use the same argument rules as rays: a missing or empty array, an unusable direction,
    /// or a negative or NaN distance gives 0.
    /// </summary>
    static int SweepNonAlloc(in ShapeData shape, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction qti)
    {
        if (results == null || results.Length == 0 || !UnitDirection(direction, out var dir) || !(maxDistance >= 0f)) return 0;
        int count = 0;
        ForEachSweepHit(shape, dir, maxDistance, mask, qti, results, ref count, nearestOnly: false);
        return count;
    }

    static bool SweepNearest(in ShapeData shape, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int mask, QueryTriggerInteraction qti)
    {
        hitInfo = default;
        if (!UnitDirection(direction, out var dir) || !(maxDistance >= 0f)) return false;
        int count = 0;
        // With a single slot, InsertByDistance amounts to "keep the nearest", so the single-hit
        // and many-hit sweeps can share one loop.
        var one = NearestBuffer;
        ForEachSweepHit(shape, dir, maxDistance, mask, qti, one, ref count, nearestOnly: true);
        if (count == 0) return false;
        hitInfo = one[0];
        // The hit has been copied out, so the static slot is cleared; otherwise it would keep the
        // collider reachable until the next sweep.
        one[0] = default;
        return true;
    }

    static readonly RaycastHit[] NearestBuffer = new RaycastHit[1];

    /// <summary>
    /// Shared loop of both kinds of sweep. The caller must pass a unit dir, a maxDistance that is
    /// zero or more, an array with at least one slot and a count of 0.
    /// </summary>
    static void ForEachSweepHit(in ShapeData shape, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction qti,
        RaycastHit[] results, ref int count, bool nearestOnly)
    {
        bool triggers = HitTriggers(qti);
        var box = shape.Aabb();
        var end = box;
        // The box at the start and the box at the end are merged to cover the whole path. A box of
        // half size 0.5 at the origin, swept 10 along X, gathers from -0.5 to 10.5 on that axis.
        end.center += dir * MathF.Min(maxDistance, SweepBoundsLimit);
        box.Encapsulate(end);
        float limit = maxDistance;
        int found = GatherInBox(box);
        for (int i = 0; i < found; i++)
        {
            var c = TakeCandidate(i);
            if (!Accept(c, mask, triggers)) continue;
            if (ShapeMath.Overlap(shape, c._shape, 0f)) continue; // overlapping at the start: not a hit
            if (!ShapeMath.Sweep(shape, dir, limit, c._shape, out float t, out var n, out var p)) continue;
            var hit = new RaycastHit { point = p, normal = n, distance = t, collider = c };
            count = InsertByDistance(results, count, hit);
            // Once a hit is held, later sweeps need only look as far as it. In the many-hit case
            // the limit must stay at maxDistance, or farther hits would be lost.
            if (nearestOnly) limit = results[0].distance;
        }
    }

    // --- helpers --------------------------------------------------------------------------------

    /// <summary>Broad-phase candidates along a ray in every loaded world (synced first), into the shared buffer.</summary>
    static int GatherAlongRay(Vector3 origin, Vector3 dir)
    {
        // The sink starts on the shared array and is passed by ref, so candidates from all worlds
        // pile up in one list with one count.
        var sink = new CandidateSink(_candidates);
        var all = PhysicsWorld.All;
        for (int w = 0; w < all.Count; w++)
        {
            var world = all[w];
            // A world whose scene was unloaded stays in PhysicsWorld.All until PhysicsStepper.Step
            // retires it, so it has to be skipped here.
            if (!world.scene.isLoaded) continue;
            // Must come before the query, because the tree only knows the boxes stored at the last
            // sync. It returns at once if no transform has changed since the last sync in this
            // frame.
            world.SyncAll();
            // No distance is passed, so candidates may lie far beyond the caller's maxDistance;
            // the exact ray test applies that limit.
            world.QueryRay(ref sink, origin, dir);
        }
        // The sink may hold a different array by now, and TakeCandidate reads from _candidates, so
        // this must be stored before the count is used.
        _candidates = sink.items;
        return sink.count;
    }

    /// <summary>Broad-phase candidates touching a box in every loaded world (synced first), into the shared buffer.</summary>
    static int GatherInBox(in Bounds box)
    {
        var sink = new CandidateSink(_candidates);
        var all = PhysicsWorld.All;
        for (int w = 0; w < all.Count; w++)
        {
            var world = all[w];
            if (!world.scene.isLoaded) continue;
            world.SyncAll();
            world.Query(ref sink, box);
        }
        _candidates = sink.items;
        return sink.count;
    }

    /// <summary>Reads candidate i and clears its slot, so the buffer never keeps a collider alive.</summary>
    static Collider TakeCandidate(int i)
    {
        // Works once per index: a second read of the same slot gives null. Callers therefore take
        // the candidate before any continue, so rejected ones are cleared as well.
        var c = _candidates[i];
        _candidates[i] = null!;
        return c;
    }

    static bool UnitDirection(Vector3 d, out Vector3 unit)
    {
        float l2 = d.LengthSquared();
        // Refuses lengths of about 1e-10 or less, NaN (hence the negated comparison) and squares
        // that overflow to infinity. A vector such as (0,3,4) has l2 = 25 and becomes (0,0.6,0.8).
        if (!(l2 > 1e-20f) || float.IsInfinity(l2)) { unit = default; return false; }
        unit = d / MathF.Sqrt(l2);
        return true;
    }

    static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        float l2 = q.LengthSquared();
        // A default quaternion is all zeros and cannot be normalized, so it counts as no rotation,
        // as does one containing NaN.
        return l2 > 1e-12f && !float.IsNaN(l2) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>Keeps results sorted by distance, dropping the farthest when full.</summary>
    static int InsertByDistance(RaycastHit[] results, int count, in RaycastHit hit)
    {
        int n = results.Length;
        // When full, a hit no nearer than the last one changes nothing, so on a tie the earlier
        // arrival stays.
        if (count == n && hit.distance >= results[n - 1].distance) return count;
        // Starts at the first free slot, or at the last slot when full, whose hit is then
        // overwritten. With distances 2, 5, 9 in three slots, a hit at 4 shifts 5 over 9 and
        // leaves 2, 4, 5.
        int i = count < n ? count : n - 1;
        while (i > 0 && results[i - 1].distance > hit.distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = hit;
        return count < n ? count + 1 : count;
    }

    /// <summary>Keeps results in creation order (instance id) so a query's answer does not depend on tree history.</summary>
    static int InsertByOrder(Collider[] results, int count, Collider c)
    {
        int n = results.Length, id = c.InstanceId;
        // When full, the lowest ids are kept. With ids 4 and 7 in two slots, 9 is dropped here,
        // while 5 pushes out 7 and leaves 4, 5.
        if (count == n && id >= results[n - 1].InstanceId) return count;
        int i = count < n ? count : n - 1;
        while (i > 0 && results[i - 1].InstanceId > id)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = c;
        return count < n ? count + 1 : count;
    }
}
