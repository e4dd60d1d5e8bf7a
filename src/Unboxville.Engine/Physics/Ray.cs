/*
 * Normalizes the direction in both constructor and setter, so GetPoint's distance is in world
 * units.
 */
namespace Unboxville.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    Vector3 _direction;

    public Vector3 origin;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Normalize(direction);
    }

    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = Normalize(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    /// <summary>
    /// Vectors of about 1e-10 or shorter, or with NaN, become zero instead of NaN; GetPoint then
    /// returns origin.
    /// </summary>
    static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.Zero;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
