/*
 * Plays the play scene through PlayHarness and checks which level and car it creates, how it
 * treats damaged or missing data, and what its pause, menu, next-level and link operations do. A
 * test usually stores preferences in a setup callback, loads the scene, steps it, and then reads
 * the engine, the judge, the log or the stored level. Preferences, seeds, test switches and
 * registered prefabs must be in place before the load, because the scene picks its level while it
 * starts. Engine objects are touched inside h.Enter(), and h.Engine is read again after a reload
 * because the new scene has a new engine.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>The level controller's creation step, level choice, sequences and button operations.</summary>
public class LevelControllerTests
{
    /// <summary>
    /// Stored levels are zero-based. 16 is the last index taken from the project folder and 17 the
    /// first from the shared one, so these two rows pin the boundary and 0 pins the lower end.
    /// </summary>
    [Theory]
    [InlineData(0, "KAVRO_DifferentLevels/Level_0")]
    [InlineData(16, "KAVRO_DifferentLevels/Level_16")]
    [InlineData(17, "Levels/Level_17")]
    public void StoredLevel_LoadsFromTheProjectFolderBelow17_AndTheSharedFolderFrom17(int stored, string resource)
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, stored));
        Assert.Equal(resource, h.Level!.resourcePath);
        Assert.Equal(stored, h.Engine.currentLevel);
        Assert.False(h.Engine.randomMode);
    }

    [Fact]
    public void NoStoredKeys_LoadsLevel0_WithTheAuthoredLayoutAndTheGasPedal()
    {
        // No setup callback is passed, so the test writes no preference before the load, and the
        // level, layout and pedal checked below come from the defaults.
        var h0 = new PlayHarness();
        using PlayHarness h = h0;
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step();
        Assert.Equal("KAVRO_DifferentLevels/Level_0", h.Level!.resourcePath);
        using (h.Enter())
        {
            Wexa_Engine e = h.Engine;
            Assert.Equal(Vector2.Zero, e.rtSw!.anchorMin);
            Assert.True(e.rtGas!.gameObject.activeSelf);
            Assert.False(e.rtGradualGas!.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// Levels run from 0 to 299, so 300 is the smallest stored value that means "draw one". 5000
    /// shows that the rule has no narrow upper end.
    /// </summary>
    [Theory]
    [InlineData(300)]
    [InlineData(301)]
    [InlineData(5000)]
    public void StoredLevelFrom300_DrawsALevelOnEveryLoad_AndLeavesTheStoredValue(int stored)
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, stored));
        var drawn = new HashSet<int>();
        for (int load = 0; load < 12; load++)
        {
            // Fetched on each pass, since NextLevel loads the scene anew and the engine of the
            // previous pass no longer belongs to it. No level is completed here, so the stored
            // value has to stay as it was through all twelve loads.
            Wexa_Engine e = h.Engine;
            Assert.True(e.randomMode);
            Assert.InRange(e.currentLevel, 0, 299);
            drawn.Add(e.currentLevel);
            Assert.Equal(stored, h.StoredLevel);
            using (h.Enter()) e.NextLevel();
            h.Step();
        }
        // The test sets no seed. If every load drew afresh and evenly from 300 levels, twelve
        // equal results would have a chance of 1 in 300 to the 11th power, so one repeated value
        // means the draw is not renewed.
        Assert.True(drawn.Count > 1);
    }

    [Theory]
    [InlineData(16, "KAVRO_DifferentLevels/Level_16")]
    [InlineData(17, "Levels/Level_17")]
    public void DrawnLevel_LoadsFromTheFolderOfItsIndex(int drawn, string resource)
    {
        // The folder has to follow the drawn index and not the stored 300, so the draw is forced
        // to land on either side of the boundary at 17.
        int seed = SeedDrawing(drawn);
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, 300);
            EngineContext.Current!.GetModule<LevelDraw>().Seed(seed);
        });
        Assert.Equal(drawn, h.Engine.currentLevel);
        Assert.Equal(resource, h.Level!.resourcePath);
    }

    /// <summary>
    /// Tries seeds upward from 0 until the first Next(300) gives the index. It helps only while
    /// LevelDraw makes the same first draw from its seed. The index must lie in 0 to 299: any other
    /// value has no match, and the search would not return.
    /// </summary>
    internal static int SeedDrawing(int index)
    {
        for (int seed = 0; ; seed++)
            if (new Random(seed).Next(300) == index) return seed;
    }

    /// <summary>
    /// Negative values are raised to 0, which the badge shows as 0 + 1. int.MaxValue is lowered to
    /// MaxLevel, which still lies in the random range, so that badge names a drawn level.
    /// </summary>
    [Theory]
    [InlineData(-4, 0, "LEVEL 1")]
    [InlineData(int.MinValue, 0, "LEVEL 1")]
    [InlineData(int.MaxValue, StoredProgress.MaxLevel, "RANDOM LEVEL 17")]
    public void DamagedProgress_IsRepairedWhenThePlaySceneStarts_InOneLogLine(int stored, int repaired, string badge)
    {
        using PlayHarness h = new(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, stored);
            // Matters only for the int.MaxValue row: the first draw gives index 16, hence "RANDOM
            // LEVEL 17". The other rows end at level 0 and draw nothing.
            EngineContext.Current!.GetModule<LevelDraw>().Seed(SeedDrawing(16));
        });
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step(2);
        Assert.Equal(repaired, h.StoredLevel);
        Assert.Equal(badge, TextOf(h, "TextLevel"));
        LogEntry said = Assert.Single(h.Log.Entries, e => e.Message.Contains("Stored progress", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, said.Level);
        // The first start stored the repaired value, so a second start finds nothing to repair and
        // the log must still hold a single line.
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step(2);
        Assert.Single(h.Log.Entries, e => e.Message.Contains("Stored progress", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing object or Text component gives an empty string, so the caller's comparison fails
    /// with a readable difference instead of a null reference.
    /// </summary>
    private static string TextOf(PlayHarness h, string name)
    {
        using (h.Enter()) return GameObject.Find(name)?.GetComponent<Text>()?.text ?? "";
    }

    [Fact]
    public void LevelTestMode_LoadsTheTestLevel_WhileRandomModeFollowsTheStoredValue()
    {
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, 300));
        // Both switches are set before the load so that they are there when the level is chosen.
        // Test mode replaces only the level to load; the stored 300 still turns random mode on.
        h.Host.Context.GetModule<Content.Scenes.PlaySceneSwitches>().levelTestMode = true;
        h.Host.Context.GetModule<Content.Scenes.PlaySceneSwitches>().testLevelId = 2;
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step();
        Assert.Equal("KAVRO_DifferentLevels/Level_2", h.Level!.resourcePath);
        Assert.True(h.Engine.randomMode);
    }

    [Fact]
    public void Car_StandsHalfAMetreAboveTheStartMarker_WithItsRotation()
    {
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, 2));
        h.Host.LoadSceneNow(GameScenes.Play);
        // No step runs between the load and these checks, so the car is seen exactly where it was
        // put, before the simulation can let it settle. The 30 degrees are the yaw of the start
        // marker in fixture level 2.
        using (h.Enter())
        {
            Transform car = h.Car!.transform;
            Transform start = GameObject.Find("StartPosition")!.transform;
            Assert.Equal(FixtureCar.Name, h.Car.name);
            Assert.Equal(start.position + new Vector3(0, 0.5f, 0), car.position);
            Assert.Equal(30f, car.eulerAngles.Y, 3);
            Assert.Same(h.Car.transform, h.Engine.followCamera!.target);
        }
    }

    [Fact]
    public void TiltedStartMarker_RaisesTheCarStraightUp()
    {
        // Index 40 lies above 16, so the prefab has to be registered under the shared folder's
        // name to be found.
        Resources.RegisterPrefab("Levels/Level_40", () =>
        {
            var root = new GameObject("Tilted");
            var start = new GameObject("StartPosition");
            start.transform.SetParent(root.transform, false);
            start.transform.SetLocalPositionAndRotation(new Vector3(2, 1, 3), Rotation.Euler(20f, 70f, 0f));
            new GameObject("FinishPosition").transform.SetParent(root.transform, false);
            return root;
        });
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, 40));
        h.Host.LoadSceneNow(GameScenes.Play);
        using (h.Enter())
        {
            Transform car = h.Car!.transform;
            // The lift goes along world up: (2, 1, 3) becomes (2, 1.5, 3). Along the marker's own
            // up axis, tilted by 20 degrees, the car would rise only 0.47 and slide about 0.17
            // sideways.
            Assert.Equal(new Vector3(2, 1.5f, 3), car.position);
            Assert.True(Rotation.Angle(Rotation.Euler(20f, 70f, 0f), car.rotation) < 0.01f);
        }
    }

    /// <summary>
    /// These names are well formed or empty but lead to no resource, and then no other car is put
    /// in. Names that could not be a car at all are handled differently: there the first car takes
    /// over.
    /// </summary>
    [Theory]
    [InlineData("NoSuchCar", "Resource 'KAVRO_GameCars/NoSuchCar' not found")]
    [InlineData("", "not found")]
    public void MissingCar_LeavesTheSceneWithoutCarOrLevel_AndTheLayoutAsAuthored(string carName, string logged)
    {
        using PlayHarness h = new(() =>
        {
            Prefs.SetString(PrefKeys.PlayerCar, carName);
            Prefs.SetInt(PrefKeys.SteerPosition, 1);
        });
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step(5);
        Assert.Null(h.Car);
        Assert.Null(h.Level);
        Assert.True(h.Log.Contains(logged));
        // SteerPosition 1 was stored above, yet the wheel keeps its authored anchor, so the stored
        // layout is not applied when the car is missing.
        using (h.Enter()) Assert.Equal(Vector2.Zero, h.Engine.rtSw!.anchorMin);
        // The bay stays out of reach without a level to put it on, quietly.
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The rows cover parent steps, a rooted path, a null character, both kinds of slash and
    /// excessive length. The null character and the 5000 letters also test the log line, which must
    /// stay short and printable.
    /// </summary>
    public static TheoryData<string> NamesThatCannotBeCars => new()
    {
        "../../prefs",
        "../../etc/passwd",
        "/etc/passwd",
        "TestCar\0",
        "Cars\\TestCar",
        "Sub/TestCar",   // would reach into a folder below the play cars
        new string('A', 5000),
    };

    /// <summary>A stored car name that could never be a resource is damaged data: the level is played with the
    /// first car, and the log says which name was refused in one printable line.</summary>
    [Theory]
    [MemberData(nameof(NamesThatCannotBeCars))]
    public void StoredCarNameThatCannotBeACar_IsRefusedAndLogged_AndTheFirstCarPlays(string stored)
    {
        using PlayHarness h = new(() =>
        {
            // The fallback is the first entry of this list, so the fixture car has to stand there;
            // the test then recognises it by name.
            Wexa_Settings.playerCars = new[] { FixtureCar.Name, "Car_GOLF", "Car_M3" };
            Prefs.SetString(PrefKeys.PlayerCar, stored);
            Prefs.SetInt(PrefKeys.CurrentLevel, 17);
        });
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step(5);
        Assert.Equal(FixtureCar.Name, h.Car!.name);
        Assert.Equal("Levels/Level_17", h.Level!.resourcePath);
        LogEntry said = Assert.Single(h.Log.Entries, e => e.Message.Contains("is not a car name", StringComparison.Ordinal));
        // The 5000-letter name must be shortened and the null character replaced before logging.
        // The message itself is passed along so that a failure shows it.
        Assert.True(said.Message.Length < 300 && !said.Message.Contains('\0'), said.Message);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
        // The play scene writes nothing on a failure; the garage stores the first car on its next start.
        using (h.Enter()) Assert.Equal(stored, Prefs.GetString(PrefKeys.PlayerCar));
    }

    /// <param name="broken">A fault written into a file of a folder of its own, or null for the fixture levels.</param>
    [Theory]
    [InlineData(5, null, "Resource 'KAVRO_DifferentLevels/Level_5' not found")]
    [InlineData(18, null, "Levels/Level_18.json is not usable: not valid level JSON")]
    [InlineData(20, null, "Levels/Level_20.json is not usable: unknown surface 'lava'; ")]
    [InlineData(30, "no start", "Levels/Level_30.json is not usable: no start marker")]
    [InlineData(30, "no finish", "Levels/Level_30.json is not usable: no finish marker")]
    [InlineData(30, "NaN obstacle", "Levels/Level_30.json is not usable: not valid level JSON")]
    [InlineData(30, "50 MB", "-byte limit; not read")]
    [InlineData(30, "100000 obstacles", "Levels/Level_30.json is not usable: 100000 obstacles and 0 markings; at most 2000 of each")]
    [InlineData(30, "start in a pillar", "Levels/Level_30.json is not usable: start at (0, -12) is inside obstacle 0")]
    public void MissingOrMalformedLevel_IsOneWarning_TheCarStaysStill_AndThePlayerIsOfferedTheGarageOrTheNextLevel(int stored, string? broken, string logged)
    {
        using BrokenLevelFile? file = broken != null ? new BrokenLevelFile(broken, stored) : null;
        using PlayHarness h = new(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, stored);
            Prefs.SetInt(PrefKeys.SteerPosition, 1);
        });
        // The root must point to the folder with the faulty file before the scene loads. Rows
        // without a fault have no file and keep the fixture root.
        if (file != null) h.Host.Context.ResourceRoot = file.Root;
        h.Host.LoadSceneNow(GameScenes.Play);
        using (h.Enter()) Assert.Equal(Vector2.Zero, h.Engine.rtSw!.anchorMin);
        Assert.Null(h.Level);
        // Long enough to tell holding from falling: under ordinary gravity a free body would drop
        // about 20 m in two seconds.
        h.StepSeconds(2);
        // Held where it was made, not falling through an empty world.
        using (h.Enter()) Assert.Equal(Vector3.Zero, h.Car!.transform.position);
        Assert.True(h.IsShown("PanelLevelFailed"));
        Assert.False(h.IsShown("PanelControllers"));
        // The player sees one-based numbers, so stored level 5 is reported as "Level 6".
        Assert.Equal($"Level {stored + 1} could not be loaded.", h.Engine.textLevelFailed!.text);
        // Nothing to pause, and no resume that would let the car fall.
        for (int i = 0; i < 2; i++) using (h.Enter()) h.Engine.PauseResume();
        h.StepSeconds(0.5);
        Assert.False(h.IsShown("PanelPaused"));
        using (h.Enter()) Assert.Equal(Vector3.Zero, h.Car!.transform.position);
        // One line names the level (and, for a file that is there, the file and what is wrong with it); nothing
        // else in the scene fails for want of a level.
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
        LogEntry warning = Assert.Single(h.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Level", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(logged, warning.Message);
        if (file != null) Assert.Contains(file.FilePath, warning.Message);
        Assert.False(h.Judge.completed);
        Assert.Equal(stored, h.StoredLevel);
    }

    [Fact]
    public void LevelWithoutMarkers_IsRefusedInOneWarning_AndItsNextLevelButtonMovesOn()
    {
        // The prefab exists and loads, so the refusal comes from the search for the markers and
        // not from a missing resource.
        Resources.RegisterPrefab("Levels/Level_41", () => new GameObject("No markers"));
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, 41));
        h.Host.LoadSceneNow(GameScenes.Play);
        h.StepSeconds(1);
        using (h.Enter()) Assert.Equal(Vector3.Zero, h.Car!.transform.position);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
        LogEntry warning = Assert.Single(h.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("level", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("has no \"StartPosition\"", warning.Message);

        Wexa_Engine before = h.Engine;
        h.Click("ButtonSkipUnloadableLevel");
        h.Step(2);
        // The button moves the stored level from 41 to 42 although nothing was completed;
        // otherwise the player would meet the same unloadable level again.
        Assert.Equal(42, h.StoredLevel);
        using (h.Enter()) Assert.Equal(GameScenes.Play, SceneManager.GetActiveScene().buildIndex);
        Assert.NotSame(before, h.Engine);
        Assert.Equal(42, h.Engine.playedLevel);
    }

    [Fact]
    public void UnloadableLevel_GarageButton_ReturnsToTheGarage_AndLeavesTheStoredLevel()
    {
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, 5));
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step(3);
        h.Click("ButtonMainMenu");
        h.Step(2);
        using (h.Enter()) Assert.Equal(GameScenes.Garage, SceneManager.GetActiveScene().buildIndex);
        // Unlike the next-level button, leaving for the garage does not advance progress, so level
        // 5 is tried again next time.
        Assert.Equal(5, h.StoredLevel);
    }

    /// <summary>
    /// Labels are the index plus one: finishing 298 shows 299 and 300. After 299 the next index is
    /// 300, which is no fixed level any more, so the label turns to RANDOM.
    /// </summary>
    [Theory]
    [InlineData(16, "LEVEL 17", "LEVEL 18", 17)]
    [InlineData(298, "LEVEL 299", "LEVEL 300", 299)]
    [InlineData(299, "LEVEL 300", "LEVEL RANDOM", 300)]
    public void Completion_LabelsTheDoneAndTheNextLevel(int stored, string done, string next, int storedAfter)
    {
        using PlayHarness h = CompleteLevel(stored, -1);
        Assert.Equal(done, h.Engine.textLevelC!.text);
        Assert.Equal(next, h.Engine.textLevelN!.text);
        Assert.Equal(storedAfter, h.StoredLevel);
        // No scene is loaded after parking, so finishing level 299 must switch random mode on in
        // the engine that is already running.
        Assert.Equal(storedAfter >= 300, h.Engine.randomMode);
    }

    [Fact]
    public void CompletingADrawnLevel_LabelsItsOwnNumberAndRandom()
    {
        using PlayHarness h = CompleteLevel(300, SeedDrawing(123));
        // The drawn index 123 gives the label 124, while progress counts on from the stored value,
        // 300 to 301, and not from the drawn level.
        Assert.Equal(123, h.Engine.currentLevel);
        Assert.Equal("LEVEL 124", h.Engine.textLevelC!.text);
        Assert.Equal("LEVEL RANDOM", h.Engine.textLevelN!.text);
        Assert.Equal(301, h.StoredLevel);
    }

    /// <summary>Plays the open fixture lot (test level 0) with <paramref name="stored"/> as the stored level, and parks.</summary>
    private static PlayHarness CompleteLevel(int stored, int seed)
    {
        // The harness is handed back running, with the completed panel shown, and the caller
        // disposes it.
        var h = new PlayHarness(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, stored);
            // SeedDrawing returns 0 or more, so a negative seed is free to mean "leave the draw
            // alone".
            if (seed >= 0) EngineContext.Current!.GetModule<LevelDraw>().Seed(seed);
        });
        var switches = h.Host.Context.GetModule<Content.Scenes.PlaySceneSwitches>();
        // Test mode keeps the lot the same whatever is stored, so high indexes such as 298 need no
        // level resource of their own and one parking manoeuvre fits all callers.
        switches.levelTestMode = true;
        switches.testLevelId = 0;
        h.Host.LoadSceneNow(GameScenes.Play);
        h.StepSeconds(1);
        h.PlaceCarInBay();
        Assert.True(h.StepUntil(() => h.IsShown("PanelCompleted"), 1));
        return h;
    }

    [Fact]
    public void PauseResumeTwice_ReturnsToPlayWithFullVolume_EvenWithTheSoundSwitchOff()
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Wexa_Settings.sounds = 0;
            AudioListener.volume = 0f;
        });
        h.StepSeconds(0.5);
        using (h.Enter()) h.Engine.PauseResume();
        Assert.True(h.IsShown("PanelPaused"));
        Assert.False(h.IsShown("PanelControllers"));
        // The car is held by making its body kinematic, not by stopping the clock, so code that
        // relies on game time keeps running during a pause.
        Assert.True(h.Body.isKinematic);
        using (h.Enter()) Assert.Equal(0f, AudioListener.volume);
        Assert.True(h.IsShown("ButtonResume"));
        float timeBefore;
        using (h.Enter()) timeBefore = Time.time;
        h.StepSeconds(0.5);
        using (h.Enter()) Assert.True(Time.time > timeBefore + 0.4f);   // game time runs on while paused

        using (h.Enter()) h.Engine.PauseResume();
        Assert.False(h.IsShown("PanelPaused"));
        Assert.True(h.IsShown("PanelControllers"));
        Assert.False(h.Body.isKinematic);
        // Resuming sets full volume outright; neither the sound switch nor the volume of 0 from
        // the setup is consulted.
        using (h.Enter()) Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void MainMenu_ShowsTheLoadingOverlay_AndLoadsTheGarage()
    {
        using PlayHarness h = PlayHarness.Play(() => AudioListener.volume = 0.2f);
        // Pausing first mutes the listener, so the volume of 1 below proves that MainMenu restores
        // it on the way out of a pause.
        using (h.Enter())
        {
            h.Engine.PauseResume();
            h.Engine.MainMenu();
        }
        // The panels are read before the next step, because that step brings up the garage and the
        // play scene's panels go with their scene.
        Assert.False(h.IsShown("PanelPaused"));
        Assert.True(h.IsShown("PanelLoading"));
        using (h.Enter()) Assert.Equal(1f, AudioListener.volume);
        h.Step();
        using (h.Enter()) Assert.Equal(GameScenes.Garage, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void NextLevelAfterACrash_PlaysTheSameLevelAgain_FromAFreshScene()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        // Kept for the identity check below, which tells a freshly loaded scene from one that was
        // merely reset.
        Wexa_Engine first = h.Engine;
        h.StepSeconds(1);
        // 14 km/h is about 3.9 m/s, enough to reach an obstacle within the time allowed below.
        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.IsShown("PanelCrashed"), 2));
        // A crash does not advance the stored level, so "next" leads back to level 1.
        using (h.Enter()) first.NextLevel();
        h.Step();
        Assert.NotSame(first, h.Engine);
        Assert.False(h.IsShown("PanelCrashed"));
        Assert.Equal("KAVRO_DifferentLevels/Level_1", h.Level!.resourcePath);
        Assert.False(h.Judge.crashed);
    }

    [Fact]
    public void MoreGamesLinkThatNothingOpens_ShowsTheNoticeOverThePausePanel()
    {
        // The override is static and would outlive this test, so the finally block clears it.
        // Returning false reports that no program took the link.
        Application.UrlOpenerOverride = _ => false;
        try
        {
            using PlayHarness h = PlayHarness.Play();
            h.StepSeconds(0.3);
            using (h.Enter()) h.Engine.PauseResume();
            h.Step();
            h.Click("ButtonOtherGames");
            Assert.True(h.IsShown("PanelNotice"));
            using (h.Enter()) Assert.Equal("No program on this computer can open this link.", GameObject.Find("TextNotice")!.GetComponent<Text>()!.text);
            Assert.True(h.IsShown("PanelPaused"));
            // The notice has to disappear by itself although the game is still paused, which fits
            // with game time running on.
            h.StepSeconds(4);
            Assert.False(h.IsShown("PanelNotice"));
        }
        finally { Application.UrlOpenerOverride = null; }
    }

    [Fact]
    public void OtherGames_OpensTheStorePageOfThePackage()
    {
        var opened = new List<string>();
        // Returning true reports success, so the link is only recorded and no program is started
        // by the test run.
        Application.UrlOpenerOverride = url => { opened.Add(url); return true; };
        try
        {
            using PlayHarness h = PlayHarness.Play();
            using (h.Enter()) h.Engine.OtherGames("com.example.cars");
            Assert.Equal(new[] { "market://details?id=com.example.cars" }, opened);
        }
        finally { Application.UrlOpenerOverride = null; }
    }
}
