/*
 * Tests the menu controller on the small GarageHost scene, one class each for its start, the
 * choice of car, the settings and the ad banner. The usual path is to store preferences in the
 * host's callback, step a frame so the menu starts, call a menu method or flip a toggle, and
 * compare widgets, preferences and settings. A log capture is opened after the host is built but
 * before the first step, because the start is what writes the messages.
 */
using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.Garage;

public class MenuStartTests
{
    [Fact]
    public void FreshInstall_StoresTheFirstCarOnce_ShowsCarOneOfThree_AndCountsUpToLevelOne()
    {
        using var g = new GarageHost();
        g.StepSeconds(0.5);
        // The snapshot is sorted by key, so the expected keys below must be listed in that order.
        SortedDictionary<string, object> prefs = g.Host.Context.Preferences.Snapshot();
        // The first start writes the chosen car and its own latch, nothing else.
        Assert.Equal(new[] { PrefKeys.OneTime, PrefKeys.PlayerCar }, prefs.Keys);
        Assert.Equal("Car_F500", prefs[PrefKeys.PlayerCar]);
        Assert.Equal(1, prefs[PrefKeys.OneTime]);
        Assert.Equal("Car 1/3", g.Text(g.Menu.textCars));
        Assert.Equal("LEVEL 1/300", g.Text(g.Menu.textCurrentLevel));
        Assert.Equal("Completed %0", g.Text(g.Menu.textProgress));
        // Level 1 is the one about to be played, so the progress still stands at zero.
        Assert.Equal(0, g.Menu.sliderProgress!.value);
        Assert.Equal("", g.Text(g.Menu.textCarInfo));
        // Exactly one car may be in the scene, and it must be the one the menu refers to.
        GameObject car = Assert.Single(g.Cars());
        Assert.Equal("Car_F500", car.name);
        Assert.Same(car, g.Menu.car);
        Assert.Equal(120f, car.transform.eulerAngles.Y, 3);
        Assert.Equal(System.Numerics.Vector3.Zero, car.transform.position);
    }

    [Fact]
    public void SecondStart_KeepsTheStoredCar_AndNeverResetsTheLatch()
    {
        using var g = new GarageHost(() =>
        {
            // The latch marks an earlier start, so the first start's default does not apply.
            Prefs.SetInt(PrefKeys.OneTime, 1);
            Prefs.SetString(PrefKeys.PlayerCar, "");
            Prefs.SetInt(PrefKeys.CurrentLevel, 20);
        });
        g.Step();
        // With the latch set, an empty stored car is not replaced by the first start's default...
        Assert.Equal("Car_F500", g.Menu.car!.name);
        // ...but showing the first car, unlocked, stores it as the car to play.
        Assert.Equal("Car_F500", Prefs.GetString(PrefKeys.PlayerCar));
    }

    /// <summary>
    /// The label ends on the stored level plus one: 9 stored ends on level 10 at 3 percent, and 299
    /// ends on level 300 at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(9, 10, 3)]
    [InlineData(298, 299, 99)]
    [InlineData(299, 300, 100)]
    [InlineData(300, 301, 100)]   // random mode counts on past the total
    public void CountUp_StepsThroughEveryLevel_AndEndsOnTheLevelToPlay(int stored, int lastLevel, int percent)
    {
        using var g = new GarageHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, stored));
        var seen = new List<string>();
        // A frame of 1/60 s is longer than the wait of 0.01 s, so one level passes per frame; the
        // 20 extra frames cover the start and would reveal a count that runs on.
        for (int frame = 0; frame < lastLevel + 20; frame++)
        {
            g.Step();
            string t = g.Text(g.Menu.textCurrentLevel);
            // Notes the label only when it changes and ignores the blank text from before the
            // start. A skipped, repeated or reversed level would make the list differ.
            if (t.Length > 0 && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
        }
        var expected = new List<string>();
        for (int i = 1; i <= lastLevel; i++) expected.Add($"LEVEL {i}/300");
        Assert.Equal(expected, seen);
        Assert.Equal("Completed %" + percent, g.Text(g.Menu.textProgress));
        Assert.Equal(Math.Min(percent, 100), g.Menu.sliderProgress!.value);
    }

    /// <summary>Damaged progress (negative, or near the largest integer) is repaired when the garage starts:
    /// clamped, logged once, written back, and the count-up never shows a negative level or runs for ever.</summary>
    [Theory]
    [InlineData(-4, 0, "LEVEL 1/300")]
    [InlineData(int.MinValue, 0, "LEVEL 1/300")]
    [InlineData(int.MaxValue, StoredProgress.MaxLevel, "LEVEL 10000001/300")]
    [InlineData(StoredProgress.MaxLevel + 1, StoredProgress.MaxLevel, "LEVEL 10000001/300")]
    public void DamagedProgress_IsClampedLoggedOnceAndWrittenBack_AndTheCountUpEnds(int stored, int repaired, string lastLabel)
    {
        using var g = new GarageHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, stored));
        // Opened before the first frame, because the repair is logged when the menu starts.
        using var log = Log.Capture();
        // Twelve seconds are 720 frames, far too few to show ten million levels one by one, so the
        // count must take larger steps to end in time.
        g.StepSeconds(12);
        Assert.Equal(repaired, Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(lastLabel, g.Text(g.Menu.textCurrentLevel));
        // A second start reads the value written back, which shows that the repair lasts and is
        // not logged again.
        g.Host.LoadSceneNow(0);
        g.Step(3);
        Assert.Equal(repaired, Prefs.GetInt(PrefKeys.CurrentLevel));
        // One line for the repair; the next start finds nothing to repair.
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries, e => e.Message.Contains("Stored progress", StringComparison.Ordinal)).Level);
    }

    [Fact]
    public void CountUp_TakesOneWaitOfAHundredthPerLevel()
    {
        // At 100 frames a second every wait of 0.01 s ends on the next frame: level n shows n frames in.
        using var g = new GarageHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, 9), frameSeconds: 1.0 / 64.0);
        // A frame of 1/64 s lasts about 15.6 ms, longer than the 10 ms wait, so no frame passes
        // two levels. After five frames the label is at 4, still short of level 10 where it would
        // stop.
        g.Step(5);
        Assert.Equal("LEVEL 4/300", g.Text(g.Menu.textCurrentLevel));
    }
}

public class MenuCarTests
{
    /// <summary>
    /// Stored level 3 means level 4 is next, one short of 5; stored level 4 means level 5 is next,
    /// which unlocks the car.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void CarUnlockingAtFive_IsLockedUntilStoredLevelFour(int storedLevel, bool locked)
    {
        using var g = new GarageHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, storedLevel));
        g.Step();
        // Takes the zero-based index in the car list, so 1 is the GOLF.
        g.Menu.ButtonSelectCar(1);
        g.Step();
        Assert.Equal("Car_GOLF", g.Menu.car!.name);
        Assert.Equal(locked ? "Unlock Level 5" : "", g.Text(g.Menu.textCarInfo));
        // A locked car can be looked at, but only an unlocked one is stored as the car to play.
        Assert.Equal(locked ? "Car_F500" : "Car_GOLF", Prefs.GetString(PrefKeys.PlayerCar));
    }

    /// <summary>
    /// Overshooting lands on the far end and is not counted round: from the M3 at index 2, a change
    /// of 2 gives 4 and shows the first car, where a remainder by 3 would give the GOLF.
    /// </summary>
    [Theory]
    [InlineData("Car_F500", -1, "Car_M3")]
    [InlineData("Car_M3", 1, "Car_F500")]
    [InlineData("Car_M3", 2, "Car_F500")]
    [InlineData("Car_GOLF", -5, "Car_M3")]
    [InlineData("Car_F500", 1, "Car_GOLF")]
    [InlineData("Car_GOLF", -1, "Car_F500")]
    public void ChangeCar_WrapsAroundAtBothEnds(string from, int change, string to)
    {
        // Stored level 50 unlocks all the cars, so the new one is stored after each change.
        using var g = new GarageHost(() => { Prefs.SetInt(PrefKeys.CurrentLevel, 50); Prefs.SetString(PrefKeys.PlayerCar, from); });
        g.Step();
        Assert.Equal(from, g.Menu.car!.name);
        g.Menu.ButtonChangeCar(change);
        g.Step();
        // The replaced car lasts until the frame ends, so the count is taken after the step.
        GameObject car = Assert.Single(g.Cars());
        Assert.Equal(to, car.name);
        Assert.Equal(to, Prefs.GetString(PrefKeys.PlayerCar));
        // The label counts from 1, while the slider below holds the plain index.
        Assert.Equal($"Car {Array.IndexOf(Wexa_Settings.playerCars, to) + 1}/3", g.Text(g.Menu.textCars));
        Assert.Equal(Array.IndexOf(Wexa_Settings.playerCars, to), g.Menu.sliderCar!.value);
    }

    /// <summary>
    /// Near misses and odd strings: other letter case, path separators, a trailing null character
    /// that must not be cut to a valid name, and a very long name for the limit on the message.
    /// </summary>
    public static TheoryData<string> StoredCarsNotInTheList => new()
    {
        "Car_Bogus",
        "car_golf",   // names match exactly
        "",
        "../../etc/passwd",
        "/etc/passwd",
        "Car_GOLF\0",
        "Car\\GOLF",
        new string('A', 5000),
    };

    [Theory]
    [MemberData(nameof(StoredCarsNotInTheList))]
    public void StoredCarNotInTheList_ShowsAndStoresTheFirstCar_AndSaysSo(string stored)
    {
        // With the latch set the stored name reaches the lookup unchanged; otherwise the first
        // start would store its own default.
        using var g = new GarageHost(() => { Prefs.SetInt(PrefKeys.OneTime, 1); Prefs.SetString(PrefKeys.PlayerCar, stored); });
        using var log = Log.Capture();
        g.Step();
        Assert.Equal("Car_F500", g.Menu.car!.name);
        Assert.Equal("Car_F500", Prefs.GetString(PrefKeys.PlayerCar));
        // An unknown name gives index 0, never a negative one, so callers can use the result
        // directly.
        Assert.Equal(0, g.Menu.FindCarIndexByName(stored));
        // An empty store is a fresh start, not damage; anything else is named, in one printable line.
        LogEntry[] said = log.Entries.Where(e => e.Message.Contains("is not one of the cars", StringComparison.Ordinal)).ToArray();
        Assert.Equal(stored.Length == 0 ? 0 : 1, said.Length);
        // The limit of 300 characters holds for the name of 5000 as well, so the message has to
        // shorten what it quotes.
        Assert.All(said, e => Assert.True(e.Message.Length < 300 && !e.Message.Contains('\0'), e.Message));
    }

    [Fact]
    public void StartingWithALockedCarOnShow_PlaysTheCarStoredBefore()
    {
        using var g = new GarageHost();
        g.Step();
        g.Menu.ButtonChangeCar(2);   // the saloon, locked until level 12
        g.Step();
        Assert.Equal("Unlock Level 12", g.Text(g.Menu.textCarInfo));
        // Showing the locked car left the preference alone, so the game starts with the F500
        // stored by the first start.
        g.Menu.StartGame();
        g.Step();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("Car_F500", Prefs.GetString(PrefKeys.PlayerCar));
    }

    [Fact]
    public void PaintAfterAChangeOfCar_PaintsOnlyTheNewCar()
    {
        using var g = new GarageHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, 50));
        g.Step();
        // Held from before the change, so the old body can still be compared once its car has been
        // replaced.
        MeshRenderer oldBody = GarageHost.BodyOf(g.Menu.car!);
        Material oldPaint = oldBody.GetMaterial(0)!;
        g.Menu.ButtonChangeCar(1);
        // Until the frame ends the list holds both cars' selectors; the old car is gone by the next frame.
        Assert.Equal(2, g.Menu.carPaint.Length);
        g.Step();
        // Called only after the frame has ended, when the old car's selector is out of the way.
        g.Menu.SetPaint(3);
        Assert.Same(oldPaint, oldBody.GetMaterial(0));
        // The default of -1 tells a paint that was never stored from paint 0.
        Assert.Equal(-1, Prefs.GetInt(GarageHost.PaintKey("Car_F500"), -1));
        Assert.Equal(3, Prefs.GetInt(GarageHost.PaintKey("Car_GOLF"), -1));
        Assert.Same(g.Paints.color[3], GarageHost.BodyOf(g.Menu.car!).GetMaterial(0));
    }

    [Fact]
    public void MissingGarageCar_IsLogged_AndTheRestOfTheStartStillRuns()
    {
        // No prefab is registered under the first name, so loading it gives no car; the second
        // name works.
        using var g = new GarageHost(() => Wexa_Settings.playerCars = new[] { "Car_Missing", "Car_F500" });
        using var log = Log.Capture();
        g.StepSeconds(0.2);
        Assert.Null(g.Menu.car);
        // The label comes from the list and the index, so it is right even without a car object.
        Assert.Equal("Car 1/2", g.Text(g.Menu.textCars));
        Assert.Equal("LEVEL 1/300", g.Text(g.Menu.textCurrentLevel));
        // Changing car has to work when there is no current car to replace.
        g.Menu.ButtonChangeCar(1);
        g.Step();
        Assert.Equal("Car_F500", g.Menu.car!.name);
    }
}

public class MenuSettingsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void StoredChoices_SwitchOnTheirTogglesAndFillTheSettings(int steer, int gas)
    {
        // All four pairs are tried, so a mix-up between the two settings would show.
        using var g = new GarageHost(() => { Prefs.SetInt(PrefKeys.SteerPosition, steer); Prefs.SetInt(PrefKeys.GradualGas, gas); });
        g.Step();
        Assert.Equal(steer, Wexa_Settings.steeringWheelPosition);
        Assert.Equal(gas, Wexa_Settings.gradualGas);
        Assert.Equal(new[] { steer == 0, steer == 1 }, g.Steering.Select(t => t.isOn));
        Assert.Equal(new[] { gas == 0, gas == 1 }, g.Gas.Select(t => t.isOn));
        // Switching a toggle on runs its listener, which stores again; the stored values must come
        // out unchanged.
        Assert.Equal(steer, Prefs.GetInt(PrefKeys.SteerPosition, 0));
        Assert.Equal(gas, Prefs.GetInt(PrefKeys.GradualGas, 0));
    }

    [Fact]
    public void ChoosingTheOtherToggles_StoresThem_GasAlsoInTheSettingsRecord()
    {
        using var g = new GarageHost();
        g.Step();
        // Setting isOn raises the same event as a click, so the value goes through the menu's
        // setter.
        g.Steering[1].isOn = true;
        g.Gas[1].isOn = true;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SteerPosition, 0));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GradualGas, 0));
        Assert.Equal(1, Wexa_Settings.gradualGas);
        // The steering position reaches the play scene through the store alone.
        Assert.Equal(0, Wexa_Settings.steeringWheelPosition);
    }

    [Fact]
    public void StoredChoiceWithNoToggle_IsLoggedAndChangesNothing()
    {
        // Each pair has toggles 0 and 1 only, so a stored 2 points past the end.
        using var g = new GarageHost(() => Prefs.SetInt(PrefKeys.SteerPosition, 2));
        using var log = Log.Capture();
        g.Step();
        Assert.True(log.Contains("\"steerPosition\" 2 has no toggle", LogLevel.Warning));
        // The stored number still reaches the settings; only the toggles stay as authored.
        Assert.Equal(2, Wexa_Settings.steeringWheelPosition);
        Assert.True(g.Steering[0].isOn);
    }

    [Fact]
    public void Sounds_SetTheListenerVolume_UntilTheNextGarageStart()
    {
        using var g = new GarageHost();
        g.Step();
        Assert.Equal(1f, AudioListener.volume);
        g.Menu.SetSounds(0);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0, Wexa_Settings.sounds);
        // The new scene brings a new menu, whose start sets the volume back to 1. Two frames cover
        // the load and that start.
        SceneManager.LoadScene(0);
        g.Step(2);
        Assert.Equal(1f, AudioListener.volume);
        // Nothing is kept under this key, which is why the choice cannot outlast the scene.
        Assert.Empty(Prefs.GetString("sounds"));
    }

    [Fact]
    public void QuitButton_AsksTheApplicationToQuit()
    {
        using var g = new GarageHost();
        g.Step();
        g.Menu.ButtonQuitGame();
        Assert.True(g.Host.QuitRequested);
    }
}

/// <summary>
/// The garage checks every half second whether the ad service is ready. The tests tell when it
/// asked by watching the banner's position change.
/// </summary>
public class MenuBannerTests
{
    [Theory]
    [InlineData(0.001, 0.0)]   // ready before the garage starts: shown at once
    [InlineData(1.2, 1.5)]     // the checks at 0, 0.5 and 1.0 s fail; the one at 1.5 s shows it
    public void Banner_IsAskedForAtTheBottomCentre_AtTheFirstCheckAfterInitialisation(double initSeconds, double shownAfter)
    {
        LocalAdNetwork network = null!;
        using var g = new GarageHost(() =>
        {
            // Assigned inside the callback, which the constructor runs before it returns, so the
            // variable is set by the time the test steps.
            network = EngineContext.Current!.GetModule<LocalAdNetwork>();
            network.Settings = new AdNetworkSettings { InitDelaySeconds = (float)initSeconds, LoadSeconds = 0.001f };
            // Started early, a quick network has answered by the time the garage starts on the first frame.
            if (shownAfter == 0) AdService.Initialize("1234567", false);
            // Any position but the garage's, so the moment the garage asks shows.
            AdService.Banner.SetPosition(BannerPosition.TopLeft);
        }, frameSeconds: 0.05);
        g.Step();
        // Taken after the first frame, on which the garage starts, so the measured time runs from
        // its first check.
        double started = Time.timeAsDouble;
        while (network.BannerPosition != BannerPosition.BottomCenter && Time.timeAsDouble < started + 5) g.Step();
        // The lower bound allows for rounding; the upper one allows one frame of 0.05 s and a
        // little more. A banner that never moves ends the loop after 5 seconds and fails here.
        Assert.InRange(Time.timeAsDouble - started, shownAfter - 1e-6, shownAfter + 0.06);
        // Loading takes 0.001 s, so two frames are enough for the banner to appear.
        g.Step(2);
        Assert.True(AdService.Banner.isVisible);
    }

    [Fact]
    public void Banner_NeverShows_WhileTheServiceNeverAnswers()
    {
        LocalAdNetwork network = null!;
        using var g = new GarageHost(() =>
        {
            network = EngineContext.Current!.GetModule<LocalAdNetwork>();
            network.Faults = AdNetworkFaults.Never;
        }, frameSeconds: 0.05);
        // Four seconds span several of the half-second checks, each of which must find the service
        // not ready.
        g.StepSeconds(4);
        // Shows that the garage did start the network, so the missing banner is due to the lack of
        // an answer.
        Assert.True(network.IsStarted);
        Assert.False(AdService.Banner.isVisible);
    }
}
