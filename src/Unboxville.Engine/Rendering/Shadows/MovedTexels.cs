namespace Unboxville.Engine;

/// <summary>
/// Where in the moving layer's map the movers drew, in square cells of <see cref="Cell"/> texels.
/// The layer's map is the kept map with the movers over it; the next frame puts back only these
/// cells from the kept map, not the whole map (a 1024² copy, 4 MiB, on the calling thread), and
/// draws the movers anew.
/// </summary>
internal sealed class MovedTexels
{
    public const int Cell = 32;

    readonly int _size, _cells;
    // One bit per cell, a row of cells per entry (a map up to 2048 texels: 64 cells).
    readonly ulong[] _rows;
    public bool any { get; private set; }

    public MovedTexels(int size)
    {
        if (size <= 0 || size > 64 * Cell) throw new ArgumentOutOfRangeException(nameof(size), size, $"a map of 1 to {64 * Cell} texels a side");
        _size = size;
        _cells = (size + Cell - 1) / Cell;
        _rows = new ulong[_cells];
    }

    /// <summary>Marks the cells a texel rectangle (min inclusive, max exclusive, any range) touches.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0 && y1 > y0)) return; // empty, or NaN
        if (x1 <= 0 || y1 <= 0 || x0 >= _size || y0 >= _size) return;
        var (bits, cy0, cy1) = CellsOf(x0, y0, x1, y1);
        for (int y = cy0; y <= cy1; y++) _rows[y] |= bits;
        any = true;
    }

    /// <summary>
    /// True when a texel rectangle (min inclusive, max exclusive, any range) touches a marked cell of the
    /// map, or cannot be told (NaN). Reads past the map's edge land on its edge texels, so the texels of the
    /// rectangle inside the map are what count.
    /// </summary>
    public bool Meets(float x0, float y0, float x1, float y1)
    {
        if (float.IsNaN(x0) || float.IsNaN(y0) || float.IsNaN(x1) || float.IsNaN(y1)) return true;
        if (!any || !(x1 > x0 && y1 > y0)) return false;
        if (x1 <= 0 || y1 <= 0 || x0 >= _size || y0 >= _size) return false;
        var (bits, cy0, cy1) = CellsOf(x0, y0, x1, y1);
        for (int y = cy0; y <= cy1; y++) if ((_rows[y] & bits) != 0) return true;
        return false;
    }

    /// <summary>Marks the whole map.</summary>
    public void MarkAll() => Mark(0, 0, _size, _size);

    /// <summary>The cells a texel rectangle inside the map's range touches: a row's bits and the rows.</summary>
    (ulong bits, int cy0, int cy1) CellsOf(float x0, float y0, float x1, float y1)
    {
        int cx0 = CellOf(x0), cx1 = CellOf(MathF.Ceiling(x1) - 1);
        ulong bits = (cx1 - cx0 == 63 ? ulong.MaxValue : ((1UL << (cx1 - cx0 + 1)) - 1)) << cx0;
        return (bits, CellOf(y0), CellOf(MathF.Ceiling(y1) - 1));
    }

    int CellOf(float texel) => Math.Clamp((int)MathF.Floor(texel) / Cell, 0, _cells - 1);

    public void Clear()
    {
        Array.Clear(_rows);
        any = false;
    }

    /// <summary>
    /// The marked cells as texel rectangles (min inclusive, max exclusive, inside the map), each
    /// cell in exactly one: a row's run of cells, carried down the rows below that have it whole.
    /// </summary>
    public int Rectangles(Span<(int x0, int y0, int x1, int y1)> into)
    {
        Span<ulong> rows = stackalloc ulong[_cells];
        _rows.CopyTo(rows);
        int n = 0;
        for (int y = 0; y < _cells; y++)
            while (rows[y] != 0)
            {
                int a = System.Numerics.BitOperations.TrailingZeroCount(rows[y]);
                int b = a;
                while (b < 64 && (rows[y] >> b & 1) != 0) b++;
                ulong run = (b - a == 64 ? ulong.MaxValue : ((1UL << (b - a)) - 1)) << a;
                int y1 = y + 1;
                while (y1 < _cells && (rows[y1] & run) == run) y1++;
                for (int k = y; k < y1; k++) rows[k] &= ~run;
                if (n < into.Length) into[n] = (a * Cell, y * Cell, Math.Min(b * Cell, _size), Math.Min(y1 * Cell, _size));
                n++;
            }
        return n;
    }

    /// <summary>Most rectangles <see cref="Rectangles"/> can give (a checkerboard of cells).</summary>
    public int MaxRectangles => (_cells * _cells + 1) / 2;
}
