namespace Unboxville.Engine;

/// <summary>Fluent settings for tweens and sequences; each returns the same handle, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        t._curve = null;
        return t;
    }

    /// <summary>An ease with its own overshoot (back eases; 1.70158 is the usual swing).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t._ease = ease;
        t._overshoot = overshoot;
        t._curve = null;
        return t;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress; 0 and 1 always map to the start and end.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t._curve = curve;
        return t;
    }

    /// <summary>Waits this long before starting (inside a sequence the wait is part of the tween's slot).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.CanChangeLayout("SetDelay")) t._delay = Tweens.CheckTime(seconds, "delay");
        return t;
    }

    /// <summary>Plays loops times (-1: for ever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!t.CanChangeLayout("SetLoops")) return t;
        t._loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t._loopType = loopType;
        return t;
    }

    /// <summary>With unscaled true the tween runs in real time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t._unscaled = unscaled;
        return t;
    }

    /// <summary>The end value counts from the start value (start + end; rotations turn by it).</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (t.CanChangeLayout("SetRelative")) t._relative = relative;
        return t;
    }

    /// <summary>What the tween animates: <c>Tweens.Kill(target)</c> finds it by this, and a destroyed engine object ends it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t._target = target;
        return t;
    }

    /// <summary>Ends the tween quietly when this object is destroyed.</summary>
    public static T SetLink<T>(this T t, GameObject? owner) where T : Tween
    {
        t._link = owner;
        return t;
    }

    /// <summary>Runs once, when the tween first starts (after its delay).</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween { t._onStart = callback; return t; }

    /// <summary>Runs every time the tween's values are set.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween { t._onUpdate = callback; return t; }

    /// <summary>Runs at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween { t._onStepComplete = callback; return t; }

    /// <summary>Runs once when the tween reaches its end (for a sequence's child, each time the sequence passes its end).</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween { t._onComplete = callback; return t; }

    /// <summary>Runs once when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween { t._onKill = callback; return t; }
}
