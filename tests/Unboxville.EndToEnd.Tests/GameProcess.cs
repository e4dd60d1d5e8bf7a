using System.Diagnostics;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>The built game as a child process: JSON commands in, one JSON reply line out per command.</summary>
public sealed class GameProcess : IDisposable
{
    static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(60);
    readonly Process _process;
    readonly List<string> _stderr = new();

    /// <summary>
    /// The folder of the game under test: the build output copied next to this test assembly by the
    /// project reference, or the folder of a natively compiled game named by UBX_E2E_GAME.
    /// </summary>
    public static string AppDir => NativeGame is { } exe ? Path.GetDirectoryName(exe)! : AppContext.BaseDirectory;

    /// <summary>A natively compiled game to test instead of the built assembly (UBX_E2E_GAME=/path/to/unboxville).</summary>
    internal static string? NativeGame => Environment.GetEnvironmentVariable("UBX_E2E_GAME") is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;

    public GameProcess(params string[] args) : this(AppDir, args) { }

    /// <summary>The game installed in another folder (a copy with content of its own).</summary>
    public GameProcess(string appDir, string[] args) : this(appDir, null, false, args) { }

    /// <summary>The built assembly through the dotnet host, even where the tests run against a native build.</summary>
    public static GameProcess OfBuiltAssembly(params string[] args) => new(AppContext.BaseDirectory, null, false, args, nativeExe: null);

    /// <summary>With extra environment variables; <paramref name="inWindow"/> runs it under a display of its own (xvfb-run).</summary>
    public GameProcess(IReadOnlyDictionary<string, string>? environment, bool inWindow, params string[] args)
        : this(AppDir, environment, inWindow, args) { }

    GameProcess(string appDir, IReadOnlyDictionary<string, string>? environment, bool inWindow, string[] args)
        : this(appDir, environment, inWindow, args, NativeGame) { }

    GameProcess(string appDir, IReadOnlyDictionary<string, string>? environment, bool inWindow, string[] args, string? nativeExe)
    {
        // A native game is started as it is; the built assembly through the dotnet host.
        bool native = nativeExe != null;
        var entry = native ? Path.Combine(appDir, Path.GetFileName(nativeExe!)) : Path.Combine(appDir, "unboxville.dll");
        var psi = new ProcessStartInfo(inWindow ? "xvfb-run" : native ? entry : "dotnet")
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
            psi.ArgumentList.Add(native ? entry : "dotnet");
        }
        if (!native) psi.ArgumentList.Add(entry);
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
