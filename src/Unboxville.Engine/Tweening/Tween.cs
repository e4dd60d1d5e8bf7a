namespace Unboxville.Engine;

/// <summary>
/// A running animation: a value tween, a delayed call, a shake or a <see cref="Sequence"/>.
/// A tween's state is a function of its play position, so a sequence can put its children at
/// any time. Once a tween completes or is killed its handle stays dead for good; nothing reuses it.
/// Settings are fluent extension methods (<see cref="TweenSettings"/>).
/// </summary>
public abstract class Tween
{
    // Frame steps add up in float; a position this close to an end counts as there.
    internal const double Slack = 1e-6;
    const int MaxLoopsPerStep = 1000;

    // Settings.
    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal float _overshoot = EaseFunctions.DefaultOvershoot;
    internal Func<float, float>? _curve;
    internal bool _unscaled, _relative;
    internal object? _target;
    internal GameObject? _link;
    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    // State.
    internal Sequence? _parent;
    internal int _generation;
    internal bool _dead, _paused, _started, _completed;
    bool _busy, _restartRequested, _completeRequested;
    internal double _pos; // play position, delay included
    int _loop;            // the loop last drawn

    private protected Tween(float duration)
    {
        _duration = Tweens.CheckTime(duration, "duration");
        _ease = Tweens.DefaultEase;
    }

    /// <summary>Length of one loop in seconds (for a sequence, its timeline).</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Loop count; -1 loops for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, _pos - _delay);

    /// <summary>Loops fully played so far.</summary>
    public int CompletedLoops => _completed ? EffectiveLoops : _loop;

    public object? Target => _target;

    /// <summary>True while the tween lives inside a sequence, which then drives it.</summary>
    public bool IsNested => _parent != null;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive() => !_dead;

    /// <summary>Alive, not paused and not yet at its end.</summary>
    public bool IsPlaying() => !_dead && !_completed && !Root._paused;

    public bool IsComplete() => _completed;

    /// <summary>Seconds from the start to the end of the last loop, delay included (infinite for endless loops).</summary>
    public double FullSpan => EffectiveLoops < 0 ? double.PositiveInfinity : _delay + (double)_duration * EffectiveLoops;

    int EffectiveLoops => _loops < 0 && _duration <= 0f ? 1 : _loops;

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Stops the tween. With complete, it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_dead || _parent != null) return; // a sequence's child lives and dies with the sequence
        if (complete) { Complete(); return; }
        if (_busy) { _completeRequested = false; _restartRequested = false; }
        Die();
    }

    /// <summary>Jumps to the end (the last loop of an endless tween is the current one) and completes.</summary>
    public void Complete()
    {
        if (_dead || _parent != null) return;
        if (_busy) { _completeRequested = true; return; }
        _busy = true;
        bool ok = Goto(0, forceEnd: true);
        _busy = false;
        if (!ok) { Die(); return; }
        RunRequests();
    }

    public void Pause() { if (!_dead && _parent == null) _paused = true; }

    public void Play() { if (!_dead && _parent == null) _paused = false; }

    /// <summary>Back to the start (values return to where the tween began), delay included, and plays.</summary>
    public void Restart()
    {
        if (_dead || _parent != null) return;
        if (_busy) { _restartRequested = true; return; }
        _busy = true;
        bool ok = !_started || Goto(0);
        _busy = false;
        if (!ok) { Die(); return; }
        _pos = 0;
        _completed = false;
        _paused = false;
    }

    /// <summary>A coroutine wait that ends when the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenCompletionWait(this);

    // One frame of a top-level tween.
    internal void Advance(float dt)
    {
        if (_dead) return;
        if (_paused)
        {
            // A paused tween of a destroyed object would otherwise wait for ever.
            if (TargetGone()) Die();
            return;
        }
        _busy = true;
        bool ok = Goto(_pos + dt);
        _busy = false;
        if (!ok) { Die(); return; }
        RunRequests();
    }

    void RunRequests()
    {
        if (_dead) return;
        if (_completeRequested) { _completeRequested = _restartRequested = false; Complete(); }
        else if (_restartRequested) { _restartRequested = false; Restart(); }
    }

    // Ends the tween without completing: OnKill runs, OnComplete does not.
    internal void Die()
    {
        if (_dead) return;
        MarkDead();
        Invoke(_onKill);
    }

    internal void MarkDead()
    {
        if (_dead) return;
        _dead = true;
        if (_parent == null) Tweens.Released(this);
        KillChildren();
    }

    internal virtual void KillChildren() { }

    internal void MarkDeadSilently()
    {
        if (_dead) return;
        _dead = true;
        KillChildren();
    }

    /// <summary>
    /// Draws the tween at a play position. Returns false when it must stop: its target is gone or a
    /// getter or setter failed. Callbacks may kill the tween (or its sequence) on the way; callers
    /// check <see cref="Stopped"/>.
    /// </summary>
    internal bool Goto(double pos, bool forceEnd = false)
    {
        if (_dead) return true;
        if (TargetGone()) return false;
        int loops = EffectiveLoops;
        if (!forceEnd)
        {
            if (pos < 0) pos = 0;
            if (loops >= 0 && pos > FullSpan) pos = FullSpan;
            _pos = pos;
            if (pos + Slack < _delay)
            {
                // Before the start: only a tween that already ran (rewound by a sequence or Restart) has anything to draw.
                if (!_started) return true;
                _completed = false;
                return Seek(0, 0.0);
            }
        }
        if (!_started)
        {
            _started = true;
            if (!Capture()) return false;
            Invoke(_onStart);
            if (Stopped) return true;
        }

        int loop;
        double frac;
        bool end;
        if (forceEnd)
        {
            loop = loops < 0 ? _loop : loops - 1;
            frac = 1.0;
            end = true;
            _pos = _delay + (double)_duration * (loop + 1);
        }
        else
        {
            double t = pos - _delay;
            if (loops >= 0 && (_duration <= 0f || t + Slack >= (double)_duration * loops))
            {
                loop = loops - 1;
                frac = 1.0;
                end = true;
            }
            else
            {
                double l = Math.Floor(t / _duration);
                loop = l >= int.MaxValue ? int.MaxValue - 1 : (int)l;
                frac = Math.Clamp((t - loop * (double)_duration) / _duration, 0.0, 1.0);
                end = false;
            }
        }

        if (!Seek(loop, frac)) return false;
        if (Stopped) return true;
        Invoke(_onUpdate);
        if (Stopped) return true;

        if (!end) { _completed = false; return true; }
        if (_completed) return true;
        _completed = true;
        Invoke(_onStepComplete);
        if (Stopped) return true;
        if (_parent == null)
        {
            // Dead before OnComplete runs, so the callback sees a finished tween and can start new ones freely.
            MarkDead();
            Invoke(_onComplete);
            Invoke(_onKill);
        }
        else Invoke(_onComplete);
        return true;
    }

    // Moves loop by loop to the wanted one (a sequence must see each loop's end and rewind), then draws.
    bool Seek(int loop, double frac)
    {
        int guard = 0;
        while (_loop < loop)
        {
            if (++guard > MaxLoopsPerStep) { _loop = loop; if (!BeginLoop(loop, true)) return false; break; }
            if (!RenderLoop(_loop, 1.0)) return false;
            if (Stopped) return true;
            _loop++;
            Invoke(_onStepComplete);
            if (Stopped) return true;
            if (!BeginLoop(_loop, true)) return false;
            if (Stopped) return true;
        }
        while (_loop > loop)
        {
            if (++guard > MaxLoopsPerStep) { _loop = loop; if (!BeginLoop(loop, false)) return false; break; }
            if (!RenderLoop(_loop, 0.0)) return false;
            if (Stopped) return true;
            _loop--;
            if (!BeginLoop(_loop, false)) return false;
            if (Stopped) return true;
        }
        return RenderLoop(loop, frac);
    }

    bool RenderLoop(int loop, double raw)
    {
        double f = _loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1.0 - raw : raw;
        return Render(loop, f);
    }

    /// <summary>True when this tween or the sequence that holds it has been killed.</summary>
    internal bool Stopped => _dead || (_parent != null && Root._dead);

    internal float Eased(double f)
    {
        float x = (float)f;
        if (_curve != null)
        {
            if (x <= 0f || x >= 1f) return x <= 0f ? 0f : 1f;
            try { return _curve(x); }
            catch (Exception e) { Debug.LogException(e); _curve = null; }
        }
        return EaseFunctions.Evaluate(_ease, x, _overshoot);
    }

    /// <summary>Reads the start values, once, when the tween first starts. False on failure.</summary>
    internal abstract bool Capture();

    /// <summary>Draws loop number loop at fraction f (0..1, the loop's own direction already applied).</summary>
    internal abstract bool Render(int loop, double f);

    /// <summary>A new loop begins (forward) or play went back into an earlier one.</summary>
    internal virtual bool BeginLoop(int loop, bool forward) => true;

    bool TargetGone() => Gone(_target as EngineObject) || Gone(_link);

    static bool Gone(EngineObject? o)
    {
        if (o is null) return false;
        if (o._destroyed) return true;
        return o is Component c && c._gameObject is not null && c._gameObject._destroyed;
    }

    internal static void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal bool CanChangeLayout(string what)
    {
        if (_dead) return false;
        if (_started || _parent != null)
        {
            Debug.LogWarning($"Tween: {what} must be set before the tween starts and before it is added to a sequence; ignored.");
            return false;
        }
        return true;
    }
}
