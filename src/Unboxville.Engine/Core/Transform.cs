/*
 * Keeps a local pose and the parent and child links, and derives world values from them on demand.
 * Setters store the local value and call MarkDirty, which flags the whole subtree, raises versions
 * and tells hooked renderers. The world matrix is rebuilt by Recompute only when next read,
 * pulling in stale ancestors through the parent's getter. World position and rotation setters
 * convert to local values through the parent. SetParent keeps the child lists, scene roots and
 * template flag in step, then has World refresh the active state.
 */
namespace Unboxville.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent. World matrices are cached and recomputed
/// when this transform or an ancestor changes.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is the sibling order. A transform is in this list exactly when its _parent points
    /// here, so change both together, as SetParent does.
    /// </summary>
    internal readonly List<Transform> _children = new();
    internal Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While true, _localToWorld is stale and must be read only through localToWorldMatrix. A clean
    /// transform has only clean ancestors, since marking runs down the whole subtree.
    /// </summary>
    bool _dirty = true;
    /// <summary>Bumped on every change of this transform or an ancestor; physics and renderers compare it.</summary>
    public int version { get; private set; }

    [SafeToRead]
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    [SafeToRead]
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    [SafeToRead]
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;

    [SafeToRead]
    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    [SafeToRead]
    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized so that rounding in repeated rotations does not build up and creep into the
        // matrix as scale.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    [SafeToRead]
    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    [SafeToRead]
    public Vector3 localEulerAngles
    {
        get => QuaternionEx.ToEuler(_localRotation);
        set => localRotation = QuaternionEx.Euler(value);
    }

    [SafeToRead]
    public Vector3 eulerAngles
    {
        get => QuaternionEx.ToEuler(rotation);
        set => rotation = QuaternionEx.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew at each read and not cached, so keep the result when converting many
            // points.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    [SafeToRead]
    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            // Matrices here follow the row-vector convention, so the translation is in the fourth
            // row.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            if (_parent == null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    [SafeToRead]
    public Quaternion rotation
    {
        get
        {
            var q = _localRotation;
            // The right-hand quaternion applies first, so the own rotation acts before the
            // parent's, and the root's acts last. Working from quaternions keeps scale out of the
            // result.
            for (var p = _parent; p != null; p = p._parent) q = p._localRotation * q;
            return q;
        }
        set
        {
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    /// <summary>The product of the scales up the chain (exact for unrotated or uniformly scaled chains).</summary>
    [SafeToRead]
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3Ex.Forward, rotation);
        set => rotation = QuaternionEx.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3Ex.Right, rotation);
        set => rotation = QuaternionEx.LookRotation(Vector3.Cross(value, Vector3Ex.Up)) ;
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3Ex.Up, rotation);
        set
        {
            // Shortest rotation taking world up to value.
            var from = Vector3Ex.Up; var to = Vector3.Normalize(value);
            float d = Vector3.Dot(from, to);
            // Within about 0.26 degrees of up the cross product is too short to normalize
            // reliably, so the angle is snapped to none. Near straight down any horizontal axis
            // would do, and X is used. The former rotation plays no part in the result.
            if (d > 0.99999f) { rotation = Quaternion.Identity; return; }
            if (d < -0.99999f) { rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI); return; }
            var axis = Vector3.Normalize(Vector3.Cross(from, to));
            rotation = Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
        }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    /// <summary>
    /// Writes both fields directly so that the subtree is marked, and renderers told, once instead
    /// of twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; _localRotation = Quaternion.Normalize(r); MarkDirty(); }

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation only, and vectors rotation
    /// and scale. For an unrotated root at (5,0,0) with scale 2, (1,0,0) becomes (7,0,0) as a
    /// point, (1,0,0) as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// By default delta runs along this transform's own axes, but its length is in world units
    /// because scale is not applied.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = QuaternionEx.Euler(eulers);
        // Multiplying on the left turns about the world axes; on the right, about the object's
        // own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float angle, bool worldSpace = false)
    {
        var q = QuaternionEx.AngleAxis(angle, axis);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3Ex.Up);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation is left alone.
        if (d.LengthSquared() > 1e-12f) rotation = QuaternionEx.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    // --- hierarchy -------------------------------------------------------------------------

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Runs before anything is changed, so a refused parent leaves the hierarchy intact. It
        // also catches a transform being parented to itself; a cycle would make the walks up the
        // chain endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose must be read while the old parent is still linked.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // Non-null only for a scene root, since children do not hold a scene.
        var oldRootScene = gameObject._scene;
        if (_parent != null) _parent._children.Remove(this);
        else oldRootScene?.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            // A child finds its scene through its root, so its own reference is dropped.
            gameObject._scene = null;
            gameObject._isTemplate = newParent.gameObject._isTemplate;
        }
        else
        {
            // A detached child holds no scene and so joins the one for new objects, unless it is a
            // template, which stays outside every scene.
            var scene = oldRootScene ?? SceneManager.SceneForNewObjects();
            if (gameObject._isTemplate && oldRootScene == null) { /* stays a template root */ }
            else scene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            var parentRot = newParent?.rotation ?? Quaternion.Identity;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * wr);
            // Divides out the new parent's scale on each axis: world scale 2 under a parent of
            // scale 4 becomes local 0.5.
            _localScale = new Vector3(Div(ws.X, parentScale.X), Div(ws.Y, parentScale.Y), Div(ws.Z, parentScale.Z));
            MarkDirty();
            // The setter converts through the new parent's matrix, so _parent must already be set.
            position = wp;
        }
        else MarkDirty();

        // Comes last because the active state depends on the new parent and template flag.
        World.RefreshActive(gameObject);
    }

    /// <summary>
    /// A parent scale of almost zero cannot be divided out, so the world scale is kept instead of
    /// producing infinity.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Falls back from the parent's list to the scene's roots, and to 0 for a template root, which
    /// has neither.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject._scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject._scene?.SetRootIndex(gameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal, so clamping to it means append. With three
        // siblings, int.MaxValue becomes 2 and the item lands last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" equals "A/B" and an empty path returns this
            // transform. At each level only the first child with the name is followed, active or
            // not.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t!._children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Iterates over a copy, because SetParent removes each child from _children.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>The names from the root down, joined by '/'.</summary>
    public string GetPath()
    {
        if (_parent == null) return gameObject.name;
        return _parent.GetPath() + "/" + gameObject.name;
    }

    /// <summary>Bumped on every transform change anywhere; lets physics skip its per-collider check when nothing moved.</summary>
    internal static int changeStamp;

    /// <summary>The renderers on this object that keep what they worked out until told of a change (see <see cref="RenderFacts"/>).</summary>
    Renderer? _renderer;
    List<Renderer>? _moreRenderers;

    // By reference: a destroyed renderer compares equal to null and to every other destroyed one.
    internal void Hook(Renderer r)
    {
        // The first renderer has its own field, so the list is created only for a second one.
        // Hooking the same renderer twice has no effect.
        if (_renderer is null) { _renderer = r; return; }
        if (ReferenceEquals(_renderer, r) || IndexOf(r) >= 0) return;
        (_moreRenderers ??= new()).Add(r);
    }

    internal void Unhook(Renderer r)
    {
        if (ReferenceEquals(_renderer, r))
        {
            _renderer = null;
            // Moves an extra renderer into the empty slot. MarkDirty looks only at _renderer, so
            // it must not be null while the list has entries.
            if (_moreRenderers is { Count: > 0 } more) { _renderer = more[^1]; more.RemoveAt(more.Count - 1); }
        }
        else if (IndexOf(r) is var i and >= 0) _moreRenderers!.RemoveAt(i);
    }

    int IndexOf(Renderer r)
    {
        if (_moreRenderers == null) return -1;
        for (int i = 0; i < _moreRenderers.Count; i++) if (ReferenceEquals(_moreRenderers[i], r)) return i;
        return -1;
    }

    void TellRenderers()
    {
        _renderer!.Moved();
        // Hooking or unhooking here from within Moved would change the list during enumeration and
        // throw.
        if (_moreRenderers != null) foreach (var r in _moreRenderers) r.Moved();
    }

    void MarkDirty()
    {
        // The counters and renderers come before the early return, so every change is seen even if
        // the matrix was already stale.
        version++;
        changeStamp++;
        if (_renderer is not null) TellRenderers();
        // Only a childless transform may stop here; with children, their versions and renderers
        // must still be updated.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    /// <summary>
    /// Does not raise changeStamp, which counts the change once at its origin. It has no early
    /// exit, since descendants that are already stale still need a new version.
    /// </summary>
    void MarkDirtyFromParent()
    {
        version++;
        if (_renderer is not null) TellRenderers();
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    void Recompute()
    {
        // Scale × rotation × translation written out: each row of the rotation scaled, the position as
        // the last row (the same numbers the three products give, without two of the products).
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        // Reading the parent through its getter first rebuilds any stale ancestors. A child at
        // local (3,0,0) under an unrotated root at (10,0,0) with scale 2 ends up at (16,0,0).
        _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
        _dirty = false;
    }

    /// <summary>
    /// Copies the local pose only and leaves the parent and children as they are. The source
    /// rotation is already normalized.
    /// </summary>
    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }
}
