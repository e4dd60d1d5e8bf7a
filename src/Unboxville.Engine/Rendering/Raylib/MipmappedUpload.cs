using System.Runtime.InteropServices;
using Raylib_cs;

namespace Unboxville.Engine;

/// <summary>
/// Uploads a picture with its whole mip chain made on the CPU (each level the 2 × 2 average of the
/// one above, as GL's own generation does). On a software GL, asking the driver to generate the
/// levels costs a fifth of a second and tens of megabytes for the interface's atlas; the average
/// here takes milliseconds and its buffer is freed once uploaded.
/// </summary>
internal static partial class MipmappedUpload
{
    /// <summary>A texture (trilinear-ready, every level down to 1 × 1) from 8-bit pixels of 1 to 4 channels.</summary>
    public static unsafe Raylib_cs.Texture2D Upload(byte* pixels, int width, int height, PixelFormat format)
    {
        var (channels, levels, total) = Layout(width, height, format);
        if (total >= BigChain) ReturnFreedMemory(); // the chain and the driver's copy come on top of what is resident now
        byte* chain = (byte*)NativeMemory.Alloc((nuint)total);
        Buffer.MemoryCopy(pixels, chain, total, (long)width * height * channels);
        return FillAndUpload(chain, width, height, format, channels, levels);
    }

    /// <summary>
    /// As <see cref="Upload"/> for pixels in a native buffer of the C allocator that this takes over
    /// (a read-back picture): the levels are added at its end, so the picture is never copied.
    /// </summary>
    public static unsafe Raylib_cs.Texture2D UploadOwned(void* pixels, int width, int height, PixelFormat format)
    {
        var (channels, levels, total) = Layout(width, height, format);
        if (total >= BigChain) ReturnFreedMemory();
        byte* chain = (byte*)NativeMemory.Realloc(pixels, (nuint)total);
        return FillAndUpload(chain, width, height, format, channels, levels);
    }

    /// <summary>A chain this large (an atlas, a font) is worth handing the heap's free pages back for first.</summary>
    const long BigChain = 1 << 20;

    static (int channels, int levels, long total) Layout(int width, int height, PixelFormat format)
    {
        int channels = format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new ArgumentException($"no CPU mip chain for {format}"),
        };
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return (channels, levels, total);
    }

    /// <summary>Makes levels 1.. after level 0 in the chain, uploads it and frees it.</summary>
    static unsafe Raylib_cs.Texture2D FillAndUpload(byte* chain, int width, int height, PixelFormat format, int channels, int levels)
    {
        try
        {
            byte* src = chain;
            for (int i = 1, w = width, h = height; i < levels; i++)
            {
                int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
                byte* dst = src + (long)w * h * channels;
                Halve(src, w, h, dst, nw, nh, channels);
                src = dst; w = nw; h = nh;
            }
            uint id = Rlgl.LoadTexture(chain, width, height, format, levels);
            return new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        }
        finally
        {
            NativeMemory.Free(chain);
            ReturnFreedMemory();
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")] private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Hands the C heap's free pages back to the system (glibc keeps them otherwise): the chain, the
    /// read-back picture and the driver's staging copies are tens of megabytes that are not needed again.
    /// </summary>
    internal static void ReturnFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    /// <summary>One level down: each texel the rounded mean of its 2 × 2 block (a side of 1 averages the pair).</summary>
    static unsafe void Halve(byte* src, int w, int h, byte* dst, int nw, int nh, int channels)
    {
        int stride = w * channels;
        Parallel.For(0, nh, y =>
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            byte* row0 = src + (long)y0 * stride, row1 = src + (long)y1 * stride;
            byte* outRow = dst + (long)y * nw * channels;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1) * channels, x1 = Math.Min(2 * x + 1, w - 1) * channels;
                for (int c = 0; c < channels; c++)
                    outRow[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        });
    }
}
