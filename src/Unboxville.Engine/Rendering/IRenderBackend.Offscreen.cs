namespace Unboxville.Engine;

/// <summary>One mesh of an offscreen picture, with its model matrix and resolved look.</summary>
public struct OffscreenDraw
{
    public Mesh mesh;
    public Matrix4x4 model;
    public DrawSurface surface;
}

/// <summary>Drawing into a picture instead of the window (thumbnails of models).</summary>
public partial interface IRenderBackend
{
    /// <summary>
    /// Draws the meshes through <paramref name="view"/> (its pixel rectangle is ignored) into a
    /// picture of width × height and returns it, rows from the top. Where nothing is drawn the
    /// picture is transparent.
    /// </summary>
    Image RenderOffscreen(int width, int height, in RenderView view, in SceneLighting lighting, ReadOnlySpan<OffscreenDraw> draws);
}
