using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Unboxville.Engine;

/// <summary>
/// Keeps standard output for the automation replies alone. Everything else that writes to it —
/// our own Console calls and native libraries printing with printf (raylib's log) — is sent to
/// standard error instead.
/// </summary>
public static class StdoutGuard
{
    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    static extern int Dup2(int from, int to);

    /// <summary>Returns a writer on the real standard output and points everything else at standard error.</summary>
    public static TextWriter Claim()
    {
        var stdout = Console.Out;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                Console.Out.Flush();
                int saved = Dup(1);
                if (saved >= 0 && Dup2(2, 1) >= 0)
                {
                    var stream = new FileStream(new SafeFileHandle(saved, ownsHandle: true), FileAccess.Write, 1);
                    stdout = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
            {
                // Without libc we still move managed writes away; native prints would then mix in.
            }
        }
        Console.SetOut(Console.Error);
        return stdout;
    }
}
