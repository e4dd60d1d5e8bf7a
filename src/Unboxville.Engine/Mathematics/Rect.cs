/*
 * Stores a minimum corner and a size, and works out the far edges from them on each read. A point
 * on the minimum edges is inside and one on the maximum edges is outside, so of two rectangles
 * side by side only one claims a point on the shared edge; likewise, rectangles that merely touch
 * do not overlap.
 */
namespace Unboxville.Engine;

/// <summary>An axis-aligned rectangle: x, y is the minimum corner.</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    public override string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
