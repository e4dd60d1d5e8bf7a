namespace Unboxville.Engine;

/// <summary>The --screenshot option: writes the chosen frame as a PNG.</summary>
public static class HostScreenshot
{
    /// <summary>Encodes an image as PNG bytes; the renderer installs the real encoder.</summary>
    public static Func<Image, byte[]>? EncodePng { get; set; } = img => PngCodec.Encode(img);

    public static void Request(string path)
    {
        Graphics.RequestCapture(img =>
        {
            if (EncodePng == null) { Debug.LogError("No PNG encoder is installed; screenshot skipped"); return; }
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, EncodePng(img));
                Debug.Log($"Screenshot written to {path} ({img.width}x{img.height})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            }
        });
    }
}
