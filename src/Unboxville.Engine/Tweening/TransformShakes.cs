/*
 * Builds tweens that offset a transform's local position, scale or rotation and return it to the
 * value read when the tween starts, after any delay. The work is done by Tweens.Shake and
 * Tweens.Punch, which call the getter once and then hand the setter a new value on each draw.
 * SetTarget lets Tweens.Kill find the tween and ends it when the transform is destroyed. A kill
 * without complete leaves the last drawn offset in place.
 */
namespace Unboxville.Engine;

/// <summary>Shakes and punches of a transform; each comes back exactly to where it started.</summary>
public static class TransformShakes
{
    /// <summary>Shakes the local position (strength in units per axis).</summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>
    /// Only this overload can omit strength, so a call with just a duration lands here and shakes
    /// by (1, 1, 1).
    /// </summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale.</summary>
    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => t.localScale, v => t.localScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation (strength in degrees per axis).</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        // Shared by both lambdas: the getter fills it at the tween's start, before the setter
        // first reads it.
        Quaternion start = Quaternion.Identity;
        // Returning zero as the start value makes e the bare Euler offset. Each draw turns from
        // start, not from the current rotation, so offsets never pile up; zero skips the
        // multiplication and restores start without rounding.
        return Tweens.Shake(
            () => { start = t.localRotation; return Vector3.Zero; },
            e => t.localRotation = e == Vector3.Zero ? start : start * QuaternionEx.Euler(e),
            duration, strength, vibrato, randomness, fadeOut).SetTarget(t);
    }

    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Springs the local scale by punch and back (see <see cref="Tweens.Punch"/>).</summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// From (1, 1, 1), a punch of (0, 2, 0) springs towards (1, 3, 1) and ends at (1, 1, 1).
    /// </summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Springs the local rotation by punch (Euler degrees) and back.</summary>
    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Quaternion start = Quaternion.Identity;
        return Tweens.Punch(
            () => { start = t.localRotation; return Vector3.Zero; },
            e => t.localRotation = e == Vector3.Zero ? start : start * QuaternionEx.Euler(e),
            punch, duration, vibrato, elasticity).SetTarget(t);
    }
}
