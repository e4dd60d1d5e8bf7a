using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Unboxville.Engine.Tests;

/// <summary>
/// An X display for the tests that open a raylib window in this process: the one the tests were
/// started on, or else a private Xvfb made once for the whole run (CI runs the tests without one).
/// </summary>
public static class TestDisplay
{
    static readonly Lazy<string?> Made = new(Start);
    static Process? _server;

    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? Missing =>
        HasDisplay || OnPath("Xvfb") ? null : "no X display and no Xvfb (run under xvfb-run, or apt-get install xvfb)";

    static bool HasDisplay => !OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    /// <summary>Makes sure a display is set for the native libraries; throws with the reason when none can be.</summary>
    public static void Ensure()
    {
        if (HasDisplay) return;
        var failure = Made.Value;
        if (failure != null) throw new InvalidOperationException(failure);
    }

    static string? Start()
    {
        if (!OnPath("Xvfb")) return Missing;
        // -displayfd 1: the server picks a free display and writes its number to our standard output.
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi);
        if (_server == null) return "Xvfb did not start";
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
            return "Xvfb did not report its display";
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _server.Kill(); } catch (InvalidOperationException) { } };
        // GLFW reads the native environment; Environment.SetEnvironmentVariable does not reach it.
        string display = ":" + number.Trim();
        Environment.SetEnvironmentVariable("DISPLAY", display);
        return setenv("DISPLAY", display, 1) == 0 ? null : "could not set DISPLAY";
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
