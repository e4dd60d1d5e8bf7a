namespace Unboxville.Engine;

/// <summary>Screenshots to PNG files: the --screenshot option and the automation command.</summary>
internal static class HostScreenshot
{
    /// <summary>Writes an image as a PNG; returns null on success, else the reason.</summary>
    public static string? Save(Image img, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = full + ".tmp";
            File.WriteAllBytes(tmp, PngCodec.Encode(img));
            File.Move(tmp, full, overwrite: true);
            Debug.Log($"Screenshot written to {path} ({img.width}x{img.height})");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot could not be written to {path}: {e.Message}";
        }
    }

    /// <summary>Writes the coming frame once it is drawn (before it is presented); failures are logged.</summary>
    public static void Request(string path, Action<string?>? done = null)
    {
        Graphics.RequestCapture(img =>
        {
            var error = Save(img, path);
            if (error != null) Debug.LogError("Screenshot failed: " + error);
            done?.Invoke(error);
        });
    }

    /// <summary>Draws the current state again and writes it; returns null on success, else the reason.</summary>
    public static string? CaptureNow(IAutomationHost host, string path)
    {
        string? error = "the frame could not be captured";
        bool ran = false;
        Graphics.RequestCapture(img => { ran = true; error = Save(img, path); });
        host.Redraw();
        return ran ? error : "the frame could not be captured";
    }
}
