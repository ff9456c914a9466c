/*
 * Exercises PreferenceStore against real files: saving and reopening, recovering from a damaged
 * file, leaving a newer format alone, and surviving a killed process. Most tests write through one
 * store, or put bytes straight into the main file, then open a second store on the same folder and
 * check what it reads. The recovery tests also look at the files left beside the main one. xUnit
 * builds a new instance of the class for each test case, theory rows included, so no case sees
 * another's folder.
 */
using System.Diagnostics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, not the folder. Tests that write the main file themselves must
    /// create the folder first; the others open a store on a path that does not exist yet.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kavro-prefs-" + Guid.NewGuid().ToString("N"));
    private string MainFile => Path.Combine(dir, PreferenceStore.FileName);

    public void Dispose()
    {
        // A test may end without the folder ever having been made, and Directory.Delete throws on
        // a missing path.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void MissingKeys_ReadDefaults()
    {
        var store = PreferenceStore.Open(dir);
        Assert.Equal(0, store.GetInt("currentLevel"));
        Assert.Equal(5, store.GetInt("currentLevel", 5));
        Assert.Equal("", store.GetString("playerCar"));
    }

    /// <summary>
    /// The rows aim at what a JSON file has to escape or could mistake for its own structure:
    /// quotes, line breaks, braces, text beyond ASCII, an empty key and very long strings.
    /// </summary>
    public static TheoryData<string, string> OddKeysAndValues => new()
    {
        { "playerCar", "Car_F500" },
        { "quote\"key", "a \"quoted\" value" },
        { "line\nbreak", "two\nlines\r\nand a tab\t" },
        { "paintÜberwagen", "Grüße, 日本, €, 🚗" },
        { "", "" },
        { "{\"ints\":1}", "}{][,:" },
        { new string('k', 10_000), "a key far longer than any the game writes" },
        { "paintBody", new string('v', 10_000) },
    };

    [Theory]
    [MemberData(nameof(OddKeysAndValues))]
    public void KeysAndValues_OfAnyContent_SurviveAReopen_AndLeaveTheOtherKeysAlone(string key, string value)
    {
        var store = PreferenceStore.Open(dir);
        store.SetInt("currentLevel", 42);
        store.SetString(key, value);
        // The suffix keeps this key apart from the string's key, and for the empty key gives "#n".
        store.SetInt(key + "#n", -123456789);
        // The first store is neither closed nor flushed, so its values must already be readable
        // from the folder at this point.
        var again = PreferenceStore.Open(dir);
        Assert.Equal(value, again.GetString(key));
        Assert.Equal(-123456789, again.GetInt(key + "#n"));
        Assert.Equal(42, again.GetInt("currentLevel"));
    }

    public static TheoryData<string, byte[]> CorruptContents()
    {
        var random = new byte[4096];
        // A fixed seed gives the same 4096 bytes on each run, so a failure can be repeated.
        new Random(1223).NextBytes(random);
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "truncated mid-value", "{\"version\":1,\"ints\":{\"currentLevel\":"u8.ToArray() },
            { "NUL bytes", new byte[] { 0, 0, 0 } },
            { "random bytes", random },
            { "invalid UTF-8 inside a string", [.. "{\"version\":1,\"strings\":{\"playerCar\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
            { "an array", "[1,2,3]"u8.ToArray() },
            { "a string where a number belongs", "{\"ints\":{\"currentLevel\":\"seven\"}}"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFile_IsLoggedSetAside_AndRecoveredFromTheBackup(string what, byte[] garbage)
    {
        var store = PreferenceStore.Open(dir);
        store.SetInt("currentLevel", 4);   // first save: no backup yet
        store.SetInt("currentLevel", 5);   // the backup now holds 4
        // Only the main file is damaged, after both saves. Reading 4 afterwards, not 5 or the
        // default 0, shows that the value came from the backup.
        File.WriteAllBytes(MainFile, garbage);

        using var host = new HeadlessHost();
        using var _ = host.Enter();
        using var log = Log.Capture();
        var recovered = PreferenceStore.Open(dir);
        // Assert.True carries the row's label into the failure message, which Assert.Equal would
        // not.
        Assert.True(4 == recovered.GetInt("currentLevel"), what);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable"));
        // The damaged file is kept for inspection, not deleted.
        string aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // And the store works on from the recovered state.
        recovered.SetInt("currentLevel", 6);
        Assert.Equal(6, PreferenceStore.Open(dir).GetInt("currentLevel"));
    }

    [Fact]
    public void CorruptFileWithNoBackup_StartsEmpty_WithoutThrowing()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(MainFile, "definitely not json");
        var store = PreferenceStore.Open(dir);
        Assert.Equal(0, store.GetInt("currentLevel"));
        store.SetInt("currentLevel", 1);
        Assert.Equal(1, PreferenceStore.Open(dir).GetInt("currentLevel"));
        // Starting fresh does not throw the damaged file away: saves never touch the copy set aside.
        string aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal("definitely not json", File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("with a byte-order mark", true)]
    [InlineData("without one", false)]
    public void Utf8File_IsRead_WhetherOrNotItStartsWithAByteOrderMark(string what, bool bom)
    {
        Directory.CreateDirectory(dir);
        byte[] text = "{\"version\":1,\"ints\":{\"currentLevel\":57},\"strings\":{\"playerCar\":\"Car_M3\"}}"u8.ToArray();
        // EF BB BF is the UTF-8 byte-order mark; the JSON after it is the same in both rows.
        File.WriteAllBytes(MainFile, bom ? [0xEF, 0xBB, 0xBF, .. text] : text);
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        using var log = Log.Capture();
        var store = PreferenceStore.Open(dir);
        Assert.True(57 == store.GetInt("currentLevel"), what);
        Assert.Equal("Car_M3", store.GetString("playerCar"));
        // Reading the right values is not enough: a mark taken for damage would show up as a
        // warning or as a file set aside.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void FileFromANewerVersion_IsReadIntoMemory_AndNeverOverwritten()
    {
        Directory.CreateDirectory(dir);
        string newer = "{\"version\":2,\"ints\":{\"currentLevel\":120,\"tokenBalance\":4},\"strings\":{},\"extras\":{\"garage\":\"blue\"}}";
        File.WriteAllText(MainFile, newer);
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        using var log = Log.Capture();
        var store = PreferenceStore.Open(dir);
        host.Context.Preferences = store;
        Assert.Equal(120, store.GetInt("currentLevel"));
        // Both writes change only the copy in memory: this store then reads 121, while the file
        // keeps its 120 and its "extras" section, and no backup appears.
        store.SetInt("currentLevel", 121);
        store.SetInt("tokenBalance", 3);
        Assert.Equal(121, store.GetInt("currentLevel"));
        Assert.False(store.IsSaving);
        Assert.Equal(newer, File.ReadAllText(MainFile));
        Assert.False(File.Exists(MainFile + ".bak"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("newer version") && e.Message.Contains("copy in memory"));
        Assert.Single(Application.notices);
    }

    [Fact]
    public void FolderFlush_WorksOnTheDataFolder()
    {
        Directory.CreateDirectory(dir);
        // The platform call must bind and succeed where folders can be flushed; elsewhere it reports success.
        Assert.True(DirectorySync.Flush(dir));
        // Off Windows, flushing a missing folder must return false. On Windows the second operand
        // is false, so either result passes.
        Assert.False(DirectorySync.Flush(Path.Combine(dir, "missing")) && !OperatingSystem.IsWindows());
    }

    [Fact]
    public void Store_SurvivesBeingKilledAtRandomMoments()
    {
        string harness = Path.Combine(AppContext.BaseDirectory, "Kavro.PrefsKillHarness.dll");
        Assert.True(File.Exists(harness), $"harness not built at {harness}");
        // The seed repeats the delays, 1 to 39 ms since the upper bound is exclusive, but not the
        // exact instant at which each kill lands.
        var random = new Random(20261223);
        int lastSeen = 0;
        for (int round = 0; round < 50; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { harness, dir }, RedirectStandardOutput = true, UseShellExecute = false })!;
            // Waiting for this line keeps the runtime's start-up time out of the delay below. If
            // the process exits without printing, the result is null and the assertion fails.
            string? ready = p.StandardOutput.ReadLine();
            Assert.StartsWith("ready", ready);
            Thread.Sleep(random.Next(1, 40));
            p.Kill();   // SIGKILL on Linux: no chance to finish a write
            // Kill only asks for the end; the folder must not be opened while the process could
            // still be writing.
            p.WaitForExit();

            var store = PreferenceStore.Open(dir);
            int counter = store.GetInt("counter");
            // The rounds share one folder, so the counter carries on from round to round, and a
            // lower value would mean a completed save was lost.
            Assert.True(counter >= lastSeen, $"round {round}: counter went back from {lastSeen} to {counter}");
            string mirror = store.GetString("mirror");
            // The string is written right after the counter: it holds this value or the one before it.
            string previous = counter <= 1 ? "" : $"value \"{counter - 1}\"\n";
            // With counter 7 the mirror may read value "7" or value "6", each ending in a line
            // break. With counter 1 it may still be empty, as the kill can fall between the first
            // two saves.
            Assert.True(mirror == $"value \"{counter}\"\n" || mirror == previous || (counter == 0 && mirror == ""), $"round {round}: counter {counter}, mirror '{mirror}'");
            lastSeen = counter;
        }
        Assert.True(lastSeen >= 50, "the harness never got to write");   // each round writes at least once before it is killed
    }
}
