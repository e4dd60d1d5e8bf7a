/*
 * Capture reads the start value and derives the end and the change from it; Render then writes one
 * value per eased fraction. Capture must run first, since Render works from the fields it fills.
 * Both log a throwing getter or setter and return false.
 */
namespace Unboxville.Engine;

/// <summary>Tweens one value through a getter and a setter. The last frame sets exactly the end value.</summary>
internal sealed class ValueTween<T, TOps> : Tween
    where T : struct
    where TOps : struct, ITweenValueOps<T>
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly T _endArg;
    T _start, _end, _change;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endArg = end;
    }

    internal override bool Capture()
    {
        try { _start = _getter(); }
        catch (Exception e) { Debug.LogException(e); return false; }
        _end = _relative ? TOps.Add(_start, _endArg) : _endArg;
        _change = TOps.Diff(_start, _end);
        return true;
    }

    internal override bool Render(int loop, double f)
    {
        T from = _start, to = _end;
        // Incremental loops move both ends by the whole change each time: 0 to 10 becomes 20 to 30
        // at loop 2.
        if (_loopType == LoopType.Incremental && loop > 0)
        {
            T offset = TOps.Repeat(_change, loop);
            from = TOps.Add(_start, offset);
            to = TOps.Add(_end, offset);
        }
        float e = Eased(f);
        // Exact 0 and 1 bypass Lerp, whose rounding could miss the end.
        T v = e == 0f ? from : e == 1f ? to : TOps.Lerp(from, to, e);
        try { _setter(v); }
        catch (Exception ex) { Debug.LogException(ex); return false; }
        return true;
    }
}
