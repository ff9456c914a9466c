/*
 * Covers the app's start when the lock on its data folder is not to be had. Run saves the given
 * text as a script, starts the headless app in this process on DataDir and hands back its exit
 * code. If another holder has the lock, the app must stop without a report or a changed
 * preference; if the lock file cannot be made, it must play on, warn the player and save nothing.
 */
using System.Text.Json;
using Kavro.Engine;

namespace Kavro.App.Tests;

/// <summary>Two copies of the game on one data folder, through the app as a player starts it.</summary>
public sealed class DataFolderLockRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-lock-run-").FullName;
    private string DataDir => Path.Combine(dir, "data");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private int Run(string script, string reportPath)
    {
        string scriptPath = Path.Combine(dir, "run.script");
        File.WriteAllText(scriptPath, script);
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--no-ads", "--data-dir", DataDir, "--script", scriptPath, "--report", reportPath }, out string? error)
            ?? throw new InvalidOperationException(error);
        return AppRunner.Run(options, GameLauncher.For(options));
    }

    [Fact]
    public void SecondCopy_StopsAtOnce_AndLeavesTheFirstCopysProgressAlone()
    {
        Directory.CreateDirectory(DataDir);
        // The stored 42 differs from the 3 the script would set, so a run that went ahead and
        // saved would change this text.
        File.WriteAllText(Path.Combine(DataDir, PreferenceStore.FileName), """{"version":1,"ints":{"currentLevel":42},"strings":{}}""");
        string before = File.ReadAllText(Path.Combine(DataDir, PreferenceStore.FileName));
        using DataFolderLock first = DataFolderLock.Acquire(DataDir);
        // The lock is held until the method ends, so it spans the run below.
        Assert.Equal(DataFolderLockState.Held, first.State);
        string report = Path.Combine(dir, "second.json");
        Assert.Equal(AppRunner.AlreadyRunningExitCode, Run("set-int currentLevel 3\nwait 0.5\n", report));
        Assert.False(File.Exists(report));
        Assert.Equal(before, File.ReadAllText(Path.Combine(DataDir, PreferenceStore.FileName)));
    }

    [Fact]
    public void LockThatCannotBeTaken_RunsWithoutSaving_AndSaysSoOnScreen()
    {
        // A folder where the lock file should be: the lock cannot be had, though the folder itself is fine.
        Directory.CreateDirectory(Path.Combine(DataDir, DataFolderLock.FileName));
        string report = Path.Combine(dir, "report.json");
        Assert.Equal(0, Run("wait 0.5\nsnapshot garage\nset-int currentLevel 7\nwait 0.2\n", report));
        JsonElement garage = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("snapshots")[0];
        Assert.Contains(garage.GetProperty("active").EnumerateArray(), e => e.GetString() == "PanelNotice");
        Assert.Equal("Progress is not saved this session.", garage.GetProperty("texts").GetProperty("TextNotice").GetString());
        // The script set currentLevel to 7, so there was a change to save, and still no file may
        // appear.
        Assert.False(File.Exists(Path.Combine(DataDir, PreferenceStore.FileName)));
    }
}
