using System.Runtime.InteropServices;

namespace Unboxville.Game;

/// <summary>
/// Tells what a path is without opening it. .NET reports pipes and devices as ordinary files, and
/// opening a pipe blocks until a writer comes, so on Unix the runtime's own stat shim is asked for
/// the file type; elsewhere (or if the shim is missing) the file attributes are used.
/// </summary>
public static class SaveFileProbe
{
    const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;

    public static SaveFileKind Probe(string path, out long length)
    {
        length = 0;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (NativeStat.Stat(path, out var st) == 0)
                {
                    length = st.Size;
                    return (st.Mode & TypeMask) switch
                    {
                        TypeRegular => SaveFileKind.Regular,
                        TypeDirectory => SaveFileKind.Directory,
                        _ => SaveFileKind.Special,
                    };
                }
                // Nothing to follow: missing, or a link that points nowhere.
                return NativeStat.LStat(path, out _) == 0 ? SaveFileKind.Special : SaveFileKind.Missing;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* use the attributes below */ }
        }
        return ProbeByAttributes(path, out length);
    }

    static SaveFileKind ProbeByAttributes(string path, out long length)
    {
        length = 0;
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists) return SaveFileKind.Special;
                info = target;
            }
            if (info is DirectoryInfo || Directory.Exists(info.FullName)) return SaveFileKind.Directory;
            if (!info.Exists) return SaveFileKind.Missing;
            length = ((FileInfo)info).Length;
            return (info.Attributes & FileAttributes.Device) != 0 ? SaveFileKind.Special : SaveFileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveFileKind.Special;
        }
    }

    /// <summary>The runtime's portable stat record; only the leading fields are read, the rest is room to spare.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
    }

    static class NativeStat
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
        public static extern int Stat(string path, out FileStatus status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, BestFitMapping = false)]
        public static extern int LStat(string path, out FileStatus status);
    }
}
