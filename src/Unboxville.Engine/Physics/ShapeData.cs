namespace Unboxville.Engine;

/// <summary>
/// A collider's shape in world space. Boxes are oriented; a capsule is the set of points within
/// <see cref="radius"/> of the segment <see cref="SegmentA"/>–<see cref="SegmentB"/> along <see cref="ay"/>.
/// </summary>
internal struct ShapeData
{
    public ShapeKind kind;
    public Vector3 center;
    public Quaternion rotation;
    /// <summary>Unit world axes of the shape's frame (a capsule's axis is ay).</summary>
    public Vector3 ax, ay, az;
    /// <summary>Box half extents along ax, ay, az.</summary>
    public Vector3 half;
    public float radius;
    /// <summary>Capsule: half the distance between the two cap centres.</summary>
    public float halfLength;

    public readonly Vector3 SegmentA => center - ay * halfLength;
    public readonly Vector3 SegmentB => center + ay * halfLength;

    public static ShapeData Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new ShapeData { kind = ShapeKind.Box, center = center, rotation = rotation, half = Vector3.Abs(half) };
        s.SetAxes();
        return s;
    }

    public static ShapeData Sphere(Vector3 center, float radius) => new()
    {
        kind = ShapeKind.Sphere, center = center, rotation = Quaternion.Identity,
        ax = Vector3.UnitX, ay = Vector3.UnitY, az = Vector3.UnitZ, radius = MathF.Abs(radius),
    };

    /// <summary>A capsule whose axis is the local Y axis of rotation.</summary>
    public static ShapeData Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength)
    {
        var s = new ShapeData
        {
            kind = ShapeKind.Capsule, center = center, rotation = rotation,
            radius = MathF.Abs(radius), halfLength = MathF.Max(0f, halfLength),
        };
        s.SetAxes();
        return s;
    }

    void SetAxes()
    {
        ax = Vector3.Transform(Vector3.UnitX, rotation);
        ay = Vector3.Transform(Vector3.UnitY, rotation);
        az = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>The exact world axis-aligned box around the shape.</summary>
    public readonly Bounds Aabb()
    {
        Vector3 e;
        switch (kind)
        {
            case ShapeKind.Box:
                e = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
                break;
            case ShapeKind.Sphere:
                e = new Vector3(radius);
                break;
            default:
                e = Vector3.Abs(ay) * halfLength + new Vector3(radius);
                break;
        }
        return new Bounds { center = center, extents = e };
    }

    public readonly ShapeData Moved(Vector3 offset)
    {
        var s = this;
        s.center += offset;
        return s;
    }
}
