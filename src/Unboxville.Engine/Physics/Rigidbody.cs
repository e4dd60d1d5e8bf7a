namespace Unboxville.Engine;

/// <summary>
/// A body moved by the physics step. A dynamic body moves by its velocity (plus gravity when
/// useGravity) and slides along every solid collider in its way: it is swept, never stepped
/// through a wall. A kinematic body goes exactly where MovePosition/MoveRotation send it.
/// Collisions never turn a body, so rotation changes only by angularVelocity or MoveRotation
/// (and FreezeRotation flags stop angularVelocity on their axes).
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>False makes a dynamic body pass through everything.</summary>
    public bool detectCollisions = true;
    public RigidbodyInterpolation interpolation;
    public RigidbodyConstraints constraints;

    [NonSerialized] Vector3 _velocity, _angularVelocity;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal readonly List<Collider> _colliders = new();
    [NonSerialized] bool _poseKnown;
    [NonSerialized] Vector3 _prevPos, _curPos, _shownPos;
    [NonSerialized] Quaternion _prevRot = Quaternion.Identity, _curRot = Quaternion.Identity, _shownRot = Quaternion.Identity;
    [NonSerialized] int _writtenVersion = int.MinValue;
    [NonSerialized] bool _hasMovePos, _hasMoveRot;
    [NonSerialized] Vector3 _movePos;
    [NonSerialized] Quaternion _moveRot;
    /// <summary>The physics position at which this step's collider shapes were taken.</summary>
    [NonSerialized] internal Vector3 _syncPos;

    public Vector3 velocity { get => _velocity; set => _velocity = value; }
    public Vector3 linearVelocity { get => _velocity; set => _velocity = value; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    /// <summary>The physics pose (not the interpolated pose that is drawn). Setting it teleports.</summary>
    public Vector3 position
    {
        get { PullPose(); return _curPos; }
        set
        {
            PullPose();
            _curPos = _prevPos = value;
            _hasMovePos = false;
            Write(_curPos, _curRot);
        }
    }

    public Quaternion rotation
    {
        get { PullPose(); return _curRot; }
        set
        {
            PullPose();
            _curRot = _prevRot = Quaternion.Normalize(value);
            _hasMoveRot = false;
            Write(_curPos, _curRot);
        }
    }

    /// <summary>Moves the body to position in the next physics step (a dynamic body still stops at walls).</summary>
    public void MovePosition(Vector3 position) { _movePos = position; _hasMovePos = true; }

    public void MoveRotation(Quaternion rotation) { _moveRot = Quaternion.Normalize(rotation); _hasMoveRot = true; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float m = mass > 0f ? mass : 1f;
        float dt = Time.fixedDeltaTime;
        _velocity += mode switch
        {
            ForceMode.Impulse => force / m,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * dt,
            _ => force * dt / m,
        };
    }

    public bool IsSleeping() => false;
    public void Sleep() { }
    public void WakeUp() { }

    internal override void EngineEnable() => PhysicsWorld.Register(this);
    internal override void EngineDisable() => _world?.Unregister(this);
    internal override void EngineDestroy() => _world?.Unregister(this);

    internal void OnRegistered() => _poseKnown = false;

    /// <summary>
    /// Takes the transform's pose when something other than physics changed it since our last
    /// write. A changed position teleports; a changed rotation is blended from the last physics
    /// rotation when interpolating.
    /// </summary>
    bool PullPose()
    {
        var t = transform;
        if (_poseKnown && t.version == _writtenVersion) return false;
        var p = t.position; var r = t.rotation;
        if (!_poseKnown)
        {
            _curPos = _prevPos = _shownPos = p;
            _curRot = _prevRot = _shownRot = r;
            _poseKnown = true;
            _writtenVersion = t.version;
            return true;
        }
        if (Vector3.DistanceSquared(p, _shownPos) > 1e-12f) _curPos = _prevPos = p;
        if (MathF.Abs(Quaternion.Dot(r, _shownRot)) < 1f - 1e-7f) _curRot = _prevRot = r;
        _shownPos = p; _shownRot = r;
        _writtenVersion = t.version;
        return true;
    }

    void Write(Vector3 p, Quaternion r)
    {
        var t = transform;
        if (t.version == _writtenVersion && p == _shownPos && r == _shownRot) return;
        if (t.parent == null) t.SetLocalPositionAndRotation(p, r);
        else t.SetPositionAndRotation(p, r);
        _shownPos = p; _shownRot = r;
        _writtenVersion = t.version;
    }

    /// <summary>Step start: take outside changes, then put the physics pose back on the transform.</summary>
    internal void BeginStep()
    {
        var oldRot = _curRot;
        bool known = _poseKnown;
        PullPose();
        _prevPos = _curPos;
        // A turn made outside physics (the player turns in FixedUpdate) is blended from the last physics rotation.
        _prevRot = known && interpolation == RigidbodyInterpolation.Interpolate ? oldRot : _curRot;
        Write(_curPos, _curRot);
        _syncPos = _curPos;
        _colliders.Clear();
    }

    internal void Integrate(PhysicsWorld w, float dt)
    {
        if (isKinematic)
        {
            if (_hasMovePos) _curPos = _movePos;
            if (_hasMoveRot) _curRot = _moveRot;
        }
        else
        {
            var v = _velocity;
            if (useGravity) v += Physics.gravity * dt;
            var keep = PositionMask();
            v *= keep;
            var delta = _hasMovePos ? (_movePos - _curPos) * keep : v * dt;
            if (detectCollisions && _colliders.Count > 0) _curPos = BodyMover.Move(w, this, _curPos, delta, ref v, keep);
            else _curPos += delta;
            if (!_hasMovePos) _velocity = v;

            if (_hasMoveRot) _curRot = _moveRot;
            else
            {
                var av = _angularVelocity * RotationMask();
                float angle = av.Length() * dt;
                if (angle > 1e-9f)
                    _curRot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(av), angle) * _curRot);
            }
        }
        _hasMovePos = _hasMoveRot = false;
        Write(_curPos, _curRot);
    }

    /// <summary>Shows the pose between the last two steps (alpha 0 = previous, 1 = current).</summary>
    internal void ShowInterpolated(float alpha)
    {
        if (interpolation != RigidbodyInterpolation.Interpolate || !_poseKnown) return;
        if (transform.version != _writtenVersion) return; // moved by someone else since: theirs wins
        Write(Vector3.Lerp(_prevPos, _curPos, alpha), Quaternion.Slerp(_prevRot, _curRot, alpha));
    }

    Vector3 PositionMask() => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    Vector3 RotationMask() => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);
}
