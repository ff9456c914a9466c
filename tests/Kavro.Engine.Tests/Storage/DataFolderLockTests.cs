using System.Diagnostics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Storage;

/// <summary>One copy of the game per data folder: the lock keeps a second one out for as long as the first runs,
/// and never outlives the process that holds it.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void SecondCopy_FindsTheFolderInUse_UntilTheFirstLetsGo()
    {
        using (DataFolderLock first = DataFolderLock.Acquire(dir))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            using DataFolderLock second = DataFolderLock.Acquire(dir);
            Assert.True(DataFolderLockState.InUse == second.State, second.Problem);
            Assert.Contains("another running copy", second.Problem);
        }
        using DataFolderLock later = DataFolderLock.Acquire(dir);
        Assert.Equal(DataFolderLockState.Held, later.State);
    }

    [Fact]
    public void LockOfAKilledProcess_IsGoneAtOnce()
    {
        // flock(1) takes the same advisory lock the runtime takes for an exclusive open on Unix.
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/flock")) return;
        string file = Path.Combine(dir, DataFolderLock.FileName);
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", new[] { "-x", "-o", file, "sleep", "60" }) { UseShellExecute = false })!;
        try
        {
            DataFolderLockState seen = DataFolderLockState.Held;
            for (int i = 0; i < 100 && seen != DataFolderLockState.InUse; i++)
            {
                Thread.Sleep(20);
                using DataFolderLock probe = DataFolderLock.Acquire(dir);
                seen = probe.State;
            }
            Assert.Equal(DataFolderLockState.InUse, seen);
        }
        finally
        {
            holder.Kill(entireProcessTree: true);   // SIGKILL: nothing gets to clean up
            holder.WaitForExit();
        }
        using DataFolderLock after = DataFolderLock.Acquire(dir);
        Assert.Equal(DataFolderLockState.Held, after.State);
    }

    [Fact]
    public void FolderThatCannotBeMade_IsUnavailable_NotInUse()
    {
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        using DataFolderLock attempt = DataFolderLock.Acquire(Path.Combine(blocker, "data"));
        Assert.Equal(DataFolderLockState.Unavailable, attempt.State);
        Assert.NotNull(attempt.Problem);
    }
}
