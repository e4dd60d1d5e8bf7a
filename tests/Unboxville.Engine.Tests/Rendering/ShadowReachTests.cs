using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

/// <summary>
/// Which draws may read the cells this frame's movers drew in: a draw sent to the kept map while its
/// lookups reach such a cell would lose the mover's shadow.
/// </summary>
public class ShadowReachTests
{
    const int Size = 1024;
    // The sun looks down the light's z; its box is 12 units across the map: 1024 / 12 texels a unit.
    static readonly Matrix4x4 LightVP = Matrix4x4.CreateScale(1f / 6f, 1f / 6f, -1f / 20f);
    const float TexelsPerUnit = Size / 12f;

    static float WorldX(float texel) => (texel / (Size * 0.5f) - 1f) * 6f;

    [Theory]
    // One marked cell: texels 32..64 both ways. Rectangles: short of it, touching its corner texel, past it.
    [InlineData(10f, 10f, 31.9f, 31.9f, false)]
    [InlineData(10f, 10f, 32.01f, 20f, false)]
    [InlineData(10f, 10f, 32.01f, 32.01f, true)]
    [InlineData(64f, 40f, 90f, 50f, false)]
    [InlineData(63.9f, 63.9f, 90f, 90f, true)]
    [InlineData(-500f, -500f, 5000f, 5000f, true)]
    [InlineData(-500f, -500f, -1f, 5000f, false)]
    [InlineData(float.NaN, 0f, 10f, 10f, true)]
    public void A_rectangle_meets_the_movers_only_where_it_touches_a_marked_cell(float x0, float y0, float x1, float y1, bool meets)
    {
        var moved = new MovedTexels(Size);
        Assert.False(moved.Meets(-500, -500, 5000, 5000));
        moved.Mark(40, 40, 50, 50);
        Assert.Equal(meets, moved.Meets(x0, y0, x1, y1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.06f)]
    public void A_draw_reaches_a_marked_cell_through_the_taps_the_rounding_and_the_normal_offset(float normalOffset)
    {
        var moved = new MovedTexels(Size);
        moved.Mark(520, 520, 530, 530); // the cell of texels 512..544
        // The draw's box ends this many texels short of the cell: taps and rounding, plus the offset's reach.
        float reach = ShadowReach.TapTexels + ShadowReach.RoundingTexels + normalOffset * TexelsPerUnit;
        foreach (var (gap, meets) in new[] { (reach + 0.05f, false), (reach - 0.05f, true) })
        {
            float right = WorldX(512f - gap), top = WorldX(530f);
            var box = new Bounds(new Vector3(right - 0.5f, top - 0.5f, 3f), Vector3.One);
            var (x0, y0, x1, y1) = ShadowReach.Texels(box, Matrix4x4.Identity, LightVP, normalOffset, Size);
            Assert.True(meets == moved.Meets(x0, y0, x1, y1), $"offset {normalOffset}, {gap} texels short: texels {x0}..{x1}");
            // The same box through a model: a unit box moved and stretched there.
            var model = Matrix4x4.CreateScale(1f) * Matrix4x4.CreateTranslation(box.center);
            var (mx0, my0, mx1, my1) = ShadowReach.Texels(new Bounds(Vector3.Zero, Vector3.One), model, LightVP, normalOffset, Size);
            Assert.True(meets == moved.Meets(mx0, my0, mx1, my1), $"through a model, offset {normalOffset}, {gap} texels short");
        }
    }
}
