using System.IO.Compression;

namespace Unboxville.Engine;

/// <summary>PNG files for screenshots and album pictures.</summary>
public static partial class PngCodec
{
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes RGBA (or, with rgbOnly, RGB) 8-bit rows without filtering.</summary>
    public static byte[] Encode(Image img, bool rgbOnly = false)
    {
        int channels = rgbOnly ? 3 : 4;
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + img.width * channels];
            for (int y = 0; y < img.height; y++)
            {
                row[0] = 0;
                int src = y * img.width * 4;
                if (rgbOnly)
                    for (int x = 0; x < img.width; x++)
                    {
                        row[1 + x * 3] = img.pixels[src + x * 4];
                        row[2 + x * 3] = img.pixels[src + x * 4 + 1];
                        row[3 + x * 3] = img.pixels[src + x * 4 + 2];
                    }
                else Buffer.BlockCopy(img.pixels, src, row, 1, img.width * 4);
                z.Write(row, 0, row.Length);
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)img.width);
        WriteBE(ihdr, 4, (uint)img.height);
        ihdr[8] = 8; ihdr[9] = (byte)(rgbOnly ? 2 : 6);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; WriteBE(len, 0, (uint)data.Length); s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type); s.Write(t); s.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (var b in t) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var c = new byte[4]; WriteBE(c, 0, crc ^ 0xFFFFFFFF); s.Write(c);
    }

    static void WriteBE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
