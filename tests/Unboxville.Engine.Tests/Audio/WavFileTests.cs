/*
 * Checks WavFile's writing, reading and mapping of WAV data, and the 16-bit path that clips take
 * through AudioClip and the mixer. Tests of well-formed output go through files in a temporary
 * folder, while odd or damaged input is built byte by byte by Wav and mostly read from memory. The
 * last two tests render recipes from SynthCatalog, which need TestSounds.Register first.
 */
using System.Buffers.Binary;
using System.Text;

namespace Unboxville.Engine.Tests.AudioTests;

public class WavFileTests : EngineTest
{
    /// <summary>
    /// Nothing here creates the folder: the tests rely on WavFile.Write or AudioExport.RenderAll to
    /// do so.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ubv-wav-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Tests that work only in memory never make the folder. Delete then throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        base.Dispose();
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void WriterAndReaderRoundTrip(int channels, int rate)
    {
        // Values are interleaved, so two channels need 2000 of them for the 1000 samples per
        // channel expected below.
        var samples = Enumerable.Range(0, 1000 * channels).Select(i => MathF.Sin(i * 0.05f) * 0.9f).ToArray();
        samples[0] = 1.5f; samples[1] = -2f; // out of range is clamped, not wrapped
        var path = Path.Combine(_dir, "a.wav");
        WavFile.Write(path, AudioClip.FromSamples("a", samples, channels, rate));

        var back = WavFile.Read(path);
        Assert.Equal("a", back.name);
        Assert.Equal(channels, back.channels);
        Assert.Equal(rate, back.frequency);
        Assert.Equal(1000, back.samples);
        var d = new float[samples.Length];
        back.GetData(d, 0);
        Assert.Equal(1f, d[0], 3);
        Assert.Equal(-1f, d[1], 3);
        // Starts after the two clamped values. One 16-bit step is about 0.00003, so the tolerance
        // of 0.0001 allows for rounding but not for a wrong scale.
        for (int i = 2; i < d.Length; i++) Assert.InRange(d[i] - samples[i], -1e-4f, 1e-4f); // 16-bit steps
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_file_read_as_16_bit_samples_plays_exactly_as_the_same_file_read_as_floats(int channels)
    {
        var made = Enumerable.Range(0, 4000 * channels).Select(i => MathF.Sin(i * 0.013f) * 0.8f).ToArray();
        var path = Path.Combine(_dir, "m.wav");
        WavFile.Write(path, AudioClip.FromSamples("m", made, channels, 44100));

        // The samples as one array (as a clip made on a first run holds them), copied from the mapped file.
        var pcm = WavFile.MapPcm16(path, out int ch, out int rate)!.Span.ToArray();
        Assert.Equal((channels, 44100), (ch, rate));
        // Ties the file to ToPcm16: the writer must round and clamp exactly as that method does.
        Assert.Equal(WavFile.ToPcm16(made), pcm);
        var asFloats = WavFile.Read(path);
        // Create takes the length per channel, hence the division; the samples arrive separately
        // through PublishPcm16.
        var as16 = AudioClip.Create("m16", pcm.Length / channels, channels, 44100);
        as16.PublishPcm16(pcm);
        var a = new float[made.Length];
        var b = new float[made.Length];
        asFloats.GetData(a, 0);
        as16.GetData(b, 0);
        // Compared exactly, with no tolerance: both ways of reading must turn a 16-bit value into
        // the same float, or the mixes below would differ too.
        Assert.Equal(a, b);

        // Through the mixer, at a pitch that interpolates between samples: the same output, sample for sample.
        float[] Mixed(AudioClip clip)
        {
            // A new mixer and voice for each call, so that no play position or gain carries over
            // from one mix to the next.
            var mixer = new SoftwareMixer();
            mixer.Add(new AudioVoice(clip) { Pitch = 0.73f, TargetLeft = 0.5f, TargetRight = 0.25f });
            // Two values for each of the 2000 output frames, whether the clip is mono or stereo.
            var output = new float[2 * 2000];
            mixer.Mix(output, 2000);
            return output;
        }
        Assert.Equal(Mixed(asFloats), Mixed(as16));
        // Two silent mixes would also be equal, so this makes sure that something was heard.
        Assert.Contains(Mixed(as16), v => MathF.Abs(v) > 0.05f);

        // Mapped from the file instead of read: the same samples, the same mix; and the cache writing
        // the file anew (a temporary renamed over it) leaves the mapped samples as they were.
        var mapped = WavFile.MapPcm16(path, out ch, out rate)!;
        Assert.True(mapped.IsMapped);
        Assert.Equal((channels, 44100), (ch, rate));
        var asMapped = AudioClip.Create("mm", mapped.Length / channels, channels, 44100);
        asMapped.PublishPcm16(mapped);
        // Writes silence of the same length over the path while the mapping is in use. If the
        // mapping followed the new file, GetData would give zeros and the comparison with a would
        // fail.
        WavFile.Write(path, new float[made.Length], channels, 44100);
        var c = new float[made.Length];
        asMapped.GetData(c, 0);
        Assert.Equal(a, c);
        Assert.Equal(Mixed(asFloats), Mixed(asMapped));
        // The mapping holds 4000 samples per channel and this clip has room for 10, so publishing
        // must be refused.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("short", 10, channels, 44100).PublishPcm16(mapped));

        // Another format is not read this way.
        File.WriteAllBytes(path, Wav(3, 32, channels, new byte[64]));
        Assert.Null(WavFile.MapPcm16(path, out _, out _));
    }

    /// <summary>
    /// Builds a WAV by hand, so that tests can use headers WavFile.Write does not offer. At 16 bits
    /// and one channel, the fields work out to 16000 bytes per second and 2 bytes per frame.
    /// </summary>
    static byte[] Wav(int format, int bits, int channels, byte[] data, int fmtSize = 16, bool truncate = false)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is left at 0, so the reader must find its way by the chunks and not by
        // this total.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // The declared size is 3 but four bytes follow; a reader that skips only 3 would start the
        // next chunk one byte early and miss "fmt ".
        w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd chunk, padded
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(fmtSize);
        w.Write((short)format); w.Write((short)channels); w.Write(8000); w.Write(8000 * channels * bits / 8);
        w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        for (int i = 16; i < fmtSize; i++) w.Write((byte)0);
        // When truncated, the header promises 100 bytes more than the stream holds.
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(truncate ? data.Length + 100 : data.Length); w.Write(data);
        return ms.ToArray();
    }

    public static IEnumerable<object[]> Formats()
    {
        // 8-bit samples are unsigned with their middle at 128: (255 - 128) / 128 gives 127/128,
        // and 0 gives -1.
        yield return new object[] { 1, 8, new byte[] { 128, 255, 0 }, new[] { 0f, 127 / 128f, -1f } };
        var s16 = new byte[6];
        BinaryPrimitives.WriteInt16LittleEndian(s16, 0); BinaryPrimitives.WriteInt16LittleEndian(s16.AsSpan(2), 16384); BinaryPrimitives.WriteInt16LittleEndian(s16.AsSpan(4), -32768);
        yield return new object[] { 1, 16, s16, new[] { 0f, 0.5f, -1f } };
        // Low byte first: 0x400000 over 0x800000 is 0.5. 0xC00000 has its top bit set, so it must
        // be extended as a negative number to give -0.5.
        yield return new object[] { 1, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }, new[] { 0.5f, -0.5f } };
        var f32 = new byte[12];
        // Float files can hold values that must not reach the mixer: NaN is read as 0 and 3 is
        // clamped to 1.
        BinaryPrimitives.WriteSingleLittleEndian(f32, 0.25f); BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(4), float.NaN); BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(8), 3f);
        yield return new object[] { 3, 32, f32, new[] { 0.25f, 0f, 1f } };
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void ReadsTheCommonSampleFormats(int format, int bits, byte[] data, float[] expected)
    {
        var clip = WavFile.Read(new MemoryStream(Wav(format, bits, 1, data)), "x");
        var d = new float[clip.samples];
        clip.GetData(d, 0);
        Assert.Equal(expected.Length, d.Length);
        for (int i = 0; i < d.Length; i++) Assert.Equal(expected[i], d[i], 4);
    }

    [Fact]
    public void ATruncatedDataChunkKeepsWhatIsThere()
    {
        var clip = WavFile.Read(new MemoryStream(Wav(1, 16, 1, new byte[8], truncate: true)), "t");
        // Eight bytes are present of the 108 declared, which makes four 16-bit samples.
        Assert.Equal(4, clip.samples);
    }

    public static IEnumerable<object[]> Damaged()
    {
        yield return new object[] { Encoding.ASCII.GetBytes("hello world, not a wav"), "RIFF" };
        yield return new object[] { Wav(2, 16, 1, new byte[4]), "not supported" };
        yield return new object[] { Wav(1, 16, 6, new byte[12]), "channels" };
        var noData = Wav(1, 16, 1, new byte[4]);
        // Cuts the 4 data bytes and the 8-byte chunk header before them, leaving a valid format
        // but no data chunk at all.
        yield return new object[] { noData[..^12], "data" };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedSayingWhy(byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(bytes), "bad"));
        // Each case pairs its bytes with a word from the expected message, so a file refused for
        // another reason fails the test.
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void RenderAllWritesEveryBuiltInClipThatReadsBack()
    {
        TestSounds.Register();
        var written = AudioExport.RenderAll(_dir);
        // Both sides are sorted because the order of writing is not part of the check; a missing,
        // extra or doubled clip still shows.
        Assert.Equal(ClipLibrary.BuiltInNames.OrderBy(n => n), written.Select(p => Path.GetFileNameWithoutExtension(p)!).OrderBy(n => n));
        Assert.Contains(Path.Combine(_dir, TestSounds.Click + ".wav"), written);
        var clip = WavFile.Read(Path.Combine(_dir, TestSounds.Music + ".wav"));
        Assert.Equal(SynthCatalog.Find(TestSounds.Music)!.Frames, clip.samples);
        Assert.Equal(2, clip.channels);
    }

    [Theory]
    [InlineData(TestSounds.Music)]
    [InlineData(TestSounds.Click)]
    public void A_clip_made_straight_as_16_bit_samples_gives_the_file_its_float_samples_give(string name)
    {
        TestSounds.Register();
        var recipe = SynthCatalog.Find(name)!;
        // The recipe is rendered twice, once in each form, so it must give the same samples on
        // every run for the comparison to hold.
        var floats = SynthCatalog.Synthesize(recipe);
        var pcm = SynthCatalog.SynthesizePcm16(recipe);
        Assert.Equal(WavFile.ToPcm16(floats), pcm);
        string a = Path.Combine(_dir, "float.wav"), b = Path.Combine(_dir, "pcm.wav");
        WavFile.Write(a, floats, recipe.Channels, 44100);
        WavFile.Write(b, pcm, recipe.Channels, 44100);
        // Whole files are compared, so the headers written by the float and 16-bit overloads must
        // match as well as the samples.
        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
    }
}
