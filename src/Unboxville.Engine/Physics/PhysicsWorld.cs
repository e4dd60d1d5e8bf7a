using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Unboxville.Engine;

/// <summary>
/// The physics of one loaded scene: its colliders in a Jitter2 dynamic AABB tree, its bodies and
/// its trigger pairs. Kept in the scene's systemData; a scene that is no longer loaded drops it.
/// </summary>
internal sealed class PhysicsWorld
{
    /// <summary>Every live world, in creation order (queries walk them without allocating).</summary>
    internal static readonly List<PhysicsWorld> All = new();

    public readonly Scene scene;
    readonly DynamicTree _tree = new(static (_, _) => true);
    internal readonly List<Collider> colliders = new();
    readonly List<Collider> _outside = new();
    internal readonly List<Rigidbody> bodies = new();
    internal readonly TriggerTracker triggers = new();
    /// <summary>Bumped when a body comes or goes, so colliders look up their body again.</summary>
    internal int bodyStamp;

    PhysicsWorld(Scene scene) => this.scene = scene;

    internal static PhysicsWorld? For(Scene? scene, bool create)
    {
        if (scene == null || !scene.isLoaded) return null;
        if (scene.systemData.TryGetValue(typeof(PhysicsWorld), out var o)) return (PhysicsWorld)o;
        if (!create) return null;
        var w = new PhysicsWorld(scene);
        scene.systemData[typeof(PhysicsWorld)] = w;
        All.Add(w);
        return w;
    }

    /// <summary>Forgets every world without messages (engine reset).</summary>
    internal static void DropAll()
    {
        foreach (var w in All)
        {
            foreach (var c in w.colliders) c._world = null;
            foreach (var b in w.bodies) b._world = null;
            w.scene.systemData.Remove(typeof(PhysicsWorld));
        }
        All.Clear();
    }

    // --- colliders --------------------------------------------------------------------------

    internal static void Register(Collider c)
    {
        if (c._destroyed || !c.isActiveAndEnabled) return;
        var w = For(c.gameObject.scene, true);
        if (w == null || c._world == w) return;
        c._world?.Unregister(c);
        w.Add(c);
    }

    void Add(Collider c)
    {
        c._world = this;
        c._index = colliders.Count;
        colliders.Add(c);
        c._proxy ??= new ColliderProxy(c);
        c.SettingsChanged();
        c._shape = c.ComputeShape();
        c._syncedVersion = c.transform.version;
        c._bodyStamp = -1;
        c._proxy.SetBox(c._shape.Aabb());
        c._outsideTree = !TryInsert(c._proxy);
        if (c._outsideTree) _outside.Add(c);
    }

    bool TryInsert(ColliderProxy p)
    {
        try { _tree.AddProxy(p, false); return true; }
        catch (ArgumentException) { return false; } // a box too large for the tree is tested directly
    }

    internal void Moved(Collider c)
    {
        var p = c._proxy!;
        p.SetBox(c._shape.Aabb());
        if (c._outsideTree) return;
        try { _tree.Update(p); }
        catch (ArgumentException)
        {
            _tree.RemoveProxy(p);
            c._outsideTree = true;
            _outside.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c._world != this) return;
        if (c._outsideTree) _outside.Remove(c);
        else _tree.RemoveProxy(c._proxy!);
        int i = c._index, last = colliders.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(colliders[i], c))
        {
            colliders[i] = colliders[last];
            colliders[i]._index = i;
            colliders.RemoveAt(last);
        }
        else colliders.Remove(c);
        c._world = null;
        c._index = -1;
        // Exits go out after the collider has left, so their handlers' queries no longer find it.
        triggers.RemoveAll(c);
    }

    int _syncedStamp = int.MinValue, _syncedFrame = int.MinValue;

    /// <summary>
    /// Brings every collider up to its transform. Skipped while no transform anywhere changed in
    /// this frame; settings edited by code (size, radius, ...) are therefore seen at once after any
    /// move, else from the next frame, the next physics step or Physics.SyncTransforms().
    /// </summary>
    internal void SyncAll(bool full = false)
    {
        if (!full && _syncedStamp == Transform.changeStamp && _syncedFrame == Time.frameCount) return;
        _syncedStamp = Transform.changeStamp;
        _syncedFrame = Time.frameCount;
        var list = colliders;
        for (int i = 0; i < list.Count; i++) list[i].Sync();
    }

    // --- broad phase ------------------------------------------------------------------------

    internal void Query(ref CandidateSink sink, in Bounds box)
    {
        // Widened by the touch tolerance so shapes that merely touch reach the exact test.
        var pad = new Vector3(2f * ShapeMath.TouchTolerance);
        var mn = box.min - pad; var mx = box.max + pad;
        var jb = new JBoundingBox(new JVector(mn.X, mn.Y, mn.Z), new JVector(mx.X, mx.Y, mx.Z));
        _tree.Query(ref sink, jb);
        for (int i = 0; i < _outside.Count; i++)
            if (_outside[i]._shape.Aabb().Intersects(box)) sink.AddDirect(_outside[i]);
    }

    internal void QueryRay(ref CandidateSink sink, Vector3 origin, Vector3 direction)
    {
        var o = new JVector(origin.X, origin.Y, origin.Z);
        var d = new JVector(direction.X, direction.Y, direction.Z);
        _tree.Query(ref sink, o, d);
        for (int i = 0; i < _outside.Count; i++) sink.AddDirect(_outside[i]);
    }

    // --- bodies -----------------------------------------------------------------------------

    internal static void Register(Rigidbody b)
    {
        if (b._destroyed || !b.gameObject.activeInHierarchy) return;
        var w = For(b.gameObject.scene, true);
        if (w == null || b._world == w) return;
        b._world?.Unregister(b);
        b._world = w;
        w.bodies.Add(b);
        w.bodyStamp++;
        b.OnRegistered();
    }

    internal void Unregister(Rigidbody b)
    {
        if (b._world != this) return;
        bodies.Remove(b);
        b._world = null;
        bodyStamp++;
    }

    /// <summary>Moves objects that left this scene (kept across loads, reparented) to the world of their scene.</summary>
    internal void MigrateStrays()
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (i >= colliders.Count) continue;
            var c = colliders[i];
            if (c.gameObject.scene != scene) { Unregister(c); Register(c); }
        }
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (i >= bodies.Count) continue;
            var b = bodies[i];
            if (b.gameObject.scene != scene) { Unregister(b); Register(b); }
        }
    }

    // --- the step ---------------------------------------------------------------------------

    /// <summary>One physics step: bodies move, colliders follow, trigger pairs are updated.</summary>
    internal void Step(float dt, float alpha)
    {
        MigrateStrays();
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeginStep();
        SyncAll(full: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var b = c._body;
            if (b is not null && !c.isTrigger && ReferenceEquals(b._world, this)) b._colliders.Add(c);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(this, dt);
        SyncAll(full: true);
        triggers.Step(this);
        for (int i = 0; i < bodies.Count; i++) bodies[i].ShowInterpolated(alpha);
    }

    internal void ShowInterpolated(float alpha)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].ShowInterpolated(alpha);
    }

    /// <summary>A world whose scene has gone: objects that live on move to their new scene's world.</summary>
    internal void Retire()
    {
        All.Remove(this);
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (i >= colliders.Count) continue;
            var c = colliders[i];
            Unregister(c);
            Register(c);
        }
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (i >= bodies.Count) continue;
            var b = bodies[i];
            Unregister(b);
            Register(b);
        }
        triggers.Clear();
        scene.systemData.Remove(typeof(PhysicsWorld));
    }
}
