using System.Buffers.Binary;
using System.IO.Compression;

namespace Unboxville.Engine;

/// <summary>
/// stb's writer chooses a good filter for every row but deflates with fixed Huffman codes only;
/// passing its image data once more through the platform's zlib makes screenshots a quarter to a
/// third smaller for a few milliseconds. The filtered rows themselves are kept as they are.
/// </summary>
static class PngRedeflate
{
    public static byte[] Apply(byte[] png)
    {
        var before = new MemoryStream();
        var after = new MemoryStream();
        var idat = new MemoryStream();
        bool inData = false, dataDone = false;
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            bool isData = png.AsSpan(pos + 4, 4).SequenceEqual("IDAT"u8);
            if (isData && dataDone) return png; // split image data: not what the writer makes; leave it
            if (isData) { inData = true; idat.Write(png, pos + 8, length); }
            else
            {
                if (inData) { inData = false; dataDone = true; }
                (dataDone ? after : before).Write(png, pos, 12 + length);
            }
            pos += 12 + length;
        }
        if (idat.Length == 0) return png;

        idat.Position = 0;
        var rows = new MemoryStream();
        using (var inflate = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true)) inflate.CopyTo(rows);
        var packed = new MemoryStream();
        using (var deflate = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(rows.GetBuffer(), 0, (int)rows.Length);
        if (packed.Length >= idat.Length) return png;

        var result = new MemoryStream(png.Length);
        result.Write(png, 0, 8);
        before.WriteTo(result);
        PngStructure.WriteChunk(result, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        after.WriteTo(result);
        return result.ToArray();
    }
}
