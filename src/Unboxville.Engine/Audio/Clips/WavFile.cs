/*
 * Converts between clips or raw sample arrays and WAV files, and also finds 16-bit sample data
 * that can be mapped instead of loaded. Writing by path goes through a temporary file, then a
 * 44-byte header, then the samples, converted through a small block or copied straight from
 * memory. Reading has two routes: Parse decodes a whole file from memory into floats, while
 * MapPcm16 walks only the chunk headers with FindPcm16 and hands the data position to
 * Pcm16Samples. The two chunk walkers differ in strictness, so a file that Parse accepts may be
 * declined or rejected by FindPcm16. The class holds no state between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Unboxville.Engine;

/// <summary>Reads and writes RIFF WAVE files: PCM 8/16/24/32-bit and 32-bit float, mono or stereo.</summary>
internal static class WavFile
{
    /// <summary>Writes interleaved float samples as 16-bit PCM (clamped to [-1, 1]).</summary>
    public static void Write(Stream output, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        WriteHeader(output, interleaved.Length, channels, sampleRate);
        WriteSamples(output, interleaved, ToPcm16);
    }

    /// <summary>Writes interleaved 16-bit samples as they are.</summary>
    public static void Write(Stream output, ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        WriteHeader(output, interleaved.Length, channels, sampleRate);
        // On a little-endian machine the samples in memory already have the file's byte order, so
        // they go out in one write without conversion.
        if (BitConverter.IsLittleEndian) output.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(interleaved));
        else WriteSamples(output, interleaved, static s => s);
    }

    /// <summary>The samples as little-endian 16-bit values, through one small block.</summary>
    static void WriteSamples<T>(Stream output, ReadOnlySpan<T> samples, Func<T, short> toPcm16)
    {
        // The length must stay even: k grows by 2, and the flush below fires only when k equals it
        // exactly. 8192 bytes hold 4096 samples.
        var block = new byte[8192];
        int k = 0;
        foreach (var s in samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(k), toPcm16(s));
            k += 2;
            if (k == block.Length) { output.Write(block, 0, k); k = 0; }
        }
        // Writes the tail of a last, partly filled block; for empty input nothing is written after
        // the header.
        if (k > 0) output.Write(block, 0, k);
    }

    /// <summary>
    /// The count is of single values over all channels, not frames. For 1000 samples in stereo at
    /// 44100 Hz: 2000 data bytes, a RIFF size of 2036 (the 44 header bytes less the first 8, plus
    /// data), 176400 bytes per second and 4 bytes per frame. Sizes are written up front, so the
    /// output need not be seekable. The data length is even, so no pad byte follows it.
    /// </summary>
    static void WriteHeader(Stream output, int samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        int dataBytes = samples * 2;
        var header = new byte[44];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(header, 8);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(header, 36);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), dataBytes);
        output.Write(header);
    }

    /// <summary>A float sample as the 16-bit value a file keeps (clamped to [-1, 1], NaN as silence).</summary>
    public static short ToPcm16(float s) => (short)MathF.Round((float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f)) * 32767f);

    /// <summary>Float samples as the 16-bit values a file of them would hold.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    /// <summary>
    /// The samples of a 16-bit PCM file mapped from the file, not read: how the clip cache's long
    /// clips come back. Null when the file holds another format; a damaged file throws InvalidDataException.
    /// </summary>
    internal static Pcm16Samples? MapPcm16(string path, out int channels, out int rate)
    {
        long offset, count;
        using (var f = File.OpenRead(path))
        {
            // Declining by null, not by exception, lets a caller choose another way to read the
            // file. The stream is closed before the file is opened again for mapping.
            if (!FindPcm16(f, out channels, out rate, out offset, out count)) return null;
        }
        if (count > int.MaxValue) throw new InvalidDataException("data chunk too long");
        return Pcm16Samples.Map(path, offset, (int)count);
    }

    /// <summary>
    /// Reads a WAV header up to its data chunk and leaves the stream there: false when the samples are
    /// not 16-bit PCM (or the machine is not little-endian), else where they start and how many
    /// (whole frames) there are. A damaged file throws InvalidDataException.
    /// </summary>
    static bool FindPcm16(FileStream f, out int channels, out int rate, out long offset, out long count)
    {
        channels = 0; rate = 0; offset = 0; count = 0;
        // Mapped samples are read in place as shorts, with no step that could swap their bytes.
        if (!BitConverter.IsLittleEndian) return false;
        Span<byte> head = stackalloc byte[12];
        f.ReadExactly(head);
        if (Ascii(head, 0) != "RIFF" || Ascii(head, 8) != "WAVE") throw new InvalidDataException("not a RIFF/WAVE file");
        int format = 0, bits = 0;
        bool haveFmt = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (f.Position + 8 <= f.Length)
        {
            f.ReadExactly(chunk);
            string id = Ascii(chunk, 0);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = f.Position;
            if (id == "fmt ")
            {
                // The first 16 bytes hold every field used here; a longer chunk's remainder is
                // skipped by the jump at the end of the loop.
                if (size < 16) throw new InvalidDataException("fmt chunk too short");
                f.ReadExactly(fmt);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                haveFmt = true;
            }
            else if (id == "data")
            {
                // The search ends at the first data chunk, so fmt has to come before it. Parse
                // takes them in either order.
                if (!haveFmt) throw new InvalidDataException("no fmt chunk");
                if (format != 1 || bits != 16 || channels is < 1 or > 2) return false;
                if (rate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
                // A header may promise more data than the file holds, as in a cut-off recording;
                // only the bytes present count.
                long avail = Math.Min(size, f.Length - body);
                offset = body;
                // Drops a half sample and then an incomplete frame: 11 bytes in stereo give 5
                // samples, cut to 4.
                count = avail / 2 / channels * channels;
                return true;
            }
            // Chunks are padded to even length and the pad is not in their size: a 5-byte body at
            // 20 puts the next header at 26. The jump starts from body, so it holds however much
            // of the chunk was read.
            f.Position = body + size + (size & 1);
        }
        throw new InvalidDataException(haveFmt ? "no data chunk" : "no fmt chunk");
    }

    public static void Write(string path, AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        Write(path, data, clip.channels, clip.frequency);
    }

    /// <summary>Writes samples to a file through a temporary one, so a reader never sees half a file.</summary>
    public static void Write(string path, float[] data, int channels, int frequency) =>
        WriteThroughTemporary(path, f => Write(f, data, channels, frequency));

    /// <summary>As the float one, for samples that are 16-bit already.</summary>
    public static void Write(string path, short[] data, int channels, int frequency) =>
        WriteThroughTemporary(path, f => Write(f, data, channels, frequency));

    static void WriteThroughTemporary(string path, Action<Stream> write)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        // The file has to be closed before the move. It lies beside its target, so the move is a
        // rename within one directory.
        using (var f = File.Create(tmp)) write(f);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Reads a clip; a damaged or unsupported file throws InvalidDataException saying why.</summary>
    public static AudioClip Read(string path, string? clipName = null) =>
        Parse(File.ReadAllBytes(path), clipName ?? Path.GetFileNameWithoutExtension(path));

    public static AudioClip Read(Stream input, string clipName)
    {
        using var ms = new MemoryStream();
        input.CopyTo(ms);
        // The stream's buffer can be longer than its content, so it is cut to Length before
        // parsing.
        return Parse(ms.GetBuffer().AsSpan(0, (int)ms.Length), clipName);
    }

    static AudioClip Parse(ReadOnlySpan<byte> bytes, string clipName)
    {
        if (bytes.Length < 12 || Ascii(bytes, 0) != "RIFF" || Ascii(bytes, 8) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");

        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFmt = false, haveData = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Ascii(bytes, pos);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            long avail = bytes.Length - body;
            if (size > avail)
            {
                // Only sample data may be cut short; any other chunk running past the end is
                // treated as damage.
                if (id != "data") throw new InvalidDataException($"chunk '{id}' runs past the end of the file");
                size = avail; // a truncated recording: keep what is there
            }
            var chunk = bytes.Slice(body, (int)size);
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("fmt chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // In the extensible format the real format code is the first two bytes of the
                // sub-format at offset 24, hence the need for 26 bytes. FindPcm16 does not unwrap
                // it and returns false for such files.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFmt = true;
            }
            else if (id == "data") { data = chunk; haveData = true; }
            pos = body + (int)size + (int)(size & 1);
        }
        if (!haveFmt) throw new InvalidDataException("no fmt chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (1 or 2 are supported)");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits == 32))
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (PCM 8/16/24/32 or float 32)");

        int bytesPer = bits / 8;
        // Whole frames only: 16 bytes of 24-bit stereo make 5 samples, cut to 4.
        int count = data.Length / bytesPer / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128; the wider ones are signed. For 24 bits the
            // top byte's sign extends the value: bytes 00 00 80 give -8388608, thus -1. The float
            // arm must precede the last one, since both have 32 bits.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ when isFloat => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        // The clip's length is given in frames, so the sample count is divided by the channels.
        var clip = AudioClip.Create(clipName, count / channels, channels, rate);
        clip.Publish(samples);
        return clip;
    }

    /// <summary>
    /// NaN and both infinities become silence; other values outside the range are clamped.
    /// </summary>
    static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    /// <summary>
    /// Gives an empty string when fewer than 4 bytes remain, which matches no chunk name.
    /// </summary>
    static string Ascii(ReadOnlySpan<byte> b, int at) => at + 4 <= b.Length ? Encoding.ASCII.GetString(b.Slice(at, 4)) : "";
}
