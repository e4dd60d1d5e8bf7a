/*
 * Holds a ray whose direction is normalised whenever it is set, so GetPoint's distance is a true
 * length along it.
 */
namespace Unboxville.Engine;

/// <summary>A half-line: origin and a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // Normalising a zero vector would give NaN, so it becomes +Z instead; the setter does the
        // same.
        _direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 direction
    {
        get => _direction;
        set => _direction = value.LengthSquared() > 0 ? Vector3.Normalize(value) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + _direction * distance;
    public override string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
