namespace Unboxville.Engine;

/// <summary>A box of the given size around a centre, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    [NonSerialized] Vector3 _lastCenter, _lastSize;

    internal override ShapeData ComputeShape()
    {
        var t = transform;
        var half = size * t.lossyScale * 0.5f;
        return ShapeData.Box(t.TransformPoint(center), t.rotation, half);
    }

    internal override bool SettingsChanged()
    {
        if (_lastCenter == center && _lastSize == size) return false;
        _lastCenter = center; _lastSize = size;
        return true;
    }
}
