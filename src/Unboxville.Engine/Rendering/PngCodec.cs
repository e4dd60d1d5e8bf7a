using StbImageSharp;
using StbImageWriteSharp;

namespace Unboxville.Engine;

/// <summary>
/// PNG files for screenshots and album pictures, through the stb image libraries: the writer
/// picks a row filter per line (the platform's zlib then deflates them), the reader handles every
/// standard PNG. A file is
/// checked chunk by chunk (PngStructure) before it is decoded, so damaged or hostile files are
/// refused with a reason and never reach the decoder.
/// </summary>
public static class PngCodec
{
    /// <summary>
    /// Encodes 8-bit RGBA rows, or RGB when rgbOnly is set or every pixel is opaque (which reads
    /// back as the same pixels, a quarter smaller before compression).
    /// </summary>
    public static byte[] Encode(Image img, bool rgbOnly = false)
    {
        ArgumentNullException.ThrowIfNull(img);
        byte[] data = img.pixels;
        var components = StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        if (rgbOnly || IsOpaque(img))
        {
            components = StbImageWriteSharp.ColorComponents.RedGreenBlue;
            data = new byte[img.width * img.height * 3];
            for (int i = 0, j = 0; j < data.Length; i += 4, j += 3)
            {
                data[j] = img.pixels[i];
                data[j + 1] = img.pixels[i + 1];
                data[j + 2] = img.pixels[i + 2];
            }
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(data, img.width, img.height, components, png);
        return PngRedeflate.Apply(png.ToArray());
    }

    static bool IsOpaque(Image img)
    {
        var px = img.pixels;
        for (int i = 3; i < px.Length; i += 4) if (px[i] != 255) return false;
        return true;
    }

    /// <summary>Decodes a PNG to RGBA; throws FormatException saying what is wrong with a damaged file.</summary>
    public static Image Decode(byte[] data)
    {
        if (!TryDecode(data, out var img, out var error)) throw new FormatException(error);
        return img!;
    }

    /// <summary>Decodes without throwing; error says what was wrong.</summary>
    public static bool TryDecode(byte[]? data, out Image? image, out string error)
    {
        image = null;
        error = "";
        try
        {
            var bytes = data ?? Array.Empty<byte>();
            var (width, height) = PngStructure.Check(bytes);
            var result = DecodePixels(bytes);
            if (result == null || result.Width != width || result.Height != height || result.Data.Length != width * height * 4)
                throw new FormatException("the image data does not match its header");
            image = new Image(width, height, result.Data);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or OverflowException)
        {
            error = "not a readable PNG: " + e.Message;
            return false;
        }
    }

    static ImageResult? DecodePixels(byte[] png)
    {
        try { return ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        // the decoder reports damaged compressed data as InvalidOperationException with a short code
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            throw new FormatException($"the image data is damaged ({e.Message.Trim()})");
        }
    }
}
