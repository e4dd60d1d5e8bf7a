namespace Unboxville.Engine;

/// <summary>A sphere around a local centre; the radius scales by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    [NonSerialized] Vector3 _lastCenter;
    [NonSerialized] float _lastRadius = float.NaN;

    internal override ShapeData ComputeShape()
    {
        var t = transform;
        var s = t.lossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return ShapeData.Sphere(t.TransformPoint(center), radius * scale);
    }

    internal override bool SettingsChanged()
    {
        if (_lastCenter == center && _lastRadius == radius) return false;
        _lastCenter = center; _lastRadius = radius;
        return true;
    }
}
