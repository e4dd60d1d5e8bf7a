using System.IO.Compression;
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class PngCodecTests
{
    static Image Sample(int w, int h)
    {
        var img = new Image(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img.SetPixel(x, y, Color.FromBytes((byte)(x * 37), (byte)(y * 53), (byte)(x * y * 11), (byte)(255 - x * 9)));
        return img;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Encoded_pictures_decode_to_the_same_pixels(bool rgbOnly)
    {
        var img = Sample(7, 5);
        var back = PngCodec.Decode(PngCodec.Encode(img, rgbOnly));
        Assert.Equal(7, back.width); Assert.Equal(5, back.height);
        for (int i = 0; i < img.pixels.Length; i++)
            Assert.Equal(rgbOnly && i % 4 == 3 ? (byte)255 : img.pixels[i], back.pixels[i]);
    }

    /// <summary>Writes a PNG with one filter type on every row, the way other encoders do.</summary>
    static byte[] EncodeFiltered(byte[] raw, int w, int h, int channels, int colorType, int filter)
    {
        int stride = w * channels;
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true))
        {
            var prev = new byte[stride];
            for (int y = 0; y < h; y++)
            {
                var cur = raw.AsSpan(y * stride, stride).ToArray();
                var row = new byte[stride + 1];
                row[0] = (byte)filter;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    int pred = filter switch
                    {
                        1 => a, 2 => b, 3 => (a + b) >> 1,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    row[i + 1] = (byte)(cur[i] - pred);
                }
                zs.Write(row);
                prev = cur;
            }
        }
        var ihdr = new byte[13];
        BE(ihdr, 0, w); BE(ihdr, 4, h); ihdr[8] = 8; ihdr[9] = (byte)colorType;
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(png, "IHDR", ihdr); Chunk(png, "IDAT", z.ToArray()); Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void BE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, data.Length); s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t); s.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (var x in t.Concat(data))
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        var cb = new byte[4]; BE(cb, 0, (int)(crc ^ 0xFFFFFFFF)); s.Write(cb);
    }

    [Theory]
    [InlineData(0, 6, 4)] [InlineData(1, 6, 4)] [InlineData(2, 6, 4)] [InlineData(3, 6, 4)] [InlineData(4, 6, 4)]
    [InlineData(4, 2, 3)] [InlineData(3, 0, 1)] [InlineData(4, 4, 2)]
    public void Every_row_filter_and_colour_type_decodes(int filter, int colorType, int channels)
    {
        const int w = 9, h = 6;
        var raw = new byte[w * h * channels];
        for (int i = 0; i < raw.Length; i++) raw[i] = (byte)((i * 97 + i / 7 * 31) & 0xFF);
        var img = PngCodec.Decode(EncodeFiltered(raw, w, h, channels, colorType, filter));
        for (int p = 0; p < w * h; p++)
        {
            var px = img.pixels.AsSpan(p * 4, 4).ToArray();
            var src = raw.AsSpan(p * channels, channels).ToArray();
            byte[] expect = channels switch
            {
                1 => new[] { src[0], src[0], src[0], (byte)255 },
                2 => new[] { src[0], src[0], src[0], src[1] },
                3 => new[] { src[0], src[1], src[2], (byte)255 },
                _ => src,
            };
            Assert.Equal(expect, px);
        }
    }

    [Fact]
    public void Damaged_files_are_refused_with_a_reason_and_textures_keep_their_picture()
    {
        var good = PngCodec.Encode(Sample(4, 4));
        var badCrc = (byte[])good.Clone();
        badCrc[20] ^= 0x55; // inside the header chunk
        Assert.False(PngCodec.TryDecode(badCrc, out _, out var why));
        Assert.Contains("checksum", why);
        Assert.False(PngCodec.TryDecode(good.Take(good.Length / 2).ToArray(), out _, out _));
        Assert.False(PngCodec.TryDecode(new byte[] { 1, 2, 3 }, out _, out why));
        Assert.Contains("signature", why);
        Assert.Throws<FormatException>(() => PngCodec.Decode(Array.Empty<byte>()));

        var tex = new Texture2D(2, 2);
        Assert.False(tex.LoadImage(badCrc));
        Assert.Equal(2, tex.width);
        Assert.True(tex.LoadImage(good));
        Assert.Equal(4, tex.width);
    }
}
