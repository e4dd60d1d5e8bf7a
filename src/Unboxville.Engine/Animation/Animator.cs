/*
 * Runs one controller's state machine for one object. A state begins in Enter, reached from Play,
 * from a transition or from EnsureInitialised for the default state; it sets the clock and event
 * cursor and poses the transforms at once. Update then moves the clock, fires the clip events
 * passed, applies the pose and finally looks for a transition, in that order. Event handlers may
 * call back into Play or the setters, so the code checks after firing whether the state has
 * changed. Parameters live here per animator, while states, clips and transitions come from the
 * controller and are only read.
 */
namespace Unboxville.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below its object: one state at a
/// time, moved on by triggers, ints, floats, bools and exit times; clip events call methods on the
/// object's behaviours exactly once per pass through the clip, even when a frame jumps past them.
/// Ticked after Update and the coroutines (so a routine that sets speed 0 stops the very frame).
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Slack in seconds when event times, stored as floats, are compared with the double clock, so
    /// that rounding does not push an event into a later frame.
    /// </summary>
    const double EventTolerance = 1e-4;
    /// <summary>
    /// Enabled animators in the order they were enabled; the engine hooks below keep each one in it
    /// at most once.
    /// </summary>
    internal static readonly List<Animator> Live = new();

    /// <summary>
    /// Assigning this field directly leaves playback as it is; the controller property also drops
    /// the current state and cached targets, so the next use starts the new default state.
    /// </summary>
    public AnimatorController? runtimeAnimatorController;
    /// <summary>Playback rate; 0 freezes the pose where it is.</summary>
    public float speed = 1f;
    public bool useUnscaledTime;

    [NonSerialized] AnimatorState? _state;
    /// <summary>
    /// Seconds into the current pass, not normalised; finished passes are counted in _loops.
    /// </summary>
    [NonSerialized] double _time;
    /// <summary>
    /// Index of the next event to fire in the current clip. It only moves forward within a pass,
    /// which keeps an event from firing twice, and relies on the events being sorted by time.
    /// </summary>
    [NonSerialized] int _eventCursor;
    [NonSerialized] Transform?[]? _targets;
    [NonSerialized] AnimatorState? _targetsFor;
    // Each state's track targets, found once: states change all through play (a pooled coin's idle, pickup, fade).
    [NonSerialized] readonly Dictionary<AnimatorState, Transform?[]> _targetsByState = new();
    /// <summary>
    /// Set when the clock has moved since the last pose. A zero step leaves it unset, so a frozen
    /// animator does not overwrite transforms that other code moves.
    /// </summary>
    [NonSerialized] bool _poseDirty;
    [NonSerialized] bool _initialised;
    [NonSerialized] readonly Dictionary<string, float> _floats = new();
    [NonSerialized] readonly Dictionary<string, int> _ints = new();
    [NonSerialized] readonly Dictionary<string, bool> _bools = new();
    /// <summary>
    /// A trigger stays set, even through states that ignore it, until a transition that names it is
    /// taken or ResetTrigger is called.
    /// </summary>
    [NonSerialized] readonly HashSet<string> _triggers = new();

    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set { runtimeAnimatorController = value; _initialised = false; _state = null; _targetsByState.Clear(); }
    }

    /// <summary>
    /// FNV-1a over the UTF-16 chars, wrapping on overflow. AnimatorState.nameHash and both forms of
    /// FindState by hash depend on it, so a change here must reach stored hashes too.
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    internal override void EngineEnable() { if (!Live.Contains(this)) Live.Add(this); }
    /// <summary>
    /// Only ticking stops: state, clock and parameters are kept, so enabling again carries on from
    /// the same point.
    /// </summary>
    internal override void EngineDisable() => Live.Remove(this);
    internal override void EngineDestroy() => Live.Remove(this);

    /// <summary>
    /// Runs lazily from the setters, getters, Play and Update. With no controller it returns
    /// without marking itself done, so it tries again on a later call.
    /// </summary>
    void EnsureInitialised()
    {
        if (_initialised || runtimeAnimatorController == null) return;
        // Set before Enter, so that a call coming back in while the first pose is applied returns
        // at once.
        _initialised = true;
        foreach (var p in runtimeAnimatorController.parameters)
        {
            switch (p.type)
            {
                // TryAdd keeps a value that was set before the controller arrived, or under an
                // earlier controller; the default only fills a gap.
                case AnimatorControllerParameterType.Float: _floats.TryAdd(p.name, p.defaultFloat); break;
                case AnimatorControllerParameterType.Int: _ints.TryAdd(p.name, p.defaultInt); break;
                case AnimatorControllerParameterType.Bool: _bools.TryAdd(p.name, p.defaultBool); break;
            }
        }
        if (_state == null && runtimeAnimatorController.defaultState != null)
        {
            var s = runtimeAnimatorController.FindState(runtimeAnimatorController.defaultState);
            if (s != null) Enter(s, 0);
        }
    }

    // --- parameters ------------------------------------------------------------------------------

    public void SetTrigger(string name) { EnsureInitialised(); _triggers.Add(name); }
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetInteger(string name, int value) { EnsureInitialised(); _ints[name] = value; }
    public int GetInteger(string name) { EnsureInitialised(); return _ints.TryGetValue(name, out var v) ? v : 0; }
    public void SetFloat(string name, float value) { EnsureInitialised(); _floats[name] = value; }
    public float GetFloat(string name) { EnsureInitialised(); return _floats.TryGetValue(name, out var v) ? v : 0f; }
    public void SetBool(string name, bool value) { EnsureInitialised(); _bools[name] = value; }
    public bool GetBool(string name) { EnsureInitialised(); return _bools.TryGetValue(name, out var v) && v; }

    // --- playing ---------------------------------------------------------------------------------

    /// <summary>Starts a state from its first frame (the pose is applied at once).</summary>
    public void Play(string stateName) => Play(stateName, -1, 0f);

    /// <summary>Starts a state at a normalised time (0 = first frame, 1 = end).</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        EnsureInitialised();
        var s = runtimeAnimatorController?.FindState(stateName);
        if (s == null) { Debug.LogWarning($"Animator on '{gameObject.name}': no state named '{stateName}'"); return; }
        // Both values mean the first frame here; multiplied by the clip length they could turn the
        // clock into NaN.
        if (float.IsNaN(normalizedTime) || float.IsNegativeInfinity(normalizedTime)) normalizedTime = 0f;
        Enter(s, normalizedTime * s.clip.length);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        EnsureInitialised();
        var s = runtimeAnimatorController?.FindState(stateNameHash);
        if (s == null) { Debug.LogWarning($"Animator on '{gameObject.name}': no state with hash {stateNameHash}"); return; }
        Enter(s, normalizedTime * s.clip.length);
    }

    /// <summary>
    /// The layer is ignored, as it is in Play: there is a single layer.
    /// </summary>
    public bool HasState(int layer, int stateHash) => runtimeAnimatorController?.FindState(stateHash) != null;

    /// <summary>
    /// Poses the object but fires no events and leaves triggers alone. _state is set first because
    /// ApplyPose reads it.
    /// </summary>
    void Enter(AnimatorState s, double startTime)
    {
        _state = s;
        _loops = 0;
        double len = s.clip.length;
        // Starting at 5 s, a looping 2 s clip begins at 1 s and one that does not loop is held at
        // its end, 2 s. Negative starts become 0.
        _time = s.clip.loop || startTime <= len ? Math.Max(0, startTime) : len;
        if (s.clip.loop && len > 0 && _time > len) _time %= len;
        // Events before the start are skipped; one exactly at the start fires on the next tick.
        _eventCursor = 0;
        var ev = s.clip.events;
        while (_eventCursor < ev.Count && ev[_eventCursor].time < _time - EventTolerance) _eventCursor++;
        ApplyPose();
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        EnsureInitialised();
        if (_state == null) return default;
        float len = _state.clip.length;
        return new AnimatorStateInfo
        {
            _name = _state.name,
            shortNameHash = _state.nameHash,
            fullPathHash = StringToHash("Base Layer." + _state.name),
            normalizedTime = len > 0 ? (float)(_time / len) + _loops : 1f,
            length = len,
            speed = _state.speed,
            speedMultiplier = speed,
            loop = _state.clip.loop,
        };
    }

    /// <summary>
    /// Full passes finished since the state was entered; Enter resets it, and passes implied by a
    /// start time beyond the length are not counted.
    /// </summary>
    [NonSerialized] int _loops;

    /// <summary>The state playing now, or null.</summary>
    public string? currentStateName => _state?.name;

    // --- ticking ---------------------------------------------------------------------------------

    /// <summary>Advances by dt seconds (scaled by the speeds); called by the frame loop, or by hand.</summary>
    public void Update(float dt)
    {
        EnsureInitialised();
        // Reached with no state when there is no controller or its default state is unset or
        // unknown; nothing plays until Play names a state.
        if (_state == null) return;
        double step = (double)dt * speed * _state.speed;
        if (step < 0) step = 0; // reverse play is not supported
        var clip = _state.clip;
        double len = clip.length;
        double before = _time;
        // With a zero step the clock and pose stay, but due events and transitions are still
        // handled below, so a trigger can move a frozen animator on.
        if (step > 0)
        {
            _time += step;
            int passes = 0;
            var playing = _state;
            // Each wrap first fires the rest of the pass. In a 1 s clip at 0.9 s, a step of 0.3
            // fires events up to 1.0, then continues at 0.2 with the cursor back at 0. At most 64
            // wraps are made per call, which bounds the work of a huge step on a tiny clip.
            while (clip.loop && len > 0 && _time >= len && passes++ < 64)
            {
                FireEvents(len);
                // A handler started another state, whose clock and cursor Enter has already set;
                // going on would subtract the old clip's length from them.
                if (_state != playing) return;
                _time -= len;
                _loops++;
                _eventCursor = 0;
            }
            if (!clip.loop && _time > len) _time = len;
            _poseDirty = true;
        }
        var stateBefore = _state;
        // Fired before the pose is applied, so handlers still see the transforms of the previous
        // pose.
        FireEvents(_time);
        if (_state != stateBefore) return; // an event played another state
        if (_poseDirty) ApplyPose();
        EvaluateTransitions(before);
    }

    void FireEvents(double upTo)
    {
        var state = _state;
        if (state == null) return;
        var ev = state.clip.events;
        while (_eventCursor < ev.Count && ev[_eventCursor].time <= upTo + EventTolerance)
        {
            // The cursor moves on before the call, so a handler that re-enters or throws cannot
            // make the same event fire again.
            var e = ev[_eventCursor++];
            // One argument is passed: the string if present, else the int, else the float, else
            // null.
            object? arg = e.stringParameter ?? (object?)e.intParameter ?? e.floatParameter;
            try { gameObject.SendMessage(e.functionName, arg); }
            catch (Exception ex) { Debug.LogException(ex); }
            if (_state != state || _destroyed) return;
        }
    }

    /// <summary>
    /// Takes at most one transition per call, the first in list order that holds within its pass.
    /// </summary>
    void EvaluateTransitions(double timeBefore)
    {
        var ctrl = runtimeAnimatorController;
        if (ctrl == null || _state == null || ctrl.transitions.Count == 0) return;
        // Transitions out of any state are looked at first, then those of the current state.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in ctrl.transitions)
            {
                bool fromAny = t.from == null || t.from == "Any" || t.from == "AnyState";
                if (pass == 0 ? !fromAny : (fromAny || t.from != _state.name)) continue;
                // Without this, a bool that stays true would restart the state on each tick.
                if (fromAny && t.to == _state.name && !t.canTransitionToSelf) continue;
                if (!Holds(t, timeBefore)) continue;
                var target = ctrl.FindState(t.to);
                if (target == null) continue;
                // Triggers are used up only once the target is known to exist; bools and numbers
                // keep their values.
                foreach (var c in t.conditions)
                    if (IsTrigger(c.parameter)) _triggers.Remove(c.parameter);
                Enter(target, 0);
                return;
            }
        }
    }

    /// <summary>
    /// The declared type decides; an undeclared name counts as a trigger only while it is set as
    /// one.
    /// </summary>
    bool IsTrigger(string p)
    {
        var ctrl = runtimeAnimatorController;
        if (ctrl == null) return false;
        foreach (var x in ctrl.parameters) if (x.name == p) return x.type == AnimatorControllerParameterType.Trigger;
        return _triggers.Contains(p);
    }

    bool Holds(AnimatorTransition t, double timeBefore)
    {
        // A transition with neither conditions nor an exit time would fire at once, so it never
        // holds.
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            var len = _state!.clip.length;
            double n = len > 0 ? _time / len : 1;
            if (_state.clip.loop)
            {
                double nb = len > 0 ? timeBefore / len : 1;
                // On a loop the exit time must be crossed: with exitTime 0.75 on a 2 s clip,
                // moving from 1.4 s to 1.6 s goes from 0.7 to 0.8 and holds. After the first pass,
                // or when there are conditions, being at or past it is enough.
                bool crossed = (nb < t.exitTime && n >= t.exitTime) || _loops > 0 && n >= t.exitTime || (n < nb && n >= t.exitTime);
                if (!crossed && !(n >= t.exitTime && t.conditions.Count > 0)) return false;
            }
            else if (n + 1e-6 < t.exitTime) return false;
        }
        // All conditions must hold; the first that fails ends the check.
        foreach (var c in t.conditions)
        {
            switch (c.mode)
            {
                case AnimatorConditionMode.If:
                    if (_triggers.Contains(c.parameter)) break;
                    if (_bools.TryGetValue(c.parameter, out var b) && b) break;
                    return false;
                case AnimatorConditionMode.IfNot:
                    if (_bools.TryGetValue(c.parameter, out var nb2) && nb2) return false;
                    break;
                case AnimatorConditionMode.Greater: if (!(Number(c.parameter) > c.threshold)) return false; break;
                case AnimatorConditionMode.Less: if (!(Number(c.parameter) < c.threshold)) return false; break;
                case AnimatorConditionMode.Equals: if (Number(c.parameter) != c.threshold) return false; break;
                case AnimatorConditionMode.NotEqual: if (Number(c.parameter) == c.threshold) return false; break;
            }
        }
        return true;
    }

    /// <summary>
    /// An int hides a float of the same name; an unknown name reads as 0.
    /// </summary>
    float Number(string p) => _ints.TryGetValue(p, out var i) ? i : _floats.TryGetValue(p, out var f) ? f : 0f;

    void ApplyPose()
    {
        _poseDirty = false;
        if (_state == null) return;
        if (_targets == null || _targetsFor != _state)
        {
            // Resolving searches the hierarchy by path, so it is done once per state; Rebind or a
            // controller change empties the cache.
            if (!_targetsByState.TryGetValue(_state, out _targets))
            {
                _targets = _state.clip.Resolve(transform);
                _targetsByState[_state] = _targets;
            }
            _targetsFor = _state;
        }
        _state.clip.Apply(transform, (float)_time, _targets);
    }

    /// <summary>Finds the transforms of the tracks again (after the hierarchy changed).</summary>
    public void Rebind() { _targets = null; _targetsByState.Clear(); ApplyPose(); }
}
