/*
 * Simulates particles on the CPU in world space and draws each system as one mesh of quads turned
 * towards the main camera. Enabling a system puts it in a shared live list and disabling or
 * destroying it takes it out. TickAll steps the systems on that list: each step emits new
 * particles, ages and moves the living, and ends the run once emission is over and nothing is
 * left. BuildAll then turns the surviving particles into vertices, so it has to follow TickAll for
 * a frame to show that frame's positions.
 */
namespace Unboxville.Engine;

public enum ParticleShape { Sphere, Cone, Point }
/// <summary>
/// Deactivate has the same value as Disable, so the single test for Disable in Tick covers both.
/// </summary>
public enum ParticleStopAction { None, Disable, Destroy, Deactivate = Disable }

/// <summary>A burst of a number of particles at a time into the cycle.</summary>
public struct ParticleBurst
{
    /// <summary>
    /// Seconds from the start of the cycle. Tick walks the burst list in order and waits at the
    /// first one not yet due, so keep the list ascending by time.
    /// </summary>
    public float time;
    public int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>
/// Soft round billboards simulated on the CPU in world space: bursts and a rate over time,
/// lifetime, speed, gravity, colour and size over life, a sphere or cone shape, looping,
/// and what to do with the object once everything has died out.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    struct Particle { public Vector3 pos, vel; public float age, life, size; public Color color; }

    internal static readonly List<ParticleSystem> Live = new();
    /// <summary>
    /// Snapshot that TickAll loops over: a stop action can disable or destroy an object mid-loop,
    /// which removes it from Live and would break an enumeration of Live itself.
    /// </summary>
    static readonly List<ParticleSystem> TickCopy = new();

    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetimeMin = 0.8f, startLifetimeMax = 1.2f;
    public float startSpeedMin = 1.5f, startSpeedMax = 2.5f;
    public float startSizeMin = 0.15f, startSizeMax = 0.25f;
    public Color startColor = Color.white;
    /// <summary>
    /// When set, each particle takes a random blend between startColor and this one; null gives
    /// them all startColor.
    /// </summary>
    public Color? startColorB;
    /// <summary>Multiplies 9.81 m/s² downwards.</summary>
    public float gravityModifier = 0.5f;
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Sphere;
    public float shapeRadius = 0.2f;
    public float coneAngle = 25f;
    /// <summary>Colour at the end of a particle's life (multiplied with its start colour); alpha 0 fades out.</summary>
    public Color colorOverLifetimeEnd = new(1, 1, 1, 0);
    public float sizeOverLifetimeStart = 1f, sizeOverLifetimeEnd = 0.3f;
    /// <summary>
    /// Checked only when a particle spawns: lowering it leaves the living ones alone and blocks new
    /// ones until the count has dropped below it.
    /// </summary>
    public int maxParticles = 300;
    public ParticleStopAction stopAction = ParticleStopAction.None;
    public bool useUnscaledTime;

    /// <summary>
    /// Living particles fill slots 0 to _count - 1 without gaps, in no lasting order; what lies
    /// beyond is stale and must not be read.
    /// </summary>
    [NonSerialized] Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] int _count;
    [NonSerialized] float _time, _emitAccumulator;
    [NonSerialized] int _nextBurst;
    /// <summary>
    /// _playing outlasts _emitting until the last particle has died. _awakePlayed makes playOnAwake
    /// work once only, so an object enabled again needs a call to Play to restart.
    /// </summary>
    [NonSerialized] bool _playing, _emitting, _awakePlayed;
    [NonSerialized] Mesh? _mesh;
    [NonSerialized] static Material? _defaultMaterial;
    [NonSerialized] static Texture2D? _softDot;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;
    public float time => _time;

    internal override Mesh? DrawMesh => _count > 0 ? _mesh : null;
    /// <summary>
    /// Vertices are already in world space, so the object's own transform must not be applied
    /// again.
    /// </summary>
    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds { center = transform.position };
            Vector3 min = _particles[0].pos, max = min;
            float s = 0;
            for (int i = 0; i < _count; i++) { min = Vector3.Min(min, _particles[i].pos); max = Vector3.Max(max, _particles[i].pos); s = MathF.Max(s, _particles[i].size); }
            // Positions are particle centres, so the box is widened by the largest start size,
            // half of it on each side.
            return new Bounds((min + max) * 0.5f, max - min + new Vector3(s));
        }
    }

    public ParticleSystem() { castShadows = false; receiveShadows = false; }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        // A duplicate entry would tick the system twice a frame.
        if (!Live.Contains(this)) Live.Add(this);
        sharedMaterial ??= DefaultMaterial;
        if (playOnAwake && !_awakePlayed) { _awakePlayed = true; Play(); }
    }

    internal override void EngineDisable() { base.EngineDisable(); Live.Remove(this); }
    internal override void EngineDestroy() { base.EngineDestroy(); Live.Remove(this); }

    /// <summary>Unlit, see-through, with a soft round dot: what particles use unless given a material.</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material(Color.white, "Particle")
    {
        renderMode = MaterialRenderMode.Transparent, lit = false, mainTexture = SoftDot,
    };

    static Texture2D SoftDot
    {
        get
        {
            if (_softDot != null) return _softDot;
            const int n = 32;
            var img = new Image(n, n);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Samples at pixel centres, which keeps the dot symmetric: x = 0 gives
                    // -0.96875 and x = 31 gives +0.96875.
                    float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                    float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    // Squaring softens the edge and the factor widens the solid core: halfway out
                    // a is 0.5 and alpha 0.55, while within about a third of the radius alpha is
                    // capped at 1.
                    img.SetPixel(x, y, new Color(1, 1, 1, MathF.Min(1f, a * a * 2.2f)));
                }
            return _softDot = new Texture2D(img) { name = "SoftDot" };
        }
    }

    public void Play()
    {
        // Does nothing while still emitting. After Stop it starts a new cycle from zero and keeps
        // particles that are still alive.
        if (_playing && _emitting) return;
        _playing = true; _emitting = true; _time = 0; _nextBurst = 0; _emitAccumulator = 0;
    }

    /// <summary>Stops emitting; living particles finish their lives (clear: they vanish at once).</summary>
    public void Stop(bool clear = false)
    {
        // _playing is left set on purpose of Tick, which clears it and runs the stop action once
        // no particle is left, even after a clear.
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() { _count = 0; }

    public void Emit(int count)
    {
        // Works without Play, since Tick ages particles whether or not the system is emitting.
        // Spawn silently drops those above maxParticles.
        for (int i = 0; i < count; i++) Spawn();
    }

    internal static void TickAll()
    {
        if (Live.Count == 0) return;
        TickCopy.Clear();
        TickCopy.AddRange(Live);
        foreach (var ps in TickCopy)
        {
            // Checked again here because a system ticked earlier in this loop may have destroyed
            // or deactivated this one.
            if (ps._destroyed || !ps.gameObject.activeInHierarchy) continue;
            ps.Tick(ps.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        }
    }

    internal void Tick(float dt)
    {
        if (dt < 0) dt = 0;
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= _time)
            {
                if (bursts[_nextBurst].time >= before || before == 0) Emit(bursts[_nextBurst].count);
                _nextBurst++;
            }
            // The fraction of a particle is carried over, so low rates work at any frame rate: 10
            // per second at 0.016 s adds 0.16 a step, and the seventh step reaches 1.12, emits one
            // and keeps 0.12.
            _emitAccumulator += rateOverTime * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
            if (_time >= duration)
            {
                // Floor takes off all whole cycles at once after a long step: duration 1 and time
                // 2.3 leave 0.3. A duration of zero skips the division and ends emission after
                // this step.
                if (loop && duration > 0) { _time -= duration * MathF.Floor(_time / duration); _nextBurst = 0; }
                else _emitting = false;
            }
        }
        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            // The last particle fills the gap and i stays put, so the moved one is still updated
            // in this step.
            if (p.age >= p.life) { _particles[i] = _particles[--_count]; continue; }
            p.vel += g * dt;
            p.pos += p.vel * dt;
            i++;
        }
        // Clearing _playing makes the stop action run once per Play.
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
            if (stopAction == ParticleStopAction.Disable) gameObject.SetActive(false);
            else if (stopAction == ParticleStopAction.Destroy) Destroy(gameObject);
        }
    }

    void Spawn()
    {
        if (_count >= maxParticles) return;
        // Capacity doubles from 16 up to the cap and never shrinks; for 300 it goes 16, 32, 64,
        // 128, 256, 300. A cap below 16 still gets 16 slots, and the count check above holds the
        // limit.
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, Math.Max(16, Math.Min(maxParticles, Math.Max(_particles.Length * 2, 16))));
        if (_count >= _particles.Length) return;
        Vector3 dir, offset;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                // a is the tilt away from the object's up axis, so coneAngle is half the full
                // opening; t is the turn around that axis.
                float a = Random.Range(0f, coneAngle) * Mathf.Deg2Rad, t = Random.Range(0f, MathF.Tau);
                var local = new Vector3(MathF.Sin(a) * MathF.Cos(t), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(t));
                dir = Vector3.Transform(local, transform.rotation);
                // Uses the same t as the direction, so a particle starts on the side it leans
                // towards and the stream spreads outwards.
                offset = Vector3.Transform(new Vector3(MathF.Cos(t), 0, MathF.Sin(t)) * Random.Range(0f, shapeRadius), transform.rotation);
                break;
            }
            case ParticleShape.Point: dir = transform.up; offset = Vector3.Zero; break;
            default:
            {
                dir = RandomUnit();
                offset = dir * Random.Range(0f, shapeRadius);
                break;
            }
        }
        // Floored at 0.01 when stored, because BuildMesh divides age by life.
        float life = Random.Range(startLifetimeMin, startLifetimeMax);
        _particles[_count++] = new Particle
        {
            pos = transform.position + offset,
            vel = dir * Random.Range(startSpeedMin, startSpeedMax),
            age = 0,
            life = MathF.Max(0.01f, life),
            size = Random.Range(startSizeMin, startSizeMax),
            color = startColorB is { } b ? Color.Lerp(startColor, b, Random.Range(0f, 1f)) : startColor,
        };
    }

    static Vector3 RandomUnit()
    {
        // An even height plus an even angle spreads directions evenly over the sphere; Max keeps
        // rounding from handing Sqrt a negative number.
        float z = Random.Range(-1f, 1f), t = Random.Range(0f, MathF.Tau), r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(t), z, r * MathF.Sin(t));
    }

    // The billboard mesh's arrays, sized for every particle slot and kept: a frame fills them in place.
    [NonSerialized] Vector3[] _mv = Array.Empty<Vector3>(), _mn = Array.Empty<Vector3>();
    [NonSerialized] Vector2[] _muv = Array.Empty<Vector2>();
    [NonSerialized] Color[] _mc = Array.Empty<Color>();
    [NonSerialized] int[] _mi = Array.Empty<int>();

    /// <summary>
    /// Rebuilds the billboard mesh facing the camera (before drawing). The mesh always holds a quad
    /// per particle slot; slots without a live particle collapse to a point, so the arrays, and the
    /// backend's buffers, keep their size from frame to frame.
    /// </summary>
    internal void BuildMesh(Camera cam)
    {
        if (_count == 0) return;
        _mesh ??= new Mesh { name = "Particles", dynamic = true };
        int slots = Math.Max(_particles.Length, _count);
        // Runs only when the capacity has changed. Texture coordinates never vary, so they are
        // written here once, and the new index array starts as zeros.
        if (_mv.Length != slots * 4)
        {
            _mv = new Vector3[slots * 4]; _mn = new Vector3[slots * 4]; _muv = new Vector2[slots * 4]; _mc = new Color[slots * 4]; _mi = new int[slots * 6];
            for (int k = 0; k < slots * 4; k += 4) { _muv[k] = new(0, 0); _muv[k + 1] = new(1, 0); _muv[k + 2] = new(1, 1); _muv[k + 3] = new(0, 1); }
        }
        var v = _mv; var nr = _mn; var col = _mc; var idx = _mi;
        var right = cam.transform.right; var up = cam.transform.up;
        int n = _count;
        var facing = -cam.transform.forward;
        // Front towards the camera (counter-clockwise about the facing direction); mirroring the
        // quads instead of reordering their corners keeps the index list the same every frame.
        if (Vector3.Dot(Vector3.Cross(right + up, right), facing) < 0) right = -right;
        // A filled list holds 2 at position 5, so zero there means a fresh array that still needs
        // its indices.
        if (idx[5] == 0)
            for (int i = 0, k = 0, q = 0; i < slots; i++, k += 4, q += 6)
            { idx[q] = k; idx[q + 1] = k + 2; idx[q + 2] = k + 1; idx[q + 3] = k; idx[q + 4] = k + 3; idx[q + 5] = k + 2; }
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            // Stays below 1, as Tick removes a particle once its age reaches its life.
            float t = p.age / p.life;
            // Half the edge length, as corners lie on both sides of the centre: size 0.2 at
            // mid-life with scales 1 and 0.3 gives 0.2 * 0.65 * 0.5 = 0.065.
            float s = p.size * Mathf.LerpUnclamped(sizeOverLifetimeStart, sizeOverLifetimeEnd, t) * 0.5f;
            var c = p.color * Color.Lerp(Color.white, colorOverLifetimeEnd, t);
            var r = right * s; var u = up * s;
            int k = i * 4;
            // Corner order must match the texture coordinates and the index pattern above.
            v[k] = p.pos - r - u; v[k + 1] = p.pos + r - u; v[k + 2] = p.pos + r + u; v[k + 3] = p.pos - r + u;
            for (int j = 0; j < 4; j++) { nr[k + j] = facing; col[k + j] = c; }
        }
        // Empty slots: a clear point on the first particle, so the bounds stay the live ones.
        var rest = _particles[0].pos;
        for (int k = n * 4; k < v.Length; k++) { v[k] = rest; nr[k] = facing; col[k] = default; }
        _mesh.Set(v, nr, _muv, idx, col);
    }

    internal static void BuildAll()
    {
        var cam = Camera.main;
        // Without a main camera there is nothing to face, so neither particles nor trails are
        // rebuilt.
        if (cam == null) return;
        foreach (var ps in Live) if (ps.isVisible) ps.BuildMesh(cam);
        TrailRenderer.BuildAll(cam);
    }
}
