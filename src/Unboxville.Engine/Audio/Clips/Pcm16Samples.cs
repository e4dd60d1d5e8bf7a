using System.IO.MemoryMappedFiles;

namespace Unboxville.Engine;

/// <summary>
/// A clip's interleaved 16-bit samples: an array, or the data chunk of a cache file mapped read-only.
/// A mapped track costs resident memory only for the pages played so far (clean file pages the
/// system may drop again), where an array held all of it from the first play.
/// </summary>
internal sealed unsafe class Pcm16Samples
{
    readonly short[]? _array;
    readonly MemoryMappedFile? _file;
    readonly MemoryMappedViewAccessor? _view;
    readonly short* _mapped;

    public int Length { get; }
    /// <summary>True when the samples are read from a mapped file.</summary>
    public bool IsMapped => _view != null;

    public Pcm16Samples(short[] samples) { _array = samples; Length = samples.Length; }

    Pcm16Samples(MemoryMappedFile file, MemoryMappedViewAccessor view, long offset, int length)
    {
        _file = file; _view = view; Length = length;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _mapped = (short*)(p + view.PointerOffset + offset);
    }

    /// <summary>
    /// The samples for reading. A caller that reads a mapped span keeps this object alive meanwhile
    /// (GC.KeepAlive after the last read), since the mapping goes with it.
    /// </summary>
    public ReadOnlySpan<short> Span => _array ?? new ReadOnlySpan<short>(_mapped, Length);

    /// <summary>
    /// Maps count samples at a byte offset of a file. The file must not be cut short while mapped:
    /// the clip cache replaces a file by renaming a new one over it, which leaves a mapping whole.
    /// </summary>
    public static Pcm16Samples Map(string path, long offset, int count)
    {
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            if (offset < 0 || offset + 2L * count > view.Capacity) { view.Dispose(); throw new InvalidDataException("data chunk beyond the end of the file"); }
            return new Pcm16Samples(file, view, offset, count);
        }
        catch { file.Dispose(); throw; }
    }

    ~Pcm16Samples()
    {
        if (_view == null) return;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
    }
}
