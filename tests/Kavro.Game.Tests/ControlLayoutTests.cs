/*
 * Checks how the stored steering side and gas type shape the driving controls once a level runs,
 * and at what brake input the lamp lights. PlayHarness.Play takes an optional action that sets the
 * preferences for the level to read. The layout tests then snapshot the controls through Controls
 * and compare the snapshots with expected figures or with each other. Scene objects are touched
 * inside h.Enter(), and frames are stepped outside that scope.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Tests;

/// <summary>The driving controls' layout and gas type as the level controller applies them, and the brake light.</summary>
public class ControlLayoutTests
{
    /// <summary>
    /// A record struct compares by value, so a whole layout can be checked with one Assert.Equal.
    /// </summary>
    private readonly record struct Layout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position);

    private static Layout Of(RectTransform rt) => new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition);

    /// <summary>
    /// Copies the values out while the context is entered, so a snapshot stays valid after the
    /// scope closes and after the level is loaded again.
    /// </summary>
    private static Dictionary<string, Layout> Controls(PlayHarness h)
    {
        using var _ = h.Enter();
        Wexa_Engine e = h.Engine;
        return new()
        {
            ["wheel"] = Of(e.rtSw!), ["gas"] = Of(e.rtGas!), ["gradual"] = Of(e.rtGradualGas!),
            ["brake"] = Of(e.rtBrake!), ["gear"] = Of(e.rtGear!),
        };
    }

    [Fact]
    public void SteerPositionMissingOr0_KeepsTheAuthoredLayout()
    {
        using PlayHarness missing = PlayHarness.Play();
        using PlayHarness zero = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.SteerPosition, 0));
        Dictionary<string, Layout> a = Controls(missing), b = Controls(zero);
        // As authored, the wheel hangs by its centre from the bottom left corner, while gas, brake
        // and gear hang by their own bottom right corner from that of the screen.
        Assert.Equal(new Layout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), PlayScene.WheelPosition), a["wheel"]);
        Assert.Equal(new Layout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), PlayScene.GasPosition), a["gas"]);
        Assert.Equal(new Layout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), PlayScene.BrakePosition), a["brake"]);
        Assert.Equal(new Layout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), PlayScene.GearPosition), a["gear"]);
        Assert.Equal(a, b);
    }

    /// <summary>
    /// 2 and −1 are run beside 1 because any value but 0 mirrors the controls.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnyOtherSteerPosition_MirrorsWheelPedalsAndGear(int stored)
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.SteerPosition, stored));
        Dictionary<string, Layout> c = Controls(h);
        Vector2 bottomRight = new(1, 0);
        // The anchor moves to the opposite corner and x changes sign, so the wheel ends up as far
        // from the right edge as it was from the left.
        Assert.Equal(new Layout(bottomRight, bottomRight, new Vector2(0.5f, 0.5f), new Vector2(-PlayScene.WheelPosition.X, PlayScene.WheelPosition.Y)), c["wheel"]);
        // The pedals aren't plain reflections. They take fixed x offsets, 160 for both gas
        // controls and 15 for the brake, and keep their authored height; only the gear below
        // negates its x as the wheel does.
        Assert.Equal(new Layout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(160, PlayScene.GasPosition.Y)), c["gas"]);
        Assert.Equal(new Layout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(160, PlayScene.GasPosition.Y)), c["gradual"]);
        Assert.Equal(new Layout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(15, PlayScene.BrakePosition.Y)), c["brake"]);
        Assert.Equal(new Layout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(-PlayScene.GearPosition.X, PlayScene.GearPosition.Y)), c["gear"]);
    }

    [Fact]
    public void MirroredLayout_OnTheScreen_HangsTheWheelFromTheRightAndThePedalsFromTheLeft()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.SteerPosition, 1));
        h.Step();
        using var _ = h.Enter();
        Wexa_Engine e = h.Engine;
        RectF wheel = e.rtSw!.GetScreenRectTopLeft(), gas = e.rtGas!.GetScreenRectTopLeft(), brake = e.rtBrake!.GetScreenRectTopLeft();
        // The screen is 1280 by 720 with y counted down from the top, so a wheel anchored right
        // has its centre at 1280 minus its authored x, and the gas pedal's lower edge lies at 720
        // minus its authored y.
        Assert.Equal(1280f - PlayScene.WheelPosition.X, wheel.center.X, 1);
        Assert.Equal(15f, brake.x, 1);
        Assert.Equal(160f, gas.x, 1);
        // The brake starts at 15 and the gas at 160, so the brake has to be narrower than 145 for
        // the two not to overlap.
        Assert.True(brake.xMax < gas.x);
        Assert.Equal(720f - PlayScene.GasPosition.Y, gas.yMax, 1);
    }

    [Fact]
    public void MirroringTwice_StartsFromTheAuthoredLayoutEachLoad()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.SteerPosition, 1));
        Dictionary<string, Layout> first = Controls(h);
        // If the next load mirrored positions that were already mirrored, the second change of
        // sign would put the wheel's x back to its authored value and the snapshots would differ.
        using (h.Enter()) h.Engine.NextLevel();
        h.Step();
        Assert.Equal(first, Controls(h));
    }

    /// <summary>
    /// 0 picks the pedal, while 1 and 3 both pick the gradual control, and the other one has to be
    /// hidden each time.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(3, false, true)]
    public void GasType_ShowsOnlyThePedalOrOnlyTheGradualControl(int gradualGas, bool pedal, bool gradual)
    {
        using PlayHarness h = PlayHarness.Play(() => Wexa_Settings.gradualGas = gradualGas);
        h.StepSeconds(2.0);   // the driving controls appear when the parking aids' start-up ends
        Assert.Equal(pedal, h.IsShown("RtGas"));
        Assert.Equal(gradual, h.IsShown("RtGradualGas"));
    }

    /// <summary>
    /// 0.09 and 0.1 bracket the threshold, and 0.1 itself already lights the lamp.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.09f, false)]
    [InlineData(0.1f, true)]
    [InlineData(1f, true)]
    public void BrakeLight_ShinesFromATenthOfTheBrake(float brake, bool lit)
    {
        using PlayHarness h = PlayHarness.Play();
        MeshRenderer lamp;
        using (h.Enter())
        {
            h.Car!.GetComponent<VehicleController>()!.brakeInput = brake;
            lamp = h.Car.transform.Find("Brake Light")!.GetComponent<MeshRenderer>()!;
        }
        h.Step();
        Assert.Equal(lit, lamp.enabled);
        // Crosses the threshold the other way, so the lamp has to follow the input in both
        // directions and can't latch.
        using (h.Enter()) h.Car!.GetComponent<VehicleController>()!.brakeInput = lit ? 0f : 1f;
        h.Step();
        Assert.Equal(!lit, lamp.enabled);
    }

    [Fact]
    public void Traffic_IsAMarkerWithoutBehaviour()
    {
        using PlayHarness h = PlayHarness.Play();
        using (h.Enter()) new GameObject("Traffic").AddComponent<Wexa_Traffic>();
        h.Step(10);
        Assert.Equal(0, h.Log.Count(LogLevel.Error));
    }
}
