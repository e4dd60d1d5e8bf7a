/*
 * Keeps a box as centre and half-size and derives size, min and max from them on each read, so no
 * second copy has to be kept in step. Touching faces count, both when testing a point and when
 * testing another box.
 */
namespace Unboxville.Engine;

/// <summary>An axis-aligned box by centre and half-size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;
    public bool Intersects(Bounds o)
    {
        Vector3 a0 = min, a1 = max, b0 = o.min, b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }
    public void Encapsulate(Vector3 p)
    {
        // Both corners are taken before center changes, because min and max read it. On X, a box
        // from -1 to 1 stretched to 3 gets center 1 and extents 2.
        Vector3 mn = Vector3.Min(min, p), mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f;
    }
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
