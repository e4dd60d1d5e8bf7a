/*
 * Turns the local settings and the transform into a world capsule whose own long axis is Y, adding
 * a quarter turn when direction asks for X or Z. Collider.Sync calls SettingsChanged to decide
 * whether the shape must be computed again.
 */
namespace Unboxville.Engine;

/// <summary>
/// A capsule around a local centre: total height along the local axis given by direction
/// (0 = X, 1 = Y, 2 = Z), caps of the given radius. Height below two radii makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    [NonSerialized] Vector3 _lastCenter;
    /// <summary>
    /// NaN equals nothing, so the first SettingsChanged call reports a change even with default
    /// settings.
    /// </summary>
    [NonSerialized] float _lastRadius = float.NaN, _lastHeight;
    [NonSerialized] int _lastDirection;

    /// <summary>
    /// These turns carry +Y to +X and +Y to +Z.
    /// </summary>
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    internal override ShapeData ComputeShape()
    {
        var t = transform;
        var s = t.lossyScale;
        float axisScale, radiusScale;
        Quaternion toAxis;
        switch (direction)
        {
            case 0: axisScale = MathF.Abs(s.X); radiusScale = MaxAbs(s.Y, s.Z); toAxis = YToX; break;
            case 2: axisScale = MathF.Abs(s.Z); radiusScale = MaxAbs(s.X, s.Y); toAxis = YToZ; break;
            default: axisScale = MathF.Abs(s.Y); radiusScale = MaxAbs(s.X, s.Z); toAxis = Quaternion.Identity; break;
        }
        float r = MathF.Abs(radius) * radiusScale;
        // The caps are part of the height, so r comes off the half-height: radius 0.5, height 2
        // and a Y scale of 3 give 3 - 0.5 = 2.5.
        float halfLength = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        return ShapeData.Capsule(t.TransformPoint(center), t.rotation * toAxis, r, halfLength);
    }

    internal override bool SettingsChanged()
    {
        if (_lastCenter == center && _lastRadius == radius && _lastHeight == height && _lastDirection == direction) return false;
        _lastCenter = center; _lastRadius = radius; _lastHeight = height; _lastDirection = direction;
        return true;
    }
}
