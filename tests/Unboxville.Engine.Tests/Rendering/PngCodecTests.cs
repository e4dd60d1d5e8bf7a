/*
 * Checks PngCodec from both sides: pictures it encodes must decode to the same pixels, and PNG
 * bytes put together here by hand must decode correctly or be refused with the right reason.
 * Sample supplies a repeatable picture, while EncodeFiltered, WithHeader and ChunksOnly build
 * files without the encoder. Those builders frame their data through Chunk, which writes correct
 * lengths and checksums, so such a file is refused for its contents and not for broken framing.
 * Broken framing is tested by cutting or altering a properly encoded sample.
 */
using System.IO.Compression;
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class PngCodecTests
{
    /// <summary>
    /// Each channel follows its own formula of x and y, so swapped axes or channels change the
    /// result. The byte casts wrap: x = 7 gives red 259, stored as 3. Only column 0 has alpha 255
    /// at the widths used here, so a sample is never fully opaque.
    /// </summary>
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
        // Pixels are four bytes each with alpha last, so i % 4 == 3 picks the alpha bytes. An
        // RGB-only file has nowhere to keep them, and they must come back as 255.
        for (int i = 0; i < img.pixels.Length; i++)
            Assert.Equal(rgbOnly && i % 4 == 3 ? (byte)255 : img.pixels[i], back.pixels[i]);
    }

    [Theory]
    [InlineData(255, 2)]
    [InlineData(254, 6)]
    public void Opaque_pictures_are_stored_without_alpha_and_read_back_the_same(byte alpha, int colorType)
    {
        var img = Sample(9, 4);
        // Makes the whole picture opaque before the first pixel's alpha is set, so in the 254 case
        // one pixel alone must be enough to keep the alpha channel.
        for (int i = 3; i < img.pixels.Length; i += 4) img.pixels[i] = 255;
        img.pixels[3] = alpha;
        var png = PngCodec.Encode(img);
        // Offset 25 is 8 signature bytes, 4 of length, 4 of type, 4 of width, 4 of height and 1 of
        // depth. Type 2 is RGB and 6 is RGBA.
        Assert.Equal(colorType, png[25]); // colour type in the header
        Assert.Equal(img.pixels, PngCodec.Decode(png).pixels);
    }

    /// <summary>Writes a PNG with one filter type on every row, the way other encoders do.</summary>
    static byte[] EncodeFiltered(byte[] raw, int w, int h, int channels, int colorType, int filter)
    {
        int stride = w * channels;
        using var z = new MemoryStream();
        // The last argument leaves z open when zs is disposed. Disposing zs writes the end of the
        // compressed stream, so z may only be read after this block.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true))
        {
            // PNG treats the row above the first one as all zeros.
            var prev = new byte[stride];
            for (int y = 0; y < h; y++)
            {
                var cur = raw.AsSpan(y * stride, stride).ToArray();
                var row = new byte[stride + 1];
                row[0] = (byte)filter;
                for (int i = 0; i < stride; i++)
                {
                    // The neighbours are the byte one whole pixel to the left (a), the one above
                    // (b) and the one above-left (c), with 0 beyond the left edge. They come from
                    // unfiltered rows, because that is what a decoder has rebuilt by then.
                    int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    int pred = filter switch
                    {
                        1 => a, 2 => b, 3 => (a + b) >> 1,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    // The difference wraps modulo 256 and the decoder's addition wraps back: 10 -
                    // 250 is stored as 16, and 16 + 250 gives 10 again.
                    row[i + 1] = (byte)(cur[i] - pred);
                }
                zs.Write(row);
                prev = cur;
            }
        }
        // The last three header bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var ihdr = new byte[13];
        BE(ihdr, 0, w); BE(ihdr, 4, h); ihdr[8] = 8; ihdr[9] = (byte)colorType;
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(png, "IHDR", ihdr); Chunk(png, "IDAT", z.ToArray()); Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. The order of the
    /// comparisons is part of the format. For a = 10, b = 20, c = 15 the estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// PNG numbers are big-endian: 540 is written as 0, 0, 2, 28.
    /// </summary>
    static void BE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, whereas the checksum below covers type and data but
        // not the length.
        var len = new byte[4]; BE(len, 0, data.Length); s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t); s.Write(data);
        // Standard CRC-32, one bit at a time: it starts with all bits set and is inverted when
        // written.
        uint crc = 0xFFFFFFFF;
        foreach (var x in t.Concat(data))
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        var cb = new byte[4]; BE(cb, 0, (int)(crc ^ 0xFFFFFFFF)); s.Write(cb);
    }

    /// <summary>
    /// RGBA goes through all five filters. The other colour types matter because the distance to
    /// the left neighbour is the channel count: 3 for RGB, 1 for grey, 2 for grey with alpha.
    /// </summary>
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
            // Decoded pixels are always RGBA, so grey is copied into three channels and a missing
            // alpha becomes 255.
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
        // Byte 20 is the top byte of the height. The height becomes huge as well, yet the checksum
        // has to be the reason given.
        badCrc[20] ^= 0x55; // inside the header chunk
        Assert.False(PngCodec.TryDecode(badCrc, out _, out var why));
        Assert.Contains("checksum", why);
        Assert.False(PngCodec.TryDecode(good.Take(good.Length / 2).ToArray(), out _, out _));
        Assert.False(PngCodec.TryDecode(new byte[] { 1, 2, 3 }, out _, out why));
        Assert.Contains("signature", why);
        Assert.Throws<FormatException>(() => PngCodec.Decode(Array.Empty<byte>()));

        // The same texture takes the bad file first: it must keep its size of 2, and still accept
        // the good file afterwards.
        var tex = new Texture2D(2, 2);
        Assert.False(tex.LoadImage(badCrc));
        Assert.Equal(2, tex.width);
        Assert.True(tex.LoadImage(good));
        Assert.Equal(4, tex.width);
    }

    /// <summary>A PNG whose chunks are well formed (right lengths and checksums) around the given header fields.</summary>
    static byte[] WithHeader(int w, int h, int depth = 8, int colorType = 6, byte[]? idat = null)
    {
        var ihdr = new byte[13];
        BE(ihdr, 0, w); BE(ihdr, 4, h); ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType;
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(png, "IHDR", ihdr); Chunk(png, "IDAT", idat ?? new byte[] { 0x78, 0x9C, 3, 0, 0, 0, 0, 1 }); Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Writes just the given chunks in the given order, so a required chunk can be left out or
    /// misplaced.
    /// </summary>
    static byte[] ChunksOnly(params (string type, byte[] data)[] chunks)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        foreach (var (t, d) in chunks) Chunk(png, t, d);
        return png.ToArray();
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file bytes, and a piece of text the
    /// reason must contain.
    /// </summary>
    public static IEnumerable<object[]> DamagedFiles()
    {
        var good = PngCodec.Encode(Sample(16, 16));
        yield return new object[] { "empty", Array.Empty<byte>(), "empty" };
        yield return new object[] { "text", System.Text.Encoding.ASCII.GetBytes("not a picture at all"), "signature" };
        yield return new object[] { "BMP", Bmp(), "signature" };
        yield return new object[] { "signature only", good[..8], "cut off" };
        yield return new object[] { "cut in the header", good[..20], "cut off" };
        yield return new object[] { "cut in the data", good[..(good.Length / 2)], "cut off" };
        // An end chunk carries no data, so it is exactly 12 bytes: length, type and checksum.
        yield return new object[] { "no end chunk", good[..^12], "cut off" };
        yield return new object[] { "huge", WithHeader(1_000_000, 1_000_000), "above the limit" };
        yield return new object[] { "too many pixels", WithHeader(16384, 16384), "above the limit" };
        // Only 20,000 pixels in all, so this row is refused for its side length, unlike the square
        // one before it.
        yield return new object[] { "longest side past the limit", WithHeader(20000, 1), "above the limit" };
        // The expected "0x10" is the size, 0 by 10, not a hexadecimal number.
        yield return new object[] { "zero size", WithHeader(0, 10), "0x10" };
        yield return new object[] { "impossible depth", WithHeader(4, 4, depth: 7), "bit depth" };
        // Bytes 16 to 28 are the 13 header data bytes, after the signature, length and type. Chunk
        // then frames them afresh.
        yield return new object[] { "no image data", ChunksOnly(("IHDR", WithHeader(4, 4)[16..29]), ("IEND", Array.Empty<byte>())), "IDAT" };
        yield return new object[] { "data before the header", ChunksOnly(("IDAT", new byte[4]), ("IEND", Array.Empty<byte>())), "first chunk" };
        yield return new object[] { "garbage image data", WithHeader(4, 4, idat: new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }), "image data is damaged" };
        var badLength = (byte[])good.Clone();
        // This is the top byte of the first chunk's length, turning 13 into 2,130,706,445.
        badLength[8] = 0x7F; // the header chunk claims two gigabytes
        yield return new object[] { "chunk longer than the file", badLength, "cut off" };
    }

    /// <summary>
    /// A 1 by 1 picture at 24 bits: 54 bytes of headers and one 3-byte pixel padded to 4, 58 in
    /// all.
    /// </summary>
    static byte[] Bmp()
    {
        var b = new byte[58];
        b[0] = (byte)'B'; b[1] = (byte)'M'; b[2] = 58; b[10] = 54; b[14] = 40; b[18] = 1; b[22] = 1; b[26] = 1; b[28] = 24;
        return b;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_with_a_clear_reason(string what, byte[] bytes, string reason)
    {
        Assert.False(PngCodec.TryDecode(bytes, out var img, out var why), what);
        Assert.Null(img);
        Assert.StartsWith("not a readable PNG: ", why);
        Assert.Contains(reason, why);
        // Both entry points must agree: Decode throws with the very text that TryDecode hands
        // back.
        var e = Assert.Throws<FormatException>(() => PngCodec.Decode(bytes));
        Assert.Equal(why, e.Message);
    }

    [Fact]
    public void Flipping_any_single_byte_never_throws_past_the_codec()
    {
        var good = PngCodec.Encode(Sample(12, 9));
        for (int i = 0; i < good.Length; i++)
        {
            var bad = (byte[])good.Clone();
            // XOR with a nonzero value changes the byte whatever it was, so no round tests an
            // intact file. An exception escaping TryDecode would fail the test by itself.
            bad[i] ^= 0xA5;
            bool ok = PngCodec.TryDecode(bad, out _, out var why);
            Assert.False(ok, $"byte {i} changed yet the file was accepted");
            Assert.NotEmpty(why);
        }
    }

    [Fact]
    public void Smooth_pictures_are_filtered_and_compressed()
    {
        // a screen-like gradient: no two rows alike, so only row filtering lets deflate find the pattern
        var img = new Image(540, 960);
        // The divisors are the largest x, y and x + y (539 + 959 = 1498), so each channel runs the
        // full 0 to 255.
        for (int y = 0; y < img.height; y++)
            for (int x = 0; x < img.width; x++)
                img.SetPixel(x, y, Color.FromBytes((byte)(x * 255 / 539), (byte)(y * 255 / 959), (byte)((x + y) * 255 / 1498), 255));
        var png = PngCodec.Encode(img, rgbOnly: true);
        int raw = img.width * img.height * 3;
        // 540 * 960 * 3 is 1,555,200 bytes, so the file must stay below 77,760.
        Assert.True(png.Length < raw / 20, $"{png.Length} bytes for {raw} bytes of pixels");
        Assert.Equal(img.pixels, PngCodec.Decode(png).pixels);
    }
}
