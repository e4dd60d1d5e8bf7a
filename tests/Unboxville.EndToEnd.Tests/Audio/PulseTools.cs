using System.Diagnostics;

namespace Unboxville.EndToEnd.Tests;

/// <summary>The PulseAudio client tools (pactl), run with a server address of our choosing.</summary>
public static class PulseTools
{
    /// <summary>CI sets this so that a missing sound server fails the audio tests instead of skipping them.</summary>
    public const string RequiredVariable = "UBX_AUDIO_REQUIRED";

    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>Runs pactl against the server (null: the one the environment names) and returns its output, or null on failure.</summary>
    public static string? Pactl(string? server, params string[] args)
    {
        if (!OnPath("pactl")) return null;
        var psi = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (server != null) psi.Environment["PULSE_SERVER"] = server;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) { p.Kill(); return null; }
        return p.ExitCode == 0 ? output.Result : null;
    }

    /// <summary>Why the audio tests cannot hear the game here, or null when they can.</summary>
    public static string? MissingForHearing()
    {
        foreach (var tool in new[] { "pactl", "parec", "xvfb-run" })
            if (!OnPath(tool)) return $"'{tool}' is not installed (apt-get install pulseaudio pulseaudio-utils xvfb; .ci/run does)";
        if (Pactl(null, "info") == null)
            return "no PulseAudio server is reachable (.ci/run starts one with a null sink and sets PULSE_SERVER)";
        return null;
    }
}
