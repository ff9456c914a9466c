/*
 * Exercises PreferenceStore on a data folder that refuses new files, either from the first opening
 * or after earlier saves. Each test works under its own temporary root and stores in `undo` the
 * action that makes the folder writable again. MakeReadOnly tries mode bits first, checks them
 * with a probe file, and otherwise puts a plain file in the folder's place. The test that must
 * still read files inside the locked folder cannot use that swap, so ModeBitsFactAttribute probes
 * the platform and skips it where mode bits have no effect.
 */
using Kavro.Engine;
using Xunit.Abstractions;

namespace Kavro.Engine.Tests.Storage;

/// <summary>A data folder the game cannot write: the session goes on with its values in memory, the player's
/// log says so once, and everything is saved as soon as the folder takes writes again.</summary>
public sealed class UnwritableDataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("kavro-unwritable-").FullName;
    private readonly ITestOutputHelper output;
    /// <summary>
    /// Set only while the folder is blocked. A test that restores the folder itself must clear
    /// this, or Dispose runs the action a second time, and after a swap that would call File.Delete
    /// on a real folder.
    /// </summary>
    private Action? undo;

    public UnwritableDataFolderTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose()
    {
        // This has to come before the delete: entries cannot be removed from a folder without
        // write permission, so the recursive delete would fail.
        undo?.Invoke();
        Directory.Delete(root, true);
    }

    public static TheoryData<string> Ways => new() { "made read-only after opening", "cannot be created" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void UnwritableFolder_KeepsValuesForTheSession_LogsOnce_AndSavesThemAllWhenWritableAgain(string way)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        using var log = Log.Capture();
        string dataDir;
        PreferenceStore store;
        if (way == "cannot be created")
        {
            // No folder can be created below a plain file, whoever the user is, so the store meets
            // the failure while opening. Deleting the blocker later makes the whole path possible
            // again.
            string blocker = Path.Combine(root, "blocker");
            File.WriteAllText(blocker, "a file where a folder should be");
            dataDir = Path.Combine(blocker, "data");
            store = PreferenceStore.Open(dataDir);
            host.Context.Preferences = store;
            undo = () => File.Delete(blocker);
        }
        else
        {
            dataDir = Path.Combine(root, "data");
            store = PreferenceStore.Open(dataDir);
            host.Context.Preferences = store;
            // Saved while the folder still takes files, so the failure hits a store that has
            // already worked. The loop below replaces the 3, so finding 29 on disk later proves
            // that a value set during the failure was saved.
            store.SetInt("currentLevel", 3);
            undo = MakeReadOnly(dataDir);
        }

        // Forty writes in a row while the folder is blocked. The last pass has i = 19, which gives
        // the 29 and "Car_19" expected below.
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("currentLevel", 10 + i);
            store.SetString("playerCar", "Car_" + i);
        }
        Assert.False(store.IsSaving);
        Assert.Equal(29, store.GetInt("currentLevel"));
        Assert.Equal("Car_19", store.GetString("playerCar"));
        // Single over all entries from Warning up also fails the test if the store logs any other
        // warning or error.
        LogEntry complaint = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("kept for this session only", complaint.Message);
        // The player is told once, not on every write.
        Assert.Equal(new[] { EngineContext.NoticeSaveFailing }, Application.notices);

        undo!();
        undo = null;
        // A new key is written on purpose: this one write must also bring the level and the car to
        // disk, though neither is set again.
        store.SetInt("tokenBalance", 2);
        Assert.True(store.IsSaving);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved to") && e.Message.Contains("again"));
        Assert.Equal(new[] { EngineContext.NoticeSaveFailing, EngineContext.NoticeSaveWorking }, Application.notices);
        // A second store has only the disk to read from, so values held in the first one's memory
        // cannot satisfy these checks.
        var reopened = PreferenceStore.Open(dataDir);
        Assert.Equal(29, reopened.GetInt("currentLevel"));
        Assert.Equal("Car_19", reopened.GetString("playerCar"));
        Assert.Equal(2, reopened.GetInt("tokenBalance"));
    }

    [ModeBitsFact]
    public void ReadOnlyFolderWithADamagedFile_Opens_FromTheBackup_AndLeavesTheDamagedFileInPlace()
    {
        string dataDir = Path.Combine(root, "data");
        var first = PreferenceStore.Open(dataDir);
        first.SetInt("currentLevel", 4);
        first.SetInt("currentLevel", 5);   // the backup now holds 4
        string main = Path.Combine(dataDir, PreferenceStore.FileName);
        // Cut-off JSON, written past the store so that the backup keeps its 4.
        File.WriteAllText(main, "{\"ints\":{\"currentLevel\":");
        undo = MakeReadOnly(dataDir);

        using var host = new HeadlessHost();
        using var _ = host.Enter();
        using var log = Log.Capture();
        var store = PreferenceStore.Open(dataDir);
        // Only the backup can give 4, because the main file held 5 before it was damaged.
        Assert.Equal(4, store.GetInt("currentLevel"));
        store.SetInt("currentLevel", 6);
        Assert.Equal(6, store.GetInt("currentLevel"));
        Assert.Equal("{\"ints\":{\"currentLevel\":", File.ReadAllText(main));
        Assert.Contains(log.Entries, e => e.Message.Contains("unreadable", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Message.Contains("kept for this session only", StringComparison.Ordinal));
    }

    /// <summary>Makes <paramref name="folder"/> refuse new files and returns what undoes it. Root ignores mode
    /// bits (and Windows has none), so there the folder is swapped for a plain file, which refuses new files
    /// just the same.</summary>
    private Action MakeReadOnly(string folder)
    {
        const UnixFileMode writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // On Windows SetMode does nothing and root ignores the bits; in both cases the probe
        // succeeds and the swap below is used.
        if (!CanCreateFileIn(folder)) return () => SetMode(folder, writable);

        // The folder is moved back later just as it is now, so it needs its write permission
        // before it goes away.
        SetMode(folder, writable);
        output.WriteLine("Mode bits are not enforced for this user: the data folder is replaced by a file instead.");
        string away = folder + ".away";
        Directory.Move(folder, away);
        File.WriteAllText(folder, "not a folder");
        return () =>
        {
            // The file has to go first, because Directory.Move needs the destination name to be
            // free.
            File.Delete(folder);
            Directory.Move(away, folder);
        };
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// Only UnauthorizedAccessException counts as a refusal; any other error fails the test. The
    /// probe is deleted so that the data folder keeps just the store's own files.
    /// </summary>
    private static bool CanCreateFileIn(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }
}

/// <summary>Runs only where a folder's mode bits stop its owner from writing (not for root, not on Windows):
/// xunit 2 cannot skip from inside a test, so the attribute asks first.</summary>
public sealed class ModeBitsFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy, so the file system is probed once however often the attribute is constructed.
    /// </summary>
    private static readonly Lazy<bool> Enforced = new(Probe);

    public ModeBitsFactAttribute()
    {
        // A non-null Skip makes xunit report the test as skipped with this text; left null, the
        // test runs.
        if (!Enforced.Value) Skip = "Folder mode bits are not enforced for this user (root or Windows): a read-only data folder cannot be made here";
    }

    private static bool Probe()
    {
        if (OperatingSystem.IsWindows()) return false;
        string dir = Directory.CreateTempSubdirectory("kavro-mode-probe-").FullName;
        try
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(dir, "probe"), "");
                return false;
            }
            catch (UnauthorizedAccessException) { return true; }
        }
        finally
        {
            // Runs on both outcomes: the folder needs write permission again before it and a probe
            // file left inside can be deleted.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, true);
        }
    }
}
