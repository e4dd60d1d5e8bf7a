/*
 * Make removes write permission, then tests the result by trying to create a file, and mounts over
 * the folder only if that still succeeds. The instance remembers which way worked, so Dispose
 * knows whether there is a mount to remove.
 */
using System.Diagnostics;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// Makes a folder refuse new files: by its permissions, or for root (whom permissions do not stop)
/// by a read-only tmpfs mounted over it. Undone on dispose.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnly : IDisposable
{
    readonly string _dir;
    readonly bool _mounted;

    ReadOnly(string dir, bool mounted) { _dir = dir; _mounted = mounted; }

    public static ReadOnly Make(string dir)
    {
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!Writable(dir)) return new ReadOnly(dir, false);
        // Probed again because a zero exit code from mount alone doesn't prove that writes are
        // refused.
        if (Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", dir) && !Writable(dir)) return new ReadOnly(dir, true);
        throw new InvalidOperationException($"cannot make {dir} read-only on this system");
    }

    static bool Writable(string dir)
    {
        string probe = Path.Combine(dir, "probe-" + Guid.NewGuid().ToString("N"));
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// True only for exit code 0; a program that can't be started counts as false.
    /// </summary>
    static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        // Unmount first: while the tmpfs covers the folder, the mode change would reach the mount
        // instead of the folder beneath.
        if (_mounted) Run("umount", _dir);
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
