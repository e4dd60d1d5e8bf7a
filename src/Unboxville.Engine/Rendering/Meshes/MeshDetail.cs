namespace Unboxville.Engine;

/// <summary>
/// Segment counts of curved primitives at the current quality level. High keeps what the model
/// asks for. Low gives a curve about one segment per <see cref="PixelsPerSegment"/> pixels of its
/// length as the game's views show it (room cameras fit about eleven units into 540 pixels; the
/// city's near pieces are about as large), never more than asked: a 3 cm bevel becomes a single
/// chamfer, a mug keeps a round look, a big rug stays smooth.
/// </summary>
internal static class MeshDetail
{
    public const float PixelsPerUnit = 50f;
    public const float PixelsPerSegment = 9f;

    static bool Low => RenderQuality.level == QualityLevel.Low;

    /// <summary>Segments around a circle of the radius (cylinders, spheres, tori), at least <paramref name="min"/>.</summary>
    public static int Around(float radius, int requested, int min = 8)
    {
        if (!Low) return requested;
        int n = (int)MathF.Ceiling(MathF.Tau * MathF.Abs(radius) * PixelsPerUnit / PixelsPerSegment);
        return Math.Clamp(n, Math.Min(min, requested), requested);
    }

    /// <summary>Segments of a quarter-circle bevel of the radius (rounded boxes).</summary>
    public static int Corner(float radius, int requested)
    {
        if (!Low) return requested;
        int n = (int)MathF.Ceiling(MathF.PI / 2f * MathF.Abs(radius) * PixelsPerUnit / PixelsPerSegment);
        return Math.Clamp(n, 1, Math.Max(1, requested));
    }

    /// <summary>Rings of a sphere or capsule, cut in the same proportion as its segments.</summary>
    public static int Rings(int rings, int requestedSegments, int segments)
    {
        if (!Low || segments >= requestedSegments) return rings;
        return Math.Clamp((int)MathF.Round(rings * segments / (float)Math.Max(1, requestedSegments)), 3, rings);
    }
}
