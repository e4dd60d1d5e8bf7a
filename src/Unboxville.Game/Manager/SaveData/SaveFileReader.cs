using System.Text;

namespace Unboxville.Game;

/// <summary>
/// Reads a save file defensively: only a regular file no larger than any real save is opened, the
/// read is bounded, and every failure (bad bytes, bad JSON, bad values, out of memory, anything)
/// comes back as a reason instead of an exception. A record that parses is then repaired.
/// </summary>
public static class SaveFileReader
{
    /// <summary>A real save is a few kilobytes; anything past this is not one.</summary>
    public const int MaxSaveBytes = 8 * 1024 * 1024;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static SaveReadResult Read(string path, SaveRules rules)
    {
        var kind = SaveFileProbe.Probe(path, out long length);
        string? refused = kind switch
        {
            SaveFileKind.Missing => null,
            SaveFileKind.Directory => "it is a folder, not a file",
            SaveFileKind.Special => "it is not a regular file (a pipe, a device or a broken link)",
            _ => length > MaxSaveBytes ? TooLarge(length) : null,
        };
        if (kind == SaveFileKind.Missing) return new SaveReadResult { FileKind = kind };
        if (refused != null) return new SaveReadResult { FileKind = kind, Reason = refused };

        try
        {
            if (ReadBounded(path) is not { } bytes) return new SaveReadResult { FileKind = kind, Reason = TooLarge(MaxSaveBytes + 1L) };
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            string text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
            var repairs = new List<string>();
            var data = SaveJson.Deserialize<MyData>(text, repairs);
            repairs.AddRange(SaveRepair.Repair(data, rules));
            return new SaveReadResult { FileKind = kind, Data = data, Repairs = repairs };
        }
        catch (SaveFormatException e) { return new SaveReadResult { FileKind = kind, Reason = e.Message }; }
        catch (DecoderFallbackException) { return new SaveReadResult { FileKind = kind, Reason = "it is not valid UTF-8 text" }; }
        catch (Exception e)
        {
            // Whatever else goes wrong, the file is unusable: the caller keeps it aside and goes on.
            return new SaveReadResult { FileKind = kind, Reason = $"it could not be read: {e.GetType().Name}: {e.Message}" };
        }
    }

    static string TooLarge(long length) => $"it is {length:N0} bytes, far larger than any save (limit {MaxSaveBytes:N0})";

    /// <summary>The whole file, or null when it holds more than <see cref="MaxSaveBytes"/> (it may grow while read).</summary>
    static byte[]? ReadBounded(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MaxSaveBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
