/*
 * Covers scene changes and the loading of resources by path. The scene tests request a load and
 * check that it happens only when the frame is stepped to its end. The resource tests write files
 * into a temporary folder of their own, register a builder for a subfolder, point the host's
 * ResourceRoot at the root and then load by path. Failed loads are expected to return null and
 * leave a log line, so these tests capture the log as well.
 */
using Kavro.Engine;

namespace Kavro.Engine.Tests.Core;

public class SceneAndResourceTests
{
    [Fact]
    public void LoadScene_TakesEffectAtEndOfFrame_DestroyingEveryOldObject()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        host.AddScene(0, "garage", () => { var r = new GameObject("Menu").AddComponent<Recorder>(); r.journal = journal; r.label = "menu"; });
        host.AddScene(1, "play", () => new GameObject("Car"));
        host.LoadSceneNow(0);
        host.Step();
        var menu = GameObject.Find("Menu")!;
        SceneManager.LoadScene("play");
        // LoadScene only notes the request. The old scene and its objects stay usable until the
        // Step below ends.
        Assert.Equal("garage", SceneManager.GetActiveScene().name);
        Assert.True(menu);
        // Drops what the menu recorded while it was alive, leaving only the entries from the frame
        // of the change.
        journal.Clear();
        host.Step();
        Assert.Equal(new Scene("play", 1), SceneManager.GetActiveScene());
        Assert.False(menu);
        Assert.Contains("menu.OnDestroy", journal);
        Assert.NotNull(GameObject.Find("Car"));
        SceneManager.LoadScene(0);
        host.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("Car"));
    }

    [Fact]
    public void LoadScene_UnknownIndexOrName_IsLoggedAndIgnored()
    {
        using var scene = new TestScene();
        using var log = Log.Capture();
        SceneManager.LoadScene(7);
        SceneManager.LoadScene("nowhere");
        scene.Step();
        Assert.Equal("test", SceneManager.GetActiveScene().name);
        // One error for each bad request, the index and the name, while the active scene stays as
        // it was.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void DontDestroyOnLoad_KeepsAnObjectAcrossLoads()
    {
        using var scene = new TestScene();
        var keeper = new GameObject("Music");
        Object.DontDestroyOnLoad(keeper);
        var gone = new GameObject("Level");
        // Loads the scene that is already active. Even that destroys the ordinary object, so the
        // survival of the other is due to DontDestroyOnLoad.
        SceneManager.LoadScene(0);
        scene.Step();
        Assert.True(keeper);
        Assert.False(gone);
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("Levels/../../x")]
    [InlineData("Levels\\Level_1")]
    [InlineData("Levels/Level 1")]
    [InlineData("Levels/Level_1.json")]
    [InlineData("")]
    [InlineData("Levels//Level_1")]
    [InlineData("KAVRO_GameCars/Car_F500\0.json")]
    public void Load_RejectsTrickyNames_WithOneLogLine(string path)
    {
        using var scene = new TestScene();
        using var log = Log.Capture();
        Assert.Null(Resources.Load<GameObject>(path));
        // Fails on no warning as well as on two, so each refused name has to be reported exactly
        // once.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void DataFolder_BuildsPrefabsFromFiles_AndMalformedFilesLoadNothing()
    {
        string root = Path.Combine(Path.GetTempPath(), "kavro-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "TestLevels"));
        File.WriteAllText(Path.Combine(root, "TestLevels", "Level_0.json"), "{\"name\":\"Lot\"}");
        File.WriteAllText(Path.Combine(root, "TestLevels", "Level_1.json"), "{ not json");
        try
        {
            // The builder makes no attempt to catch errors: Parse throws on the malformed file,
            // and Load has to turn that into a log line and null.
            Resources.RegisterDataFolder("TestLevels", (path, text) =>
            {
                using var doc = System.Text.Json.JsonDocument.Parse(text);
                return new GameObject(doc.RootElement.GetProperty("name").GetString()!);
            });
            using var scene = new TestScene();
            // Has to be set before the first Load, since the paths below are resolved against this
            // folder.
            scene.Host.Context.ResourceRoot = root;
            using var log = Log.Capture();
            Assert.Equal("Lot", Resources.Load<GameObject>("TestLevels/Level_0")!.name);
            Assert.Null(Resources.Load<GameObject>("TestLevels/Level_1"));
            Assert.Null(Resources.Load<GameObject>("TestLevels/Level_9"));
            Assert.Contains(log.Entries, e => e.Message.Contains("TestLevels/Level_1"));
            // A missing file is told apart from a malformed one by its message, although both
            // loads return null.
            Assert.Contains(log.Entries, e => e.Message.Contains("'TestLevels/Level_9' not found"));
            // Asking for a TextAsset returns the raw text of the same file that gave a GameObject
            // above, without going through the builder.
            Assert.Equal("{\"name\":\"Lot\"}", Resources.Load<TextAsset>("TestLevels/Level_0")!.text);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // Playing through the levels built one template per level file and kept every one: hundreds of megabytes.
    [Fact]
    public void DataFileTemplates_OnlyTheLatestStayBuilt_WhileCodePrefabsStayForGood()
    {
        string root = Path.Combine(Path.GetTempPath(), "kavro-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "CacheLevels"));
        // One file more than the cache holds, so loading them all forces out exactly one template.
        int files = Resources.DataFileCacheSize + 1;
        for (int i = 0; i < files; i++) File.WriteAllText(Path.Combine(root, "CacheLevels", $"Level_{i}.json"), "{}");
        var builds = new Dictionary<string, int>();
        int carBuilds = 0;
        try
        {
            Resources.RegisterDataFolder("CacheLevels", (path, _) =>
            {
                // Counts builds per path, starting from 0 for a new one. A template still in the
                // cache is returned without a build, so a count of 2 means it was dropped in
                // between.
                builds[path] = builds.GetValueOrDefault(path) + 1;
                return new GameObject(path);
            });
            Resources.RegisterPrefab("CacheLevels_Cars/Car", () => { carBuilds++; return new GameObject("Car"); });
            using var scene = new TestScene();
            scene.Host.Context.ResourceRoot = root;
            GameObject? Level(int i) => Resources.Load<GameObject>($"CacheLevels/Level_{i}");

            Assert.NotNull(Resources.Load<GameObject>("CacheLevels_Cars/Car"));
            // With room for 3 there are files 0 to 3. This loop caches 0, 1 and 2; using 0 again
            // makes 1 the oldest, loading 3 drops 1, and the later load of 1 builds it a second
            // time. Dropping by age of loading alone would have removed 0 instead.
            for (int i = 0; i < files - 1; i++) Assert.NotNull(Level(i));
            Assert.NotNull(Level(0));              // used again: now the latest, so level 1 is the oldest
            Assert.NotNull(Level(files - 1));      // one more than fits: level 1 goes
            Assert.NotNull(Level(0));
            Assert.NotNull(Level(1));
            // Loaded before all the level files, this prefab would have been the first to go if it
            // shared their cache; carBuilds staying at 1 shows that it doesn't.
            Assert.NotNull(Resources.Load<GameObject>("CacheLevels_Cars/Car"));

            Assert.Equal(1, builds["CacheLevels/Level_0"]);
            Assert.Equal(2, builds["CacheLevels/Level_1"]);
            Assert.Equal(1, builds[$"CacheLevels/Level_{files - 1}"]);
            Assert.Equal(1, carBuilds);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void DataFileOverTheSizeLimit_IsRefusedUnread_InOneLineThatNamesIt()
    {
        string root = Directory.CreateTempSubdirectory("kavro-res-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "BigLevels"));
        string big = Path.Combine(root, "BigLevels", "Level_0.json");
        // SetLength gives the file its size, one byte over the limit, without writing any content.
        // The using block closes it before it is loaded.
        using (var fs = File.Create(big)) fs.SetLength(Resources.MaxDataFileBytes + 1);
        bool built = false;
        try
        {
            Resources.RegisterDataFolder("BigLevels", (_, _) => { built = true; return new GameObject("Big"); });
            using var scene = new TestScene();
            scene.Host.Context.ResourceRoot = root;
            using var log = Log.Capture();
            Assert.Null(Resources.Load<GameObject>("BigLevels/Level_0"));
            Assert.Null(Resources.Load<TextAsset>("BigLevels/Level_0"));
            Assert.False(built);
            // One line for each of the two loads and nothing else: the limit holds for prefabs and
            // for plain text alike.
            Assert.Equal(2, log.Entries.Count);
            Assert.All(log.Entries, e => Assert.Contains(big + " is " + (Resources.MaxDataFileBytes + 1) + " bytes", e.Message));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
