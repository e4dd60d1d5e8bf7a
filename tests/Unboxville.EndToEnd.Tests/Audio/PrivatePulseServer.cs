using System.Diagnostics;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// A PulseAudio daemon of the test's own, with one null sink and a socket in a temporary folder,
/// so a test can stop it mid-run without taking the device away from anything else.
/// </summary>
public sealed class PrivatePulseServer : IDisposable
{
    public const string Sink = "ubx_private";
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ubx-pulse-" + Guid.NewGuid().ToString("N")[..12]);
    Process? _daemon;

    public string Address => "unix:" + Path.Combine(_dir, "native");

    public static string? Missing()
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "xvfb-run" })
            if (!PulseTools.OnPath(tool)) return $"'{tool}' is not installed (apt-get install pulseaudio pulseaudio-utils xvfb; .ci/run does)";
        return null;
    }

    public PrivatePulseServer()
    {
        Directory.CreateDirectory(_dir);
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
                 {
                     "--daemonize=no", "-n", "--exit-idle-time=-1", "--log-level=error",
                     $"--load=module-null-sink sink_name={Sink}",
                     $"--load=module-native-protocol-unix socket={Path.Combine(_dir, "native")} auth-anonymous=1",
                 })
            psi.ArgumentList.Add(a);
        psi.Environment["PULSE_RUNTIME_PATH"] = _dir;
        psi.Environment["PULSE_STATE_PATH"] = _dir;
        psi.Environment["HOME"] = _dir;
        _daemon = Process.Start(psi)!;
        _ = _daemon.StandardError.ReadToEndAsync();
        _ = _daemon.StandardOutput.ReadToEndAsync();
        var until = DateTime.UtcNow.AddSeconds(15);
        while (PulseTools.Pactl(Address, "info") == null)
        {
            if (_daemon.HasExited || DateTime.UtcNow > until)
                throw new InvalidOperationException($"the test's own PulseAudio daemon did not come up (exit {(_daemon.HasExited ? _daemon.ExitCode : -1)})");
            Thread.Sleep(100);
        }
    }

    public bool Running => _daemon is { HasExited: false };

    /// <summary>Stops the daemon the way a crashed sound server goes: at once, without telling its clients.</summary>
    public void Kill()
    {
        if (_daemon is { HasExited: false } d)
        {
            d.Kill();
            d.WaitForExit(5000);
        }
    }

    public void Dispose()
    {
        Kill();
        _daemon?.Dispose();
        _daemon = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
