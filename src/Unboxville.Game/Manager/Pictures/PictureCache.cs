namespace Unboxville.Game;

/// <summary>
/// Album pictures decoded once and kept while their file stays the same (same length and write
/// time), so turning pages or switching zone tabs reads no file twice. A file that is missing, is
/// not a plain file, is too large or is not a readable PNG gives no sprite, never an exception.
/// </summary>
public sealed class PictureCache
{
    /// <summary>A picture is the screen's smaller side squared as PNG; far above any real one, far below memory trouble.</summary>
    public const long MaxFileBytes = 48L * 1024 * 1024;

    readonly Dictionary<string, (long length, DateTime written, Sprite? sprite)> _entries = new(StringComparer.Ordinal);

    public int Decodes { get; private set; }

    public Sprite? Load(string path)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists) { _entries.Remove(path); return null; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        if (_entries.TryGetValue(path, out var hit) && hit.length == info.Length && hit.written == info.LastWriteTimeUtc)
            return hit.sprite;
        var sprite = Decode(path, info);
        _entries[path] = (info.Length, info.LastWriteTimeUtc, sprite);
        return sprite;
    }

    public void Clear() => _entries.Clear();

    Sprite? Decode(string path, FileInfo info)
    {
        Decodes++;
        if (info.Length > MaxFileBytes)
        {
            Debug.LogWarning($"Picture {info.Name} is not read: {info.Length} bytes is more than a picture can be");
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Picture {info.Name} could not be read: {e.Message}");
            return null;
        }
        if (!PngCodec.TryDecode(bytes, out var image, out var error))
        {
            Debug.LogWarning($"Picture {info.Name} could not be read: {error}");
            return null;
        }
        var tex = new Texture2D(image!) { name = Path.GetFileNameWithoutExtension(path) };
        return Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
    }
}
