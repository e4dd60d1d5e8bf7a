namespace Unboxville.Engine;

/// <summary>
/// The texels of the sun's map a lit draw's shadow lookups can read. A fragment looks up its place in
/// the sun's view (inside the draw's box there), moved off the surface by up to the normal offset,
/// then taps the map up to two texels around it, each tap the nearest texel.
/// </summary>
internal static class ShadowReach
{
    /// <summary>How far the lit programs' taps lie from the looked-up place (the disk's radius, under one, times two texels).</summary>
    public const float TapTexels = 2f;
    /// <summary>A tap reads the texel its place falls in (or its neighbour, filtered): one texel more each way.</summary>
    public const float RoundingTexels = 1f;

    /// <summary>
    /// The texel rectangle (min inclusive, max exclusive, may hang over the map) a draw of a mesh of these
    /// bounds with this model can read from a <paramref name="size"/>² map of the sun's view-projection
    /// <paramref name="lightVP"/>, its lookups starting up to <paramref name="normalOffset"/> world units
    /// off the surface.
    /// </summary>
    public static (float x0, float y0, float x1, float y1) Texels(in Bounds local, in Matrix4x4 model, in Matrix4x4 lightVP, float normalOffset, int size)
    {
        // An offset of that length in any direction moves the place in the view by at most that times the length of the matrix's column.
        float ox = normalOffset * new Vector3(lightVP.M11, lightVP.M21, lightVP.M31).Length();
        float oy = normalOffset * new Vector3(lightVP.M12, lightVP.M22, lightVP.M32).Length();
        return BoxTexels(local, model, lightVP, size, ox, oy, TapTexels + RoundingTexels);
    }

    /// <summary>
    /// The texel rectangle (min inclusive, max exclusive, may hang over the map) of a mesh's box in the
    /// sun's view, grown by (<paramref name="ox"/>, <paramref name="oy"/>) in clip units, then by
    /// <paramref name="grow"/> texels (what a mover draws into: no offset, one texel of rounding).
    /// </summary>
    public static (float x0, float y0, float x1, float y1) BoxTexels(in Bounds local, in Matrix4x4 model, in Matrix4x4 lightVP, int size, float ox, float oy, float grow)
    {
        // The sun's view is orthographic: clip space is NDC, -1..1 across the map.
        var box = Renderer.TransformBounds(local, model.IsIdentity ? lightVP : model * lightVP);
        float half = size * 0.5f;
        var c = box.center; var e = box.extents;
        return ((c.X - e.X - ox + 1f) * half - grow, (c.Y - e.Y - oy + 1f) * half - grow,
                (c.X + e.X + ox + 1f) * half + grow, (c.Y + e.Y + oy + 1f) * half + grow);
    }
}
