using System.Diagnostics;

namespace Unboxville.Game.Tests;

/// <summary>
/// A folder where writes fail for real: read-only (by its permissions, or for root, whom permissions
/// do not stop, by a read-only tmpfs mounted over it) or full (a tiny tmpfs filled up). A mount hides
/// what the folder held until it is undone on dispose.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class BlockedFolder : IDisposable
{
    readonly string _dir;
    readonly string? _filler;

    public bool Mounted { get; }

    BlockedFolder(string dir, bool mounted, string? filler)
    {
        _dir = dir;
        Mounted = mounted;
        _filler = filler;
    }

    public static BlockedFolder ReadOnly(string dir)
    {
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!Writable(dir)) return new BlockedFolder(dir, false, null);
        if (Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", dir) && !Writable(dir)) return new BlockedFolder(dir, true, null);
        throw new InvalidOperationException($"cannot make {dir} read-only on this system");
    }

    /// <summary>A full disk needs a small file system of its own: null where none can be mounted (not root).</summary>
    public static BlockedFolder? Full(string dir)
    {
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return null;
        string filler = Path.Combine(dir, "filler");
        try
        {
            using var fs = new FileStream(filler, FileMode.Create);
            var block = new byte[4096];
            while (true) fs.Write(block, 0, block.Length);
        }
        catch (IOException) { /* full */ }
        return new BlockedFolder(dir, true, filler);
    }

    /// <summary>Makes room again (a full disk) without undoing the mount.</summary>
    public void Free()
    {
        if (_filler != null) File.Delete(_filler);
    }

    static bool Writable(string dir)
    {
        string probe = Path.Combine(dir, "probe-" + Guid.NewGuid().ToString("N"));
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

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
        if (Mounted) Run("umount", _dir);
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
