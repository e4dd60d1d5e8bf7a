using System.Diagnostics;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>The built game as a child process: JSON commands in, one JSON reply line out per command.</summary>
public sealed class GameProcess : IDisposable
{
    static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(60);
    readonly Process _process;
    readonly List<string> _stderr = new();

    public GameProcess(params string[] args) : this(null, args) { }

    /// <summary>Starts the game with extra environment variables (e.g. DISPLAY for a private X server).</summary>
    public GameProcess(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // The executable's build output is copied next to this test assembly by the project reference.
        var dll = Path.Combine(AppContext.BaseDirectory, "unboxville.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        psi.ArgumentList.Add(dll);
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

    /// <summary>Waits for the process to end and returns its exit code and any further output.</summary>
    public (int exitCode, string rest) WaitForExit()
    {
        _process.StandardInput.Close();
        var rest = _process.StandardOutput.ReadToEndAsync();
        if (!_process.WaitForExit(ReplyTimeout)) throw new TimeoutException("the game did not exit");
        _process.WaitForExit();
        return (_process.ExitCode, rest.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
