namespace Unboxville.Engine;

/// <summary>Draws nothing; the screen has a size, and a capture is an image in the clear colour.</summary>
public partial class NullRenderBackend : IRenderBackend
{
    Color _clear = new(0.55f, 0.75f, 0.9f);

    public NullRenderBackend(int width, int height) { ScreenWidth = width; ScreenHeight = height; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool IsNull => true;

    public void Resize(int width, int height) { ScreenWidth = width; ScreenHeight = height; }

    public void BeginFrame(Color clear) => _clear = clear;
    public void EndFrame() { }

    public Image CaptureScreen()
    {
        var img = new Image(ScreenWidth, ScreenHeight);
        img.Fill(_clear.WithAlpha(1f));
        return img;
    }
}
