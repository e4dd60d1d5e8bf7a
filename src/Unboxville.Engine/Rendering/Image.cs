/*
 * Holds a picture as one flat byte array that the pixel methods address by row, then column, then
 * channel. Colours are converted to and from bytes at each access.
 */
namespace Unboxville.Engine;

/// <summary>An RGBA8 picture in memory, rows from the top.</summary>
public sealed class Image
{
    public int width { get; }
    public int height { get; }
    /// <summary>width * height * 4 bytes, RGBA, row 0 at the top.</summary>
    public byte[] pixels { get; }

    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        this.width = width; this.height = height;
        pixels = new byte[width * height * 4];
    }

    public Image(int width, int height, byte[] rgba)
    {
        // The array is adopted, not copied, so later writes by the caller show in the image.
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        this.width = width; this.height = height; pixels = rgba;
    }

    public Color GetPixel(int x, int y)
    {
        // In an image 10 wide, pixel (3, 2) starts at byte 92.
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        // The unsigned casts turn negatives into huge values, so one comparison per axis rejects
        // both sides and outside writes are ignored.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
    }
}
