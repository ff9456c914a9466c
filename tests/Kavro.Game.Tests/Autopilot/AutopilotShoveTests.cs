using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Autopilot;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.Autopilot;

/// <summary>A car knocked off its path on the fixture's open lot: the autopilot stops, plans again from where the
/// car stands and still parks it.</summary>
public sealed class AutopilotShoveTests
{
    [Theory]
    [InlineData("Car_GOLF", 3.5f, 0f)]      // sideways to the right
    [InlineData("Car_M3", -3.5f, 0f)]       // sideways to the left
    [InlineData("Car_F500", 0f, 2.5f)]      // spun to the right
    [InlineData("Car_GOLF", 0f, -2.5f)]     // spun to the left
    public void Replans_and_parks_after_a_shove(string car, float sidewaysMps, float spinRadPerSecond)
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetString(PrefKeys.PlayerCar, car);
            Prefs.SetInt(PrefKeys.CurrentLevel, 0);
        });
        Kavro.Game.Autopilot.Autopilot pilot;
        using (h.Enter()) pilot = h.Car!.AddComponent<Kavro.Game.Autopilot.Autopilot>();
        Assert.True(h.StepUntil(() =>
        {
            if (pilot.planPending) pilot.WaitForPlan();
            return pilot.state == AutopilotState.Driving && h.Body.velocity.Length() * 3.6f > 4f;
        }, 30), "the autopilot never got going");
        Assert.Equal(0, pilot.replans);

        using (h.Enter())
        {
            Rigidbody body = h.Body;
            body.velocity += h.Car!.transform.right * sidewaysMps;
            body.angularVelocity += Vector3.UnitY * spinRadPerSecond;
        }
        h.StepUntil(() =>
        {
            if (pilot.planPending) pilot.WaitForPlan();
            return h.Judge.completed || h.Judge.crashed || pilot.state == AutopilotState.Unproven;
        }, 120);

        Assert.True(pilot.replans >= 1, "the shove did not make the autopilot plan again");
        Assert.False(h.Judge.crashed);
        Assert.True(h.Judge.completed, $"not parked; the autopilot is {pilot.state}");
    }

    [Fact]
    public void Plans_again_after_being_held_still_and_then_parks()
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetString(PrefKeys.PlayerCar, "Car_GOLF");
            Prefs.SetInt(PrefKeys.CurrentLevel, 0);
        });
        Kavro.Game.Autopilot.Autopilot pilot;
        using (h.Enter()) pilot = h.Car!.AddComponent<Kavro.Game.Autopilot.Autopilot>();
        Assert.True(h.StepUntil(() =>
        {
            if (pilot.planPending) pilot.WaitForPlan();
            return pilot.state == AutopilotState.Driving && h.Body.velocity.Length() * 3.6f > 2f;
        }, 30), "the autopilot never got going");

        // Something holds the car (its controls dead, so it brakes) for longer than the autopilot waits for a stall.
        Kavro.Vehicles.VehicleController controller = h.Car!.GetComponent<Kavro.Vehicles.VehicleController>()!;
        controller.canControl = false;
        h.StepSeconds(pilot.stallSeconds + 2);
        controller.canControl = true;
        Assert.True(pilot.replans >= 1, $"held still, the autopilot did not plan again (it is {pilot.state})");

        h.StepUntil(() =>
        {
            if (pilot.planPending) pilot.WaitForPlan();
            return h.Judge.completed || h.Judge.crashed;
        }, 120);
        Assert.True(h.Judge.completed, $"not parked; the autopilot is {pilot.state}");
    }

    [Fact]
    public void A_level_that_does_not_load_is_unproven_rather_than_waited_out()
    {
        // The fixture folder has no level 99: the car is left without a level, and nothing is there to plan.
        LevelOutcome outcome = AutopilotSession.Play(99, "Car_GOLF", PlayHarness.ResourceRoot, timeLimitSeconds: 60);
        Assert.Equal(LevelResult.Unproven, outcome.Result);
        Assert.True(outcome.GameSeconds < 5, $"took {outcome.GameSeconds} s of game time to find out");
    }
}
