namespace Unboxville.Engine;

/// <summary>Whole window pixels, bottom-left origin, max exclusive; empty when it has no area.</summary>
internal struct PixelRect
{
    public int x0, y0, x1, y1;

    public PixelRect(int x0, int y0, int x1, int y1) { this.x0 = x0; this.y0 = y0; this.x1 = x1; this.y1 = y1; }

    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool isEmpty => x1 <= x0 || y1 <= y0;
    public long area => isEmpty ? 0 : (long)(x1 - x0) * (y1 - y0);

    public bool Overlaps(in PixelRect o) => !isEmpty && !o.isEmpty && o.x1 > x0 && o.x0 < x1 && o.y1 > y0 && o.y0 < y1;

    public PixelRect Union(in PixelRect o)
    {
        if (o.isEmpty) return this;
        if (isEmpty) return o;
        return new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));
    }

    public PixelRect Intersect(in PixelRect o)
    {
        var r = new PixelRect(Math.Max(x0, o.x0), Math.Max(y0, o.y0), Math.Min(x1, o.x1), Math.Min(y1, o.y1));
        return r.isEmpty ? Empty : r;
    }

    /// <summary>The whole pixels a box of window coordinates touches, grown by a margin on every side.</summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY, int margin) =>
        new((int)MathF.Floor(minX) - margin, (int)MathF.Floor(minY) - margin, (int)MathF.Ceiling(maxX) + margin, (int)MathF.Ceiling(maxY) + margin);

    public Rect ToRect() => isEmpty ? new Rect(0, 0, 0, 0) : new Rect(x0, y0, x1 - x0, y1 - y0);

    public override string ToString() => isEmpty ? "(empty)" : $"({x0},{y0})-({x1},{y1})";
}
