namespace Unboxville.Engine;

/// <summary>
/// A picture that can be drawn. The CPU copy (<see cref="image"/>) is kept; after changing pixels
/// call <see cref="Apply"/> and the backend re-uploads it on next use.
/// </summary>
public sealed class Texture2D
{
    [SafeToRead] public int width => image?.width ?? _width;
    [SafeToRead] public int height => image?.height ?? _height;
    readonly int _width, _height;
    public Image? image { get; internal set; }
    /// <summary>The backend's handle (a GL texture id for raylib; 0 for the null backend).</summary>
    public uint handle { get; internal set; }
    internal bool uploaded;
    internal int uploadedWidth, uploadedHeight;
    public bool dirty
    {
        get => _dirty;
        set { _dirty = value; if (value) version++; }
    }
    bool _dirty = true;
    /// <summary>Bumped whenever the pixels are marked changed (the kept frame redraws what shows them).</summary>
    internal int version { get; private set; }
    /// <summary>
    /// A picture that never changes after it is made (the interface's atlas pages): once a GPU backend
    /// holds it, the CPU copy is let go. The null backend never uploads, so it keeps its pixels.
    /// </summary>
    internal bool releasePixelsOnUpload;
    /// <summary>Nearest-pixel sampling instead of smooth.</summary>
    public bool filterPoint { get; set; }
    public string name { get; set; } = "Texture";

    public Texture2D(Image image)
    {
        _width = image.width; _height = image.height; this.image = image;
    }

    public Texture2D(int width, int height) : this(new Image(width, height)) { }

    public Color GetPixel(int x, int y) => image!.GetPixel(x, y);
    public void SetPixel(int x, int y, Color c) => image!.SetPixel(x, y, c);

    /// <summary>Marks the pixels changed so the next draw uploads them.</summary>
    public void Apply() => dirty = true;

    /// <summary>
    /// Replaces the picture with a decoded PNG (the texture takes the file's size). Returns false and
    /// keeps the old picture when the bytes are not a readable PNG.
    /// </summary>
    public bool LoadImage(byte[] png)
    {
        if (!PngCodec.TryDecode(png, out var img, out var error))
        {
            Debug.LogWarning($"Texture '{name}': {error}");
            return false;
        }
        image = img;
        dirty = true;
        return true;
    }

    /// <summary>
    /// Copies a rectangle of the drawn screen (pixels, bottom-left origin) into this texture at
    /// (destX, destY) from its bottom-left. Read it at the end of a frame, once everything is drawn.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var screen = Graphics.Backend.CaptureScreen();
        var img = image!;
        int sx0 = (int)source.x, sy0 = (int)source.y, w = (int)source.width, h = (int)source.height;
        for (int y = 0; y < h; y++)
        {
            int srcRow = screen.height - 1 - (sy0 + y); // screen rows from the top
            int dstRow = img.height - 1 - (destY + y);
            if ((uint)srcRow >= (uint)screen.height || (uint)dstRow >= (uint)img.height) continue;
            for (int x = 0; x < w; x++)
            {
                int sxp = sx0 + x, dxp = destX + x;
                if ((uint)sxp >= (uint)screen.width || (uint)dxp >= (uint)img.width) continue;
                int si = (srcRow * screen.width + sxp) * 4, di = (dstRow * img.width + dxp) * 4;
                img.pixels[di] = screen.pixels[si]; img.pixels[di + 1] = screen.pixels[si + 1];
                img.pixels[di + 2] = screen.pixels[si + 2]; img.pixels[di + 3] = 255;
            }
        }
        dirty = true;
    }

    /// <summary>The picture as PNG bytes; rgbOnly drops the alpha channel.</summary>
    public byte[] EncodeToPNG(bool rgbOnly = false) => PngCodec.Encode(image!, rgbOnly);
}
