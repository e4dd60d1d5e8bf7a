/*
 * Walks a PNG's chunks without inflating anything and returns the size its header states, which
 * PngCodec.TryDecode then compares with the decoded picture. The same checksum code serves the
 * writing side: PngRedeflate calls WriteChunk to put its recompressed data back as a chunk. The
 * only shared state is the checksum table, built once when the type is initialised.
 */
using System.Buffers.Binary;

namespace Unboxville.Engine;

/// <summary>
/// Checks a PNG file's structure before it is decoded: signature, every chunk's length and
/// checksum, a sound header first, image data, and an end chunk (a cut-off file has none). The
/// picture's size is capped so a header claiming a vast image cannot make us allocate it.
/// </summary>
internal static class PngStructure
{
    /// <summary>Largest width or height accepted.</summary>
    public const int MaxSide = 16384;
    /// <summary>Largest number of pixels accepted (32 megapixels, 128 MB decoded).</summary>
    public const long MaxPixels = 1L << 25;

    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The width and height of a well-formed PNG; throws FormatException saying what is wrong.</summary>
    public static (int width, int height) Check(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) throw new FormatException("the file is empty");
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
            throw new FormatException("missing PNG signature");
        int pos = Signature.Length, width = 0, height = 0;
        bool header = false, imageData = false;
        while (true)
        {
            // Twelve bytes is the smallest chunk, one with an empty body. The loop ends only at
            // IEND or by throwing, so a file without IEND arrives here.
            if (pos + 12 > data.Length) throw new FormatException("the file is cut off (no IEND chunk)");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            string name = TypeName(type);
            // This must come before the casts to int below; 12L makes the sum long, so a huge
            // length cannot wrap round and pass.
            if (length > int.MaxValue || pos + 12L + length > data.Length)
                throw new FormatException($"the file is cut off inside chunk '{name}'");
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc(type, body) != stored) throw new FormatException($"checksum of chunk '{name}' does not match (the file is damaged)");
            // The first chunk must be the header, so width and height are set before any other
            // chunk is accepted. Types not named here are passed over once their checksum matches.
            if (!header)
            {
                if (name != "IHDR") throw new FormatException("the first chunk is not IHDR");
                (width, height) = ReadHeader(body);
                header = true;
            }
            else if (name == "IHDR") throw new FormatException("a second IHDR chunk");
            else if (name == "IDAT") imageData = true;
            else if (name == "IEND") break;
            // Cannot overflow, since the chunk was shown to end within data.
            pos += 12 + (int)length;
        }
        if (!imageData) throw new FormatException("no image data (IDAT chunk)");
        return (width, height);
    }

    static (int, int) ReadHeader(ReadOnlySpan<byte> h)
    {
        // Has to come first, as the fixed offsets up to h[12] rely on it.
        if (h.Length != 13) throw new FormatException($"IHDR is {h.Length} bytes, not 13");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(h), ht = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        byte depth = h[8], colour = h[9];
        if (w == 0 || ht == 0) throw new FormatException($"the picture is {w}x{ht} pixels");
        // Both limits matter: 8192 x 4096 is exactly MaxPixels and passes, while 16384 x 16384
        // keeps to MaxSide but has eight times too many pixels.
        if (w > MaxSide || ht > MaxSide || (long)w * ht > MaxPixels)
            throw new FormatException($"the picture is {w}x{ht} pixels, above the limit of {MaxSide} a side and {MaxPixels / (1 << 20)} megapixels");
        // Only certain depths go with each colour type; palette pictures (3), for example, stop at
        // 8 bits.
        bool depthOk = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthOk) throw new FormatException($"colour type {colour} with bit depth {depth} is not a PNG format");
        if (h[10] != 0 || h[11] != 0 || h[12] > 1) throw new FormatException("unknown compression, filter or interlace method");
        return ((int)w, (int)ht);
    }

    /// <summary>
    /// Makes a type printable for error messages. Check also compares the result with chunk names,
    /// which is sound because a replaced byte becomes '?', a character none of those names contain.
    /// </summary>
    static string TypeName(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = type[i] is >= (byte)'A' and <= (byte)'z' ? (char)type[i] : '?';
        return new string(c);
    }

    /// <summary>Writes one chunk: length, type, data and checksum.</summary>
    internal static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        // Used twice, first for the length, which counts the data alone, and then for the
        // checksum.
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(type, data));
        output.Write(word);
    }

    /// <summary>
    /// Runs one checksum over type and then body, as if they were joined, so the order matters. The
    /// value starts with all bits set and is inverted at the end, as PNG's CRC-32 requires.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in type) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in body) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Entry n is the effect of shifting byte n through the CRC-32 polynomial one bit at a time,
    /// lowest bit first. For n = 128, seven plain shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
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
