using System.IO.MemoryMappedFiles;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// A TrueType file's glyphs at a size, read from the file mapped for the call. Each font size the
/// game loads (and each it only measures) reads the file again: as an array that was ~700 KiB of
/// large-object garbage a time, left until a full collection; mapped, only the pages the glyphs
/// need are touched, and they go with the mapping.
/// </summary>
internal static unsafe class FontGlyphs
{
    /// <summary>raylib's glyphs (its LoadFontData), or null when the file cannot be read or parsed.</summary>
    public static GlyphInfo* Load(string path, int size, int[] codepoints)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            long length = stream.Length;
            if (length <= 0 || length > int.MaxValue) return null;
            using var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            using var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            try
            {
                fixed (int* cp = codepoints)
                    return RL.LoadFontData(p + view.PointerOffset, (int)length, size, cp, codepoints.Length, FontType.Default);
            }
            finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
