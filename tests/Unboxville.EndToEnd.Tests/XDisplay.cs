using System.Diagnostics;

namespace Unboxville.EndToEnd.Tests;

/// <summary>A private X server (Xvfb) for one test: the game's window opens on it and xdotool talks to it.</summary>
public sealed class XDisplay : IDisposable
{
    readonly Process _server;

    /// <summary>The display name, e.g. ":12".</summary>
    public string Name { get; }

    /// <summary>Why window tests cannot run here, or null when Xvfb and xdotool are both installed.</summary>
    public static string? MissingTools
    {
        get
        {
            var missing = new[] { "Xvfb", "xdotool" }.Where(t => !OnPath(t)).ToList();
            return missing.Count == 0 ? null : $"needs {string.Join(" and ", missing)} (apt-get install xvfb xdotool)";
        }
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));

    public XDisplay(int width = 1280, int height = 1024)
    {
        // -displayfd 1: the server picks a free display and writes its number to our standard output.
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        Name = ":" + number.Trim();
    }

    /// <summary>Runs xdotool on this display and returns its output.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        return output;
    }

    public void Dispose()
    {
        try { if (!_server.HasExited) _server.Kill(); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
