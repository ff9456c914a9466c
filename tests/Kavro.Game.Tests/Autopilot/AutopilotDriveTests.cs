/*
 * Drives each car through one level and lets several theories judge the same recorded run.
 * GarageTurnRuns is a class fixture, so xUnit shares one instance between the tests, and For
 * drives a car only when its run is first asked for. Drive attaches the autopilot and a recorder,
 * steps the game to an outcome and returns plain values that outlive the disposed harness.
 */
using System.Collections.Concurrent;
using Kavro.Engine;
using Kavro.Game.Autopilot;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Autopilot;

/// <summary>The fixture's garage off a narrow street, driven once per car by the autopilot and watched throughout.</summary>
public sealed class GarageTurnRuns
{
    public const int Level = 57;

    public sealed record Run(bool parked, bool crashed, int directionChanges, float fastestForwardKmh, float fastestReverseKmh,
        IReadOnlyList<(VehicleGear to, float speedKmh)> gearChanges);

    /// <summary>
    /// GetOrAdd may run its factory twice under a race, but only the stored Lazy is evaluated, so a
    /// car is driven once. Lazy also keeps an exception, so a failed drive fails each test that
    /// asks for that car.
    /// </summary>
    private readonly ConcurrentDictionary<string, Lazy<Run>> runs = new();

    public Run For(string car) => runs.GetOrAdd(car, c => new Lazy<Run>(() => Drive(c))).Value;

    private static Run Drive(string carName)
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetString(PrefKeys.PlayerCar, carName);
            Prefs.SetInt(PrefKeys.CurrentLevel, Level);
        });
        Kavro.Game.Autopilot.Autopilot pilot;
        DriveRecorder recorder;
        using (h.Enter())
        {
            pilot = h.Car!.AddComponent<Kavro.Game.Autopilot.Autopilot>();
            recorder = h.Car.AddComponent<DriveRecorder>();
            recorder.pilot = pilot;
        }
        // Reaching the 240 limit is not reported here; the run then comes back neither parked nor
        // crashed, and the parking test fails on it.
        h.StepUntil(() =>
        {
            // Blocking on a pending plan keeps the game from stepping on while the plan is worked
            // out.
            if (pilot.planPending) pilot.WaitForPlan();
            return h.Judge.completed || h.Judge.crashed || pilot.state == AutopilotState.Unproven;
        }, 240);
        // With no path the count is -1, which cannot pass for a plan with zero changes.
        return new Run(h.Judge.completed, h.Judge.crashed, pilot.path?.DirectionChanges ?? -1,
            recorder.fastestForwardKmh, recorder.fastestReverseKmh, recorder.gearChanges.ToArray());
    }
}

public sealed class AutopilotDriveTests : IClassFixture<GarageTurnRuns>
{
    private readonly GarageTurnRuns runs;

    public AutopilotDriveTests(GarageTurnRuns runs) => this.runs = runs;

    public static TheoryData<string> Cars => new() { "Car_F500", "Car_GOLF", "Car_M3" };

    [Theory]
    [MemberData(nameof(Cars))]
    public void Parks_after_a_turn_that_needs_a_change_of_direction(string car)
    {
        GarageTurnRuns.Run run = runs.For(car);
        Assert.True(run.directionChanges >= 1, $"the fixture should need a shuffle, but the plan has {run.directionChanges} direction changes");
        Assert.False(run.crashed);
        Assert.True(run.parked);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Comes_to_a_stop_before_every_change_of_gear(string car)
    {
        GarageTurnRuns.Run run = runs.For(car);
        // Assert.All passes on an empty list, so the run must first be shown to have changed gear.
        Assert.NotEmpty(run.gearChanges);
        Assert.All(run.gearChanges, change => Assert.True(change.speedKmh < 0.3f,
            $"changed into {change.to} at {change.speedKmh:0.###} km/h"));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Never_drives_faster_than_walking_pace(string car)
    {
        GarageTurnRuns.Run run = runs.For(car);
        Assert.True(run.fastestForwardKmh <= 8f, $"{run.fastestForwardKmh:0.##} km/h forward");
        Assert.True(run.fastestReverseKmh <= 5f, $"{run.fastestReverseKmh:0.##} km/h in reverse");
        Assert.True(run.fastestReverseKmh > 0.5f, "the run never reversed, so the reverse cap was not tried");
    }
}
