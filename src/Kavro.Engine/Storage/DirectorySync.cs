using System.Runtime.InteropServices;

namespace Kavro.Engine;

/// <summary>
/// Flushes a folder's own entries (names created, renamed, removed) to disk. A renamed file's data may be safe
/// while the rename itself still sits in memory; on Unix systems only an fsync of the folder makes it last.
/// Windows keeps folder entries in the file system's journal and has nothing to flush here. Best effort: a file
/// system that cannot flush a folder (some network and FUSE mounts) still has the file saved, so false is all
/// the caller learns.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    public static bool Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return true;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            bool flushed = fsync(fd) == 0;
            close(fd);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Plain platform calls: a path in, a number out, nothing to pin.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
