namespace Unboxville.Engine;

/// <summary>A TrueType font file. The default is a bold sans found on the system; without one the renderer's built-in font is used.</summary>
public sealed class Font
{
    static Font? _default;
    bool _resolved;
    string? _path;

    /// <summary>The file asked for; null means "find the system's bold sans".</summary>
    public string? path { get; }
    public string name { get; }

    public Font(string? path, string? name = null)
    {
        this.path = path;
        this.name = name ?? (path != null ? Path.GetFileNameWithoutExtension(path) : "Default");
    }

    public static Font Default => _default ??= new Font(null, "Bold Sans");

    /// <summary>The file that will be loaded, or null when none exists (then the built-in font is drawn).</summary>
    public string? ResolvedPath
    {
        get
        {
            if (_resolved) return _path;
            _resolved = true;
            _path = path != null ? (File.Exists(path) ? path : null) : FindSystemBoldSans();
            if (_path == null) Debug.LogWarning(path != null ? $"Font file {path} not found; using the built-in font" : "No bold sans font found on the system; using the built-in font");
            return _path;
        }
    }

    static readonly string[] KnownBoldFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    static string? FindSystemBoldSans()
    {
        foreach (var p in KnownBoldFonts) if (File.Exists(p)) return p;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-match", "-f %{file} sans:bold")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var proc = System.Diagnostics.Process.Start(psi);
            if (proc == null) return null;
            string file = proc.StandardOutput.ReadToEnd().Trim();
            proc.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
