namespace Unboxville.Engine;

/// <summary>A picture uploaded to the renderer. The CPU copy is kept for sprites made at start-up.</summary>
public sealed class Texture2D
{
    public int width { get; }
    public int height { get; }
    public Image? image { get; internal set; }
    /// <summary>The backend's handle (a GL texture id for raylib; 0 for the null backend).</summary>
    public uint handle { get; internal set; }
    internal bool uploaded;
    public bool dirty { get; set; } = true;

    public Texture2D(Image image)
    {
        width = image.width; height = image.height; this.image = image;
    }

    public Texture2D(int width, int height) : this(new Image(width, height)) { }
}
