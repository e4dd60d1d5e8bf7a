namespace Unboxville.Engine;

public partial class NullRenderBackend
{
    /// <summary>How many offscreen pictures were asked for (thumbnail caching shows here).</summary>
    public int OffscreenRenderCount { get; private set; }

    /// <summary>A plain picture of the asked size: the clear colour if the view has one, else transparent.</summary>
    public Image RenderOffscreen(int width, int height, in RenderView view, in SceneLighting lighting, ReadOnlySpan<OffscreenDraw> draws)
    {
        OffscreenRenderCount++;
        var img = new Image(width, height);
        if (view.clearColor is { } c) img.Fill(c);
        return img;
    }
}
