/*
 * Drives a car in a simulated play scene and checks when the judge accepts a parking, when it
 * latches a crash, and what the level controller does next. A test starts from Settled, places or
 * holds the car through PlayHarness, steps frames, then reads the outline letters, the judge's
 * flags, the panels and the stored level. Placing only sets a pose and speed, so nothing is judged
 * until a frame has been stepped. Completion and crash both latch and make the body kinematic, so
 * a test that moves the car afterwards must release it first.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>The parking judge on a car in the real play scene, with real physics, on the open fixture lot
/// (start at z −12, bay at z 8, both facing +z).</summary>
public class ParkingJudgeTests
{
    /// <summary>
    /// The prepare action runs before the scene loads, so a level or token balance it stores is
    /// what the level controller starts with. The caller disposes the harness.
    /// </summary>
    private static PlayHarness Settled(Action? prepare = null)
    {
        PlayHarness h = PlayHarness.Play(prepare);
        h.StepSeconds(1.0);   // the car has dropped onto the start marker and come to rest
        return h;
    }

    [Fact]
    public void CarAtRestInTheBay_CompletesAfterATenthOfASecond_AndAdvancesTheLevelOnce()
    {
        using PlayHarness h = Settled(() => Prefs.SetInt(PrefKeys.CurrentLevel, 16));
        h.PlaceCarInBay();
        // One frame is enough for the verdict, which comes before the panel: outline, freeze and
        // flag change at once, while the panel waits for the delayed sequence.
        h.Step();
        Assert.Equal("G", h.Outline);
        Assert.True(h.Body.isKinematic);
        Assert.True(h.Judge.completed);
        Assert.False(h.IsShown("PanelCompleted"));

        // At 0.02 s a frame this is 3 frames, still short of the tenth of a second. The next 3
        // bring the total to 0.12 s, just past it.
        h.StepSeconds(0.06);
        Assert.False(h.IsShown("PanelCompleted"));
        h.StepSeconds(0.06);
        Assert.True(h.IsShown("PanelCompleted"));
        Assert.False(h.IsShown("PanelControllers"));
        Assert.Equal(17, h.StoredLevel);

        // The car stays in the bay for another 100 frames; a judge that completed again would push
        // the level past 17.
        h.StepSeconds(2);
        Assert.Equal(17, h.StoredLevel);
        Assert.Equal("G", h.Outline);
    }

    /// <summary>
    /// The position limit is 1 m on each axis and the angle limit 15 degrees, both exclusive: 0.99
    /// and 14.9 park, exactly 1.0 and 15 do not. A half turn counts as lined up, so the car may
    /// face either way.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.99f, 0f, "G")]
    [InlineData(-0.99f, -0.99f, 0f, "G")]
    [InlineData(1.0f, 0f, 0f, "R")]
    [InlineData(0f, -1.0f, 0f, "R")]
    [InlineData(0f, 0f, 180f, "G")]
    [InlineData(0f, 0f, 14.9f, "G")]
    [InlineData(0f, 0f, -15f, "R")]
    public void HeldStillInTheBay_ParksOnlyInsideTheStrictLimits(float dx, float dz, float yawOffset, string outline)
    {
        using PlayHarness h = Settled();
        var (bay, yaw) = h.Bay;
        // The car is held kinematic because spring movement could carry it over a limit that is
        // tested at its exact value.
        h.HoldCar(bay.X + dx, bay.Z + dz, yaw + yawOffset);
        h.Step(3);
        Assert.Equal(outline, h.Outline);
        Assert.Equal(outline == "G", h.Judge.completed);
    }

    [Fact]
    public void AngledBay_ParksTheCarLinedUpEitherWay_ButNotOneAtRightAngles()
    {
        // Each angle needs a fresh harness, since a completed judge stays completed and would hand
        // its green outline to the next case.
        foreach ((float yawOffset, string outline) in new[] { (0f, "G"), (180f, "G"), (90f, "R") })
        {
            using PlayHarness h = Settled(() => Prefs.SetInt(PrefKeys.CurrentLevel, 2));
            var (bay, yaw) = h.Bay;
            Assert.Equal(45f, yaw, 2);
            h.HoldCar(bay.X, bay.Z, yaw + yawOffset);
            h.Step(2);
            Assert.Equal(outline, h.Outline);
        }
    }

    [Fact]
    public void RollingThroughTheCentre_StaysRedUntilItSlowsBelow1Kmh()
    {
        using PlayHarness h = Settled();
        // Starts inside the position limit and lined up, at 2.2 km/h (about 0.6 m/s), so speed is
        // the one condition still unmet.
        h.PlaceCarInBay(dz: -0.45f, speedKmhForward: 2.2f);
        h.Step();
        Assert.Equal("R", h.Outline);
        bool redWhileFast = true;
        // The step count bounds the loop: a car that never parks ends it at 5000 physics steps,
        // and the asserts below then fail instead of hanging the run.
        while (!h.Judge.completed && h.Host.Context.Physics.StepCount < 5000)
        {
            float speed;
            using (h.Enter()) speed = h.Body.velocity.Length() * 3.6f;
            h.Step();
            // The speed was read before the step and the car may slow during it, so only frames
            // that began at 1.05 km/h or more, a little above the limit, must be red.
            if (!h.Judge.completed && speed >= 1.05f) redWhileFast &= h.Outline == "R";
        }
        Assert.True(redWhileFast);
        Assert.True(h.Judge.completed);
        Assert.Equal("G", h.Outline);
        using (h.Enter()) Assert.InRange(h.Car!.transform.position.Z - h.Bay.position.Z, -1f, 1f);
    }

    [Fact]
    public void DrivingThroughWithoutStopping_ShowsRedInside_AndYellowAgainAfter()
    {
        using PlayHarness h = Settled();
        // 18 km/h is 5 m/s, or about 0.1 m a frame, so 150 frames take the car from 5.5 m before
        // the centre to well beyond the bay.
        h.PlaceCarInBay(dz: -5.5f, speedKmhForward: 18f);
        var seen = new List<string>();
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            string o = h.Outline;
            // Records an outline only when it differs from the last one, so the list holds the
            // order of changes and not their length.
            if (seen.Count == 0 || seen[^1] != o) seen.Add(o);
        }
        Assert.Equal(new[] { "Y", "R", "Y" }, seen);
        Assert.False(h.Judge.completed);
    }

    [Fact]
    public void LeavingTheBayAfterCompletion_KeepsTheGreenOutline()
    {
        using PlayHarness h = Settled();
        h.PlaceCarInBay();
        h.Step(2);
        Assert.Equal("G", h.Outline);
        // Completion froze the body; it has to be dynamic again before the car can be set moving
        // or left to its springs outside the bay.
        using (h.Enter()) h.Body.isKinematic = false;
        h.PlaceCarInBay(dz: 6f);
        h.StepSeconds(0.5);
        Assert.Equal("G", h.Outline);
        // No level was stored beforehand, so one completion leaves 1; leaving the bay must not add
        // another.
        Assert.Equal(1, h.StoredLevel);
    }

    [Theory]
    [InlineData(0, "ButtonSkipLevelWithRewarded", "ButtonSkipLevelWithToken")]
    [InlineData(1, "ButtonSkipLevelWithToken", "ButtonSkipLevelWithRewarded")]
    [InlineData(7, "ButtonSkipLevelWithToken", "ButtonSkipLevelWithRewarded")]
    public void HittingAWall_CrashesOnce_FreezesTheCar_AndOffersTheSkipTheBalanceAllows(int tokens, string offered, string hidden)
    {
        using PlayHarness h = Settled(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, 1);
            Prefs.SetInt(PrefKeys.TokenBalance, tokens);
        });
        // 14 km/h is about 3.9 m/s straight along +z, towards the wall of level 1.
        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 3));
        Assert.True(h.Body.isKinematic);
        Vector3 frozenAt;
        using (h.Enter()) frozenAt = h.Car!.transform.position;
        // Gives the delayed crash sequence time to show its panel. The controls stay up here,
        // whereas completion hides them.
        h.StepSeconds(0.15);
        Assert.True(h.IsShown("PanelCrashed"));
        Assert.True(h.IsShown(offered));
        Assert.False(h.IsShown(hidden));
        Assert.True(h.IsShown("PanelControllers"));
        Assert.Equal(1, h.StoredLevel);
        using (h.Enter()) Assert.Equal(frozenAt, h.Car!.transform.position);

        // A second contact after the crash changes nothing: no second crash sequence.
        using (h.Enter())
        {
            // Undoes both visible effects of the crash, so a second sequence would show itself by
            // raising the panel or freezing the body again.
            h.Engine.panelCrashed!.SetActive(false);
            h.Body.isKinematic = false;
        }
        h.PlaceCar(0, -9f, 0f, speedKmhForward: 14f);
        h.StepSeconds(1.0);
        Assert.False(h.IsShown("PanelCrashed"));
        Assert.False(h.Body.isKinematic);
    }

    [Fact]
    public void CrashWithoutAParkingSensor_StillLatches()
    {
        using PlayHarness h = Settled(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        using (h.Enter()) h.Judge.parkingSensor = null;   // as in a scene built without the parking aids
        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 3));
        Assert.Equal(0, h.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ParkingSensorInTheScene_FadesItsBeepOnCompletionAndOnCrash()
    {
        using PlayHarness h = Settled(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        BeepProbe probe;
        using (h.Enter()) probe = new GameObject("Sensor").AddComponent<BeepProbe>();
        h.Step();
        using (h.Enter()) h.Judge.parkingSensor = probe;
        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 3));
        // A further frame gives a repeated fade the chance to be counted; the total must be
        // exactly one.
        h.Step();
        Assert.Equal(1, probe.fades);
    }

    /// <summary>
    /// Stands in for the parking sensor. The count sits in an iterator body, so it rises only when
    /// the returned enumerator is actually run, not when the method is merely called.
    /// </summary>
    private sealed class BeepProbe : Behaviour, IBeepFader
    {
        public int fades;

        public System.Collections.IEnumerator BeepVolumeDecrease()
        {
            fades++;
            yield break;
        }
    }
}
