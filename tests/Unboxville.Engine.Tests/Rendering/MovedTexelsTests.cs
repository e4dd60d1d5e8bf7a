/*
 * Checks the record of which texels of a square map have changed, kept as marked cells and read
 * back as rectangles to copy. Both tests mark areas, paint the returned rectangles into a grid of
 * texels through Covered, and compare that grid with one worked out independently. Reading the
 * rectangles does not forget the marks; only Clear does.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class MovedTexelsTests
{
    const int C = MovedTexels.Cell;

    static bool[,] Covered(MovedTexels moved, int size)
    {
        // The caller owns the buffer and sizes it by MaxRectangles. Rectangles fills it from the
        // start and returns the count, so entries from n on mean nothing.
        var rects = new (int, int, int, int)[moved.MaxRectangles];
        int n = moved.Rectangles(rects);
        var cover = new bool[size, size];
        for (int i = 0; i < n; i++)
        {
            var (x0, y0, x1, y1) = rects[i];
            // The far edges are exclusive: x1 may equal size, and a rectangle with x0 equal to x1
            // would be empty and is not allowed.
            Assert.True(0 <= x0 && x0 < x1 && x1 <= size && 0 <= y0 && y0 < y1 && y1 <= size, $"rectangle {rects[i]} outside the map");
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    Assert.False(cover[x, y], $"texel {x},{y} copied twice");
                    cover[x, y] = true;
                }
        }
        return cover;
    }

    [Theory]
    // A rectangle inside one cell, one across four cells, one hanging over the map's corner, one off it.
    [InlineData(1024, 40.2f, 40.2f, 50.5f, 60f, 32, 32, 64, 64)]
    [InlineData(1024, 60f, 10f, 70f, 40f, 32, 0, 96, 64)]
    [InlineData(1024, 1000f, -20f, 1100f, 5f, 992, 0, 1024, 32)]
    [InlineData(1000, 990f, 990f, 2000f, 2000f, 960, 960, 1000, 1000)]
    [InlineData(1024, -50f, 10f, -1f, 20f, 0, 0, 0, 0)]
    [InlineData(1024, 10f, 10f, float.NaN, 20f, 0, 0, 0, 0)]
    public void A_marked_rectangle_is_copied_as_the_whole_cells_it_touches_and_nothing_else(int size, float x0, float y0, float x1, float y1, int cx0, int cy0, int cx1, int cy1)
    {
        var moved = new MovedTexels(size);
        moved.Mark(x0, y0, x1, y1);
        // The expected cells are given in texels with exclusive ends. From 40.2 to 50.5 touches
        // only the cell 32 to 64, while on a map of 1000 the last cell is cut off at 1000. Rows of
        // zeros expect no mark at all.
        Assert.Equal(cx1 > cx0, moved.any);
        var cover = Covered(moved, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                Assert.True(cover[x, y] == (x >= cx0 && x < cx1 && y >= cy0 && y < cy1), $"texel {x},{y}");
    }

    [Fact]
    public void Many_marks_give_each_marked_cell_once_in_few_rectangles_and_a_clear_forgets_them()
    {
        var moved = new MovedTexels(1024);
        // The fixed seed makes the same marks on every run, so a failure can be repeated.
        var rng = new System.Random(5);
        var expected = new bool[1024 / C, 1024 / C];
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Next(-40, 1040), y = rng.Next(-40, 1040), w = rng.Next(1, 90), h = rng.Next(1, 90);
            moved.Mark(x, y, x + w, y + h);
            // The comparisons are strict, so a mark that ends exactly on a cell's edge does not
            // touch the next cell: x = 10 with w = 22 ends at 32 and leaves the cell from 32 to 64
            // alone.
            for (int cy = 0; cy < 1024 / C; cy++)
                for (int cx = 0; cx < 1024 / C; cx++)
                    if (x < (cx + 1) * C && x + w > cx * C && y < (cy + 1) * C && y + h > cy * C) expected[cx, cy] = true;
        }
        var cover = Covered(moved, 1024);
        for (int y = 0; y < 1024; y++)
            for (int x = 0; x < 1024; x++)
                Assert.True(cover[x, y] == expected[x / C, y / C], $"texel {x},{y}");

        // A map marked whole is one rectangle.
        moved.MarkAll();
        var rects = new (int, int, int, int)[moved.MaxRectangles];
        Assert.Equal(1, moved.Rectangles(rects));
        Assert.Equal((0, 0, 1024, 1024), rects[0]);

        moved.Clear();
        Assert.False(moved.any);
        Assert.Equal(0, moved.Rectangles(rects));
    }
}
