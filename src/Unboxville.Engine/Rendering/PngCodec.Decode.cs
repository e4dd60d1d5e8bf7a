/*
 * Turns PNG bytes into an RGBA Image in managed code. Decode and TryDecode both end in DecodeCore,
 * which throws on bad input; TryDecode turns the listed exceptions into a message, and Decode
 * throws that message again. DecodeCore walks the chunks, gathers the compressed data, inflates
 * it, then restores and widens the rows from the top down, because a row's filter may refer to the
 * row above.
 */
using System.IO.Compression;

namespace Unboxville.Engine;

public static partial class PngCodec
{
    /// <summary>Decodes an 8-bit PNG (gray, gray+alpha, RGB, RGBA; not interlaced). Throws FormatException on bad data.</summary>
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
            // Null is read as an empty array, so it fails the signature test like any other short
            // input.
            image = DecodeCore(data ?? Array.Empty<byte>());
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            error = "not a readable PNG: " + e.Message;
            return false;
        }
    }

    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    static Image DecodeCore(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("missing PNG signature");
        int pos = 8, width = 0, height = 0, colorType = -1;
        bool seenHeader = false, seenEnd = false;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum. Eight bytes
        // are enough to read length and type; the test on len then covers the rest.
        while (pos + 8 <= data.Length)
        {
            uint len = ReadBE(data, pos);
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (len > int.MaxValue || pos + 12 + (long)len > data.Length) throw new FormatException($"chunk {type} runs past the end of the file");
            int body = pos + 8;
            uint crc = 0xFFFFFFFF;
            // The checksum covers type and body but not the length, hence the start at pos + 4.
            for (int i = pos + 4; i < body + len; i++) crc = CrcTable[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
            if ((crc ^ 0xFFFFFFFF) != ReadBE(data, body + (int)len)) throw new FormatException($"chunk {type} has a wrong checksum");
            switch (type)
            {
                case "IHDR":
                    if (len != 13) throw new FormatException("bad header length");
                    // A side of 2^31 or more turns negative in the cast and is refused by the size
                    // test below.
                    width = (int)ReadBE(data, body); height = (int)ReadBE(data, body + 4);
                    int depth = data[body + 8]; colorType = data[body + 9];
                    // The product is taken as long so it cannot wrap. At the cap of 67,108,864
                    // pixels the RGBA buffer is 268,435,456 bytes, so the int offsets further down
                    // still fit.
                    if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new FormatException($"unsupported size {width}x{height}");
                    if (depth != 8) throw new FormatException($"bit depth {depth} is not supported (8 only)");
                    if (colorType is not (0 or 2 or 4 or 6)) throw new FormatException($"colour type {colorType} is not supported");
                    if (data[body + 10] != 0 || data[body + 11] != 0) throw new FormatException("unknown compression or filter method");
                    if (data[body + 12] != 0) throw new FormatException("interlaced images are not supported");
                    seenHeader = true;
                    break;
                case "IDAT":
                    if (!seenHeader) throw new FormatException("image data before the header");
                    // Image data may be split over several chunks that form one zlib stream, so
                    // they are joined before inflating.
                    idat.Write(data, body, (int)len);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
            pos = body + (int)len + 4;
            // The break inside the switch leaves only the switch, so this flag ends the walk;
            // bytes after IEND are ignored.
            if (seenEnd) break;
        }
        if (!seenHeader) throw new FormatException("no header");
        if (idat.Length == 0) throw new FormatException("no image data");

        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row is preceded by one filter byte: a 2 x 2 RGB picture has stride 6 and needs 14
        // bytes.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may return fewer bytes than asked, so it repeats until raw is full; 0 means the
            // stream ended early.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new FormatException("image data is shorter than the image");
                read += n;
            }
        }

        // The first row has no row above, and the filters then count it as zeros, which a new
        // array holds. The two buffers swap after each row, so prev is the restored row, not the
        // filtered one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            int filter = raw[rowStart];
            Buffer.BlockCopy(raw, rowStart + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels);
            int o = y * width * 4;
            for (int x = 0; x < width; x++, o += 4)
            {
                int s = x * channels;
                // Gray is copied to all three colours, and formats without alpha become opaque.
                switch (channels)
                {
                    case 1: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s]; rgba[o + 3] = 255; break;
                    case 2: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s]; rgba[o + 3] = cur[s + 1]; break;
                    case 3: rgba[o] = cur[s]; rgba[o + 1] = cur[s + 1]; rgba[o + 2] = cur[s + 2]; rgba[o + 3] = 255; break;
                    default: rgba[o] = cur[s]; rgba[o + 1] = cur[s + 1]; rgba[o + 2] = cur[s + 2]; rgba[o + 3] = cur[s + 3]; break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return new Image(width, height, rgba);
    }

    /// <summary>
    /// Restores one row in place, left to right, so cur[i - bpp] is already restored when it is
    /// read. bpp is the distance in bytes to the same channel of the pixel on the left. Sums wrap
    /// at 256: 250 + 10 gives 4.
    /// </summary>
    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < n; i++) cur[i] += prev[i]; break;
            case 3:
                // The sum is made in int, so 200 + 100 halves to 150 before the cast to byte.
                for (int i = 0; i < n; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Picks whichever of left, above and upper left is nearest to a + b - c, with
                    // ties going in that order. For a = 10, b = 20, c = 15, p is 15, so c is
                    // taken.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new FormatException($"unknown row filter {filter}");
        }
    }

    static uint ReadBE(byte[] b, int o) => (uint)(b[o] << 24 | b[o + 1] << 16 | b[o + 2] << 8 | b[o + 3]);
}
