namespace Kavro.Engine;

/// <summary>What became of an attempt to lock the data folder.</summary>
public enum DataFolderLockState
{
    /// <summary>This process holds the folder.</summary>
    Held,
    /// <summary>Another running copy of the game holds it.</summary>
    InUse,
    /// <summary>The lock could not be taken for another reason (a read-only or missing folder, a file system
    /// without locks); see <see cref="DataFolderLock.Problem"/>.</summary>
    Unavailable,
}

/// <summary>
/// One running copy of the game per data folder. The lock is an advisory lock on a small file in the folder,
/// taken by opening it for exclusive use: the system drops it when the process ends in any way, a kill -9
/// included, so a stale lock never keeps the game out. The file holds the owner's process id, for people.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kavro.lock";

    private FileStream? stream;

    private DataFolderLock(DataFolderLockState state, FileStream? stream, string? problem)
    {
        State = state;
        this.stream = stream;
        Problem = problem;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why the lock is not held, in words for the log; null when it is.</summary>
    public string? Problem { get; }

    /// <summary>Tries once, without waiting.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        string file = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var fs = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
                fs.Flush();
            }
            catch (IOException) { /* the lock is what matters; the note inside is for people */ }
            return new DataFolderLock(DataFolderLockState.Held, fs, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(DataFolderLockState.InUse, null, $"{file} is locked by another running copy of the game");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(DataFolderLockState.Unavailable, null, $"cannot lock {file}: {e.Message}");
        }
    }

    // A lock held by someone else: on Unix the runtime passes on flock's "would block" (EWOULDBLOCK, 11 on Linux,
    // 35 on macOS and the BSDs); Windows reports a sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException)) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
