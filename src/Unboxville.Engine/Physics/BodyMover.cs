namespace Unboxville.Engine;

/// <summary>
/// Moves a dynamic body by sweeping its solid colliders: it first steps out of anything it
/// overlaps, then travels to the first contact, drops the part of the motion that goes into the
/// surface and slides on with the rest (a few times, for corners). A body therefore never passes
/// through a solid collider, whatever its speed.
/// </summary>
internal static class BodyMover
{
    /// <summary>Gap kept between a body and what it rests against, so the next sweep starts apart.</summary>
    internal const float Skin = 0.001f;
    const int SlideIterations = 4;
    const int DepenetrationIterations = 4;

    static Collider[] _buffer = new Collider[64];

    public static Vector3 Move(PhysicsWorld w, Rigidbody body, Vector3 start, Vector3 delta, ref Vector3 velocity, Vector3 keepAxes)
    {
        var pos = Depenetrate(w, body, start);
        var remaining = delta;
        for (int iter = 0; iter < SlideIterations; iter++)
        {
            float dist = remaining.Length();
            if (dist < 1e-7f) break;
            var dir = remaining / dist;
            if (!FirstContact(w, body, pos, dir, dist, out float travel, out var n))
            {
                pos += remaining;
                break;
            }
            pos += dir * travel + n * Skin;
            remaining = dir * (dist - travel);
            remaining -= n * Vector3.Dot(remaining, n);
            remaining *= keepAxes;
            float into = Vector3.Dot(velocity, n);
            if (into < 0f) velocity -= n * into;
        }
        return pos;
    }

    static bool Blocks(PhysicsWorld w, Rigidbody body, Collider own, Collider other) =>
        other._world == w && !other.isTrigger && !ReferenceEquals(other._body, body) &&
        Physics.GetLayerCollision(own._gameObject.layer, other._gameObject.layer);

    static Vector3 Depenetrate(PhysicsWorld w, Rigidbody body, Vector3 pos)
    {
        for (int iter = 0; iter < DepenetrationIterations; iter++)
        {
            bool pushed = false;
            foreach (var own in body._colliders)
            {
                var shape = own._shape.Moved(pos - body._syncPos);
                var box = shape.Aabb();
                box.extents += new Vector3(Skin);
                var sink = new CandidateSink(_buffer);
                w.Query(ref sink, box);
                _buffer = sink.items;
                for (int i = 0; i < sink.count; i++)
                {
                    var o = sink.items[i];
                    sink.items[i] = null!;
                    if (!Blocks(w, body, own, o)) continue;
                    if (!ShapeMath.Overlap(shape, o._shape, 0f)) continue;
                    if (!ShapeMath.Penetration(shape, o._shape, out var n, out float depth)) continue;
                    pos += n * (depth + Skin);
                    shape = own._shape.Moved(pos - body._syncPos);
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return pos;
    }

    static bool FirstContact(PhysicsWorld w, Rigidbody body, Vector3 pos, Vector3 dir, float dist, out float travel, out Vector3 normal)
    {
        travel = dist; normal = default;
        bool hit = false;
        foreach (var own in body._colliders)
        {
            var shape = own._shape.Moved(pos - body._syncPos);
            var box = shape.Aabb();
            var end = box; end.center += dir * dist;
            box.Encapsulate(end);
            box.extents += new Vector3(Skin);
            var sink = new CandidateSink(_buffer);
            w.Query(ref sink, box);
            _buffer = sink.items;
            for (int i = 0; i < sink.count; i++)
            {
                var o = sink.items[i];
                sink.items[i] = null!;
                if (!Blocks(w, body, own, o)) continue;
                if (ShapeMath.Overlap(shape, o._shape, 0f))
                {
                    // Still touching after stepping out: only motion into it is stopped.
                    if (ShapeMath.Penetration(shape, o._shape, out var pn, out _) && Vector3.Dot(pn, dir) < 0f)
                    {
                        travel = 0f; normal = pn; hit = true;
                    }
                    continue;
                }
                if (ShapeMath.Sweep(shape, dir, travel, o._shape, out float t, out var n, out _) && t <= travel)
                {
                    travel = t; normal = n; hit = true;
                }
            }
        }
        return hit;
    }
}
