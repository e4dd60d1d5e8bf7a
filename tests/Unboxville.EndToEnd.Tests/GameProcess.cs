using System.Diagnostics;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>The built game as a child process: JSON commands in, one JSON reply line out per command.</summary>
public sealed class GameProcess : IDisposable
{
    static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(60);
    readonly Process _process;
    readonly List<string> _stderr = new();

    // The executable's build output is copied next to this test assembly by the project reference.
    public GameProcess(params string[] args) : this(AppContext.BaseDirectory, args) { }

    /// <summary>The game installed in another folder (a copy with content of its own).</summary>
    public GameProcess(string appDir, string[] args) : this(appDir, null, false, args) { }

    /// <summary>With extra environment variables; <paramref name="inWindow"/> runs it under a display of its own (xvfb-run).</summary>
    public GameProcess(IReadOnlyDictionary<string, string>? environment, bool inWindow, params string[] args)
        : this(AppContext.BaseDirectory, environment, inWindow, args) { }

    GameProcess(string appDir, IReadOnlyDictionary<string, string>? environment, bool inWindow, string[] args)
    {
        var dll = Path.Combine(appDir, "unboxville.dll");
        var psi = new ProcessStartInfo(inWindow ? "xvfb-run" : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = appDir,
        };
        if (inWindow)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(dll);
        if (environment != null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Add(e.Data); };
        _process.BeginErrorReadLine();
    }

    public string StandardError { get { lock (_stderr) return string.Join('\n', _stderr); } }

    public JsonElement Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(ReplyTimeout)) throw new TimeoutException($"no reply to {command}; stderr:\n{StandardError}");
        var line = read.Result ?? throw new InvalidOperationException($"the game closed its output after {command}; stderr:\n{StandardError}");
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    /// <summary>Writes raw bytes as one line (invalid UTF-8 and all) and reads the one reply line.</summary>
    public string SendBytes(byte[] line)
    {
        var stdin = _process.StandardInput.BaseStream;
        stdin.Write(line);
        stdin.WriteByte((byte)'\n');
        stdin.Flush();
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(ReplyTimeout)) throw new TimeoutException($"no reply to a line of {line.Length} bytes; stderr:\n{StandardError}");
        return read.Result ?? throw new InvalidOperationException($"the game closed its output; stderr:\n{StandardError}");
    }

    /// <summary>Waits for the process to end and returns its exit code and any further output.</summary>
    public (int exitCode, string rest) WaitForExit()
    {
        _process.StandardInput.Close();
        var rest = _process.StandardOutput.ReadToEndAsync();
        if (!_process.WaitForExit(ReplyTimeout)) throw new TimeoutException("the game did not exit");
        _process.WaitForExit();
        return (_process.ExitCode, rest.Result);
    }

    /// <summary>SIGKILL on Unix: no handler, no flush, no exit code of the game's own.</summary>
    public void Kill()
    {
        try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { /* already gone */ }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // The next game on the same data folder waits for this one's folder lock to be released.
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
