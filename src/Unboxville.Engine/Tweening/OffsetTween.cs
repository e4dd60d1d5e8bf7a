namespace Unboxville.Engine;

/// <summary>
/// Walks a path of offsets from the start value (shakes, punches): straight segments of equal
/// time between the points, starting and ending at zero, so the value comes back exactly.
/// </summary>
internal sealed class OffsetTween : Tween
{
    readonly Func<bool> _capture;
    readonly Action<Vector3> _apply;
    readonly Vector3[] _points;

    /// <param name="capture">reads the start value; false when that failed.</param>
    /// <param name="apply">sets start + offset.</param>
    internal OffsetTween(Func<bool> capture, Action<Vector3> apply, Vector3[] points, float duration) : base(duration)
    {
        _capture = capture;
        _apply = apply;
        _points = points;
        _ease = Ease.Linear;
    }

    internal override bool Capture()
    {
        try { return _capture(); }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    internal override bool Render(int loop, double f)
    {
        float e = Eased(f);
        try { _apply(At(e)); }
        catch (Exception ex) { Debug.LogException(ex); return false; }
        return true;
    }

    Vector3 At(float e)
    {
        int segments = _points.Length - 1;
        if (segments <= 0 || e <= 0f || e >= 1f) return Vector3.Zero;
        float s = e * segments;
        int i = Math.Min((int)s, segments - 1);
        return Vector3.Lerp(_points[i], _points[i + 1], s - i);
    }
}
