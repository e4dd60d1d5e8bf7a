namespace Unboxville.Engine;

/// <summary>Tweens of a transform's position, scale and rotation. Each targets the transform.</summary>
public static class TransformTweens
{
    public static Tween DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tween DOMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tween DOMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tween DOMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.position.Z, z => { var p = t.position; p.Z = z; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.Z, z => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// Turns to world Euler angles (degrees), along the shortest way. Relative, it turns by the
    /// angles in the transform's own frame instead, the whole way (360 on an axis is a full turn).
    /// </summary>
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration) =>
        Rotate(t, endEuler, duration, local: false);

    /// <summary>As <see cref="DORotate"/>, in local angles.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Rotate(t, endEuler, duration, local: true);

    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.localRotation, q => t.localRotation = q, endValue, duration).SetTarget(t);

    /// <summary>
    /// Jumps to a world position: the straight way eased, with numJumps hops of jumpPower height on
    /// top; it lands exactly on endValue.
    /// </summary>
    public static Tween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        int jumps = Math.Max(1, numJumps);
        Vector3 start = default;
        return Tweens.Progress(() => start = t.position, p =>
        {
            if (p == 1f) { t.position = endValue; return; }
            Vector3 pos = start + (endValue - start) * p;
            float hop = p * jumps;
            hop -= MathF.Floor(hop);
            pos.Y += jumpPower * 4f * hop * (1f - hop);
            t.position = pos;
        }, duration).SetTarget(t);
    }

    /// <summary>Kills the tweens that target this transform.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    static Tween Rotate(Transform t, Vector3 endEuler, float duration, bool local)
    {
        Quaternion start = default, end = QuaternionEx.Euler(endEuler);
        Tween tween = null!;
        tween = Tweens.Progress(() => start = local ? t.localRotation : t.rotation, p =>
        {
            Quaternion q = tween._relative
                ? start * QuaternionEx.Euler(endEuler * p)
                : p == 1f ? end : Quaternion.Slerp(start, end, p);
            if (local) t.localRotation = q; else t.rotation = q;
        }, duration).SetTarget(t);
        return tween;
    }
}
