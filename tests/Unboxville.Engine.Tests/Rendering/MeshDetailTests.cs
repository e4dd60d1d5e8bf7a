/*
 * Compares the triangles and segment counts produced at the two quality levels, through the
 * primitive factory, the MeshDetail helpers and a whole model. The level is static, so each test
 * sets it before building anything, and Dispose returns it to High. The shared collection name
 * keeps these tests from running in parallel with others in that collection.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

/// <summary>The low quality level cuts segments by size; the high level builds what the model asks for.</summary>
[Collection("RenderQuality")]
public sealed class MeshDetailTests : IDisposable
{
    public void Dispose() => RenderQuality.level = QualityLevel.High;

    /// <summary>
    /// Wraps each value in a one-element array, the form the factory takes, and divides the index
    /// count by three to get triangles.
    /// </summary>
    static int Triangles(string primitive, params (string key, float value)[] p) =>
        PrimitiveFactory.Create(primitive, p.ToDictionary(kv => kv.key, kv => new[] { kv.value })).triangles.Length / 3;

    public static TheoryData<string, (string, float)[]> Shapes => new()
    {
        { "roundedBox", new[] { ("radius", 0.03f), ("segments", 2f) } },   // a floor plank's bevel
        { "roundedBox", new[] { ("radius", 0.1f), ("segments", 3f) } },
        { "cylinder", new[] { ("radius", 0.08f), ("segments", 24f) } },    // a lamp stem
        { "sphere", new[] { ("radius", 0.1f), ("segments", 16f), ("rings", 10f) } },
        { "torus", new[] { ("major", 0.2f), ("minor", 0.05f), ("segments", 20f), ("sides", 10f) } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Small_curves_get_fewer_triangles_at_low_quality(string primitive, (string, float)[] p)
    {
        RenderQuality.level = QualityLevel.High;
        int high = Triangles(primitive, p);
        RenderQuality.level = QualityLevel.Low;
        int low = Triangles(primitive, p);
        // Low must at least halve the count, yet the floor of 12 keeps a shape from vanishing.
        Assert.InRange(low, 12, high / 2);
    }

    [Fact]
    public void Large_curves_keep_their_segments_and_nothing_grows_past_what_the_model_asks()
    {
        RenderQuality.level = QualityLevel.Low;
        Assert.Equal(16, MeshDetail.Around(1.5f, 16));     // a round rug stays round
        Assert.Equal(6, MeshDetail.Around(0.01f, 6));      // never more than asked, even under the minimum
        // The same tiny radius with 32 asked stops at the minimum of 8, whereas the 6 above was
        // already below it and stayed.
        Assert.Equal(8, MeshDetail.Around(0.01f, 32));
        Assert.Equal(1, MeshDetail.Corner(0.03f, 2));
        Assert.Equal(5, MeshDetail.Rings(10, 16, 8));
        RenderQuality.level = QualityLevel.High;
        Assert.Equal(24, MeshDetail.Around(0.01f, 24));
        Assert.Equal(2, MeshDetail.Corner(0.03f, 2));
    }

    [Fact]
    public void A_model_built_before_the_level_was_chosen_is_rebuilt_at_the_new_level()
    {
        // The start-up content check instantiates every scene before the window picks the level.
        ModelLibrary.LoadFromJson("DetailProbe", """{ "name": "DetailProbe", "parts": [ { "primitive": "cylinder", "params": { "radius": 0.08, "segments": 24 } } ] }""");
        // Instantiates afresh on each call from JSON loaded only once, so a mesh kept from the
        // High build would show up as an unchanged count. It sums indices, not triangles, which
        // leaves the ratio the same.
        static int Built() => ModelLibrary.Instantiate("DetailProbe")!.GetComponentsInChildren<MeshFilter>().Sum(f => f.sharedMesh!.triangles.Length);
        RenderQuality.level = QualityLevel.High;
        int high = Built();
        RenderQuality.level = QualityLevel.Low;
        Assert.InRange(Built(), 1, high / 2);
    }
}
