using System.Diagnostics;

namespace Unboxville.Engine;

/// <summary>Finds a TrueType font on this machine for labels (fontconfig first, then common paths).</summary>
internal static class SystemFont
{
    static string? _bold;
    static bool _searched;

    static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    /// <summary>A bold sans font's path, or null when none is found (callers fall back to a built-in font).</summary>
    public static string? FindBold()
    {
        if (_searched) return _bold;
        _searched = true;
        foreach (var c in Candidates) if (File.Exists(c)) return _bold = c;
        try
        {
            var psi = new ProcessStartInfo("fc-match", "-f %{file} \"sans:bold\"") { RedirectStandardOutput = true, UseShellExecute = false, RedirectStandardError = true };
            using var p = Process.Start(psi);
            if (p != null)
            {
                var path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))) return _bold = path;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
        return null;
    }
}
