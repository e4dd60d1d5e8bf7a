namespace Unboxville.Engine;

/// <summary>
/// A solid or trigger shape on its object's layer. An enabled collider on an active object is part
/// of its scene's physics world; it follows its transform before every physics step and before
/// every query, so a move is seen by the very next query.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger is found by queries (unless they ignore triggers) and reports enter/exit, but blocks no body.</summary>
    public bool isTrigger;

    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal ColliderProxy? _proxy;
    [NonSerialized] internal ShapeData _shape;
    [NonSerialized] internal int _syncedVersion = int.MinValue;
    [NonSerialized] internal int _bodyStamp = -1;
    [NonSerialized] internal Rigidbody? _body;
    [NonSerialized] internal int _index = -1;
    /// <summary>True when the broad phase refused the collider (too large); it is then tested directly.</summary>
    [NonSerialized] internal bool _outsideTree;

    /// <summary>The world axis-aligned box around the collider (exact for rotated boxes).</summary>
    public Bounds bounds
    {
        get
        {
            if (_world != null) { Sync(); return _shape.Aabb(); }
            return ComputeShape().Aabb();
        }
    }

    /// <summary>The Rigidbody on this object or the nearest ancestor that has one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_world != null) { Sync(); return _body; }
            return FindBody();
        }
    }

    /// <summary>The point of the collider nearest to position (position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var s = _world != null ? SyncedShape() : ComputeShape();
        return ShapeMath.ClosestPoint(s, position);
    }

    /// <summary>Ray against this collider alone (triggers and layers are not filtered).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var s = _world != null ? SyncedShape() : ComputeShape();
        var dir = ray.direction.LengthSquared() > 0f ? Vector3.Normalize(ray.direction) : Vector3.Zero;
        if (dir == Vector3.Zero || !ShapeMath.RayCast(s, ray.origin, dir, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { point = ray.origin + dir * t, normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The shape in world space from the transform and the collider's own settings.</summary>
    internal abstract ShapeData ComputeShape();

    /// <summary>True when a setting that shapes the collider changed since the last sync (then it is remembered).</summary>
    internal abstract bool SettingsChanged();

    internal ShapeData SyncedShape()
    {
        Sync();
        return _shape;
    }

    /// <summary>Brings the world shape and the broad-phase box up to date when the transform or a setting changed.</summary>
    internal void Sync()
    {
        var w = _world;
        if (w == null) return;
        var t = _gameObject.transform;
        bool moved = t.version != _syncedVersion;
        if (_bodyStamp != w.bodyStamp || moved)
        {
            _body = FindBody();
            _bodyStamp = w.bodyStamp;
        }
        if (!moved && !SettingsChanged()) return;
        _syncedVersion = t.version;
        _shape = ComputeShape();
        w.Moved(this);
    }

    Rigidbody? FindBody()
    {
        for (Transform? t = _gameObject.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    internal override void EngineEnable() => PhysicsWorld.Register(this);
    internal override void EngineDisable() => _world?.Unregister(this);
    internal override void EngineDestroy() => _world?.Unregister(this);

    internal override void AfterClone()
    {
        _world = null; _proxy = null; _index = -1; _syncedVersion = int.MinValue; _bodyStamp = -1; _body = null;
    }

    /// <summary>World scale factor that a radius takes from the axes other than a capsule's own.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
