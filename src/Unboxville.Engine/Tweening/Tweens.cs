namespace Unboxville.Engine;

/// <summary>
/// Entry point of the tween system: creates tweens and sequences and advances them once per frame
/// after Update, coroutines and delayed calls. Tweens run in scaled time (time scale 0 freezes
/// them) unless <c>SetUpdate(true)</c>; a tween whose target or link object is destroyed ends
/// quietly. Tweens that set no ease use <see cref="DefaultEase"/> (out-quad).
/// <para>
/// Adding a tween for a new kind of target (UI fade, fill, anchored position, camera size...) is
/// one small extension method over <c>To</c> that sets the target, so <c>Tweens.Kill(target)</c>
/// and the destroyed-target check work:
/// <code>
/// public static Tween DOFade(this CanvasGroup g, float alpha, float duration) =>
///     Tweens.To(() => g.alpha, a => g.alpha = a, alpha, duration).SetTarget(g);
/// public static Tween DOFade(this Image img, float alpha, float duration) =>
///     Tweens.ToAlpha(() => img.color, c => img.color = c, alpha, duration).SetTarget(img);
/// </code>
/// Shakes of other values go through <c>Tweens.Shake</c> the same way.
/// </para>
/// </summary>
public static class Tweens
{
    static readonly List<Tween> Active = new(256);
    static int _alive;
    static int _generation;

    /// <summary>The ease of tweens that set none (sequences are linear unless told otherwise).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences alive now (children of sequences are not counted).</summary>
    public static int ActiveCount => _alive;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value<float, FloatOps>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value<Vector2, Vector2Ops>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value<Vector3, Vector3Ops>(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value<Color, ColorOps>(getter, setter, endValue, duration);

    /// <summary>Turns along the shortest way to the end rotation.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Value<Quaternion, QuaternionOps>(getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour; the other channels are read afresh each frame.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        if (getter == null || setter == null) return Refused("ToAlpha");
        return To(() => getter().a, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>Calls back after delay seconds (of scaled time unless ignoreTimeScale).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        if (callback == null) return Refused("DelayedCall");
        var t = Add(new EmptyTween(delay));
        t._unscaled = ignoreTimeScale;
        t._onComplete = callback;
        return t;
    }

    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>
    /// Shakes a value around where it is when the shake starts, and puts it back there at the end.
    /// strength is the largest offset per axis; vibrato the shakes per second; randomness (0..180
    /// degrees) how far each shake may turn away from straight back (180 = any direction); with
    /// fadeOut the shakes die out towards the end. Linear unless eased.
    /// </summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (getter == null || setter == null) return Refused("Shake");
        var path = ShakePath.Shake(strength, duration, vibrato, randomness, fadeOut, planar: false);
        return Offsets(getter, setter, path, duration);
    }

    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(getter, setter, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>A shake in the plane (screen positions, anchored positions).</summary>
    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (getter == null || setter == null) return Refused("Shake");
        var path = ShakePath.Shake(new Vector3(strength, strength, 0f), duration, vibrato, randomness, fadeOut, planar: true);
        Vector2 start = default;
        return Add(new OffsetTween(() => { start = getter(); return true; },
            o => setter(o == Vector3.Zero ? start : start + new Vector2(o.X, o.Y)), path, duration));
    }

    /// <summary>A shake of a single number (a camera's size, a volume), back and forth around its start.</summary>
    public static Tween Shake(Func<float> getter, Action<float> setter, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (getter == null || setter == null) return Refused("Shake");
        var path = ShakePath.Shake(new Vector3(strength, 0f, 0f), duration, vibrato, randomness, fadeOut, planar: true);
        float start = 0f;
        return Add(new OffsetTween(() => { start = getter(); return true; },
            o => setter(o.X == 0f ? start : start + o.X), path, duration));
    }

    /// <summary>
    /// Springs a value towards start + punch and back, swinging past the start vibrato times a second
    /// with backswings elasticity (0..1) as big; ends exactly at the start.
    /// </summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        if (getter == null || setter == null) return Refused("Punch");
        return Offsets(getter, setter, ShakePath.Punch(punch, duration, vibrato, elasticity), duration);
    }

    static Tween Offsets(Func<Vector3> getter, Action<Vector3> setter, Vector3[] path, float duration)
    {
        Vector3 start = default;
        return Add(new OffsetTween(() => { start = getter(); return true; },
            o => setter(o == Vector3.Zero ? start : start + o), path, duration));
    }

    /// <summary>A 0→1 progress tween whose capture runs when it starts: for tweens that compute their own path.</summary>
    internal static Tween Progress(Action capture, Action<float> apply, float duration) =>
        To(() => { capture(); return 0f; }, apply, 1f, duration);

    /// <summary>Kills the top-level tweens whose target is target; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = 0, count = Active.Count;
        for (int i = 0; i < count && i < Active.Count; i++)
        {
            var t = Active[i];
            if (t._dead || t._parent != null || !ReferenceEquals(t._target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0, count = Active.Count;
        for (int i = 0; i < count && i < Active.Count; i++)
        {
            var t = Active[i];
            if (t._dead || t._parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True when a live top-level tween has this target.</summary>
    public static bool IsTweening(object target)
    {
        foreach (var t in Active)
            if (!t._dead && t._parent == null && ReferenceEquals(t._target, target)) return true;
        return false;
    }

    /// <summary>Advances all tweens by this frame's time (the frame loop, after Update).</summary>
    internal static void Tick()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        int count = Active.Count; // tweens made during this update start moving next frame
        for (int i = 0; i < count; i++)
        {
            var t = Active[i];
            if (t._dead || t._parent != null) continue;
            try { t.Advance(t._unscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                Debug.LogException(e);
                t.MarkDead();
            }
        }
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var t = Active[r];
            if (!t._dead && t._parent == null) Active[w++] = t;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }

    static Tween Value<T, TOps>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct where TOps : struct, ITweenValueOps<T>
    {
        if (getter == null || setter == null) return Refused("To");
        return Add(new ValueTween<T, TOps>(getter, setter, endValue, duration));
    }

    // Bad arguments get a message and a handle that is already dead, so fluent calls on it are harmless.
    static Tween Refused(string what)
    {
        Debug.LogError($"Tweens.{what}: a getter, setter or callback is missing; no tween was made.");
        var t = new EmptyTween(0f);
        t._dead = true;
        return t;
    }

    internal static T Add<T>(T t) where T : Tween
    {
        t._generation = _generation;
        Active.Add(t);
        _alive++;
        return t;
    }

    // A tween moved into a sequence stops counting on its own.
    internal static void Adopt(Tween t) => Released(t);

    internal static void Released(Tween t)
    {
        if (t._generation == _generation && _alive > 0) _alive--;
    }

    /// <summary>Negative or NaN times become 0, with a message.</summary>
    internal static float CheckTime(float seconds, string what)
    {
        if (seconds >= 0f && !float.IsPositiveInfinity(seconds)) return seconds;
        Debug.LogWarning($"Tween {what} {seconds} is not a usable time; 0 is used.");
        return 0f;
    }

    internal static void Reset()
    {
        // A new world: old handles go dead without running callbacks into a world that is gone.
        foreach (var t in Active) t.MarkDeadSilently();
        Active.Clear();
        _alive = 0;
        _generation++;
        DefaultEase = Ease.OutQuad;
    }
}
