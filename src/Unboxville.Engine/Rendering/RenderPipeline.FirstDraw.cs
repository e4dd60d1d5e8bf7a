namespace Unboxville.Engine;

internal static partial class RenderPipeline
{
    /// <summary>A draw goes first only when its box covers at least this share of the view (a hand-on has a fixed cost).</summary>
    internal const float FirstDrawShare = 0.5f;

    /// <summary>
    /// The opaque draw whose screen box covers the most of the view, or -1 when none covers
    /// <see cref="FirstDrawShare"/> of it. Equal boxes go to the later draw: in the near-to-far order
    /// that is the farther one, the ground under everything rather than something next to the camera.
    /// On a software GL this draw goes first and is handed on alone, so its many pixels are shaded
    /// while the calling thread sets up the rest (drawn last, they were shaded only after all of it).
    /// </summary>
    internal static int WidestOnScreen(in ScreenProjector projector, ReadOnlySpan<DrawItem> opaque)
    {
        long viewArea = projector.viewport.area, best = (long)(viewArea * FirstDrawShare) - 1;
        int pick = -1;
        for (int i = 0; i < opaque.Length; i++)
        {
            long area = ScreenBox(projector, opaque[i]).Intersect(projector.viewport).area;
            if (area < best) continue;
            best = area;
            pick = i;
        }
        return pick;
    }

    static PixelRect ScreenBox(in ScreenProjector projector, in DrawItem it)
    {
        if (it.batch is { } batch) return projector.Box(batch.bounds.min, batch.bounds.max, Matrix4x4.Identity);
        var b = it.mesh.bounds;
        return projector.Box(b.min, b.max, it.model);
    }
}
