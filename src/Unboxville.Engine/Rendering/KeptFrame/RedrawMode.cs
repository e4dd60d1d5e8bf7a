namespace Unboxville.Engine;

/// <summary>How the software path draws its 3D frame (--redraw; the benchmark compares them).</summary>
public enum RedrawMode
{
    /// <summary>Keep the frame offscreen and draw again only what changed (the default).</summary>
    Kept,
    /// <summary>Keep the frame offscreen but draw all of it every frame.</summary>
    Full,
    /// <summary>Draw straight into the window every frame, no kept frame.</summary>
    Direct,
}
