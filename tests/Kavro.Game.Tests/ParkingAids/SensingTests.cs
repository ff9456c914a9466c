/*
 * Checks the step the parking sensor derives from an obstacle's distance: 0 for touching, 1 to 4
 * by band, and a separate value for nothing seen. One test calls the band rule directly; the
 * others build a small scene, put colliders at a measured gap from a named anchor and step a frame
 * so that a sensing pass runs. They then read the group's step, the indicator shown and the car's
 * step, which reflect the last pass and not later moves. Further tests cover the display switch,
 * the gizmo lines, a missing placement and the binder that fills the groups by anchor name.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.ParkingAids;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.ParkingAids;

public class SensingTests
{
    private const string Front = "Sensor Front Centre";
    private const string Rear = "Sensor Rear Centre";

    [Theory]
    // The defaults: D = 2 cut into 4 bands of 0.5, touching within 0.025; a band's far limit belongs to it.
    [InlineData(2f, 0.02f, 0)]
    [InlineData(2f, 0.025f, 0)]
    [InlineData(2f, 0.0251f, 1)]
    [InlineData(2f, 0.5f, 1)]
    [InlineData(2f, 0.51f, 2)]
    [InlineData(2f, 1.0f, 2)]
    [InlineData(2f, 1.5f, 3)]
    [InlineData(2f, 1.6f, 4)]
    [InlineData(2f, 2.0f, 4)]
    // A 3-unit ray: bands of 0.75, touching within 0.0375.
    [InlineData(3f, 0.0375f, 0)]
    [InlineData(3f, 0.0376f, 1)]
    [InlineData(3f, 0.75f, 1)]
    [InlineData(3f, 0.765f, 2)]
    [InlineData(3f, 1.5f, 2)]
    [InlineData(3f, 2.25f, 3)]
    [InlineData(3f, 2.4f, 4)]
    [InlineData(3f, 3.0f, 4)]
    public void StepFor_FollowsTheBands_WithLimitsInTheNearerBand(float sensorDistance, float distance, int expected)
        => Assert.Equal(expected, SensorBands.StepFor(distance, sensorDistance, 4f));

    [Theory]
    // Real rays against a wall ahead of the front sensor, for the default ray and a 3-unit one; 0 shows no
    // indicator but still counts as seen.
    [InlineData(null, 0.0251f, 1)]
    [InlineData(null, 0.3f, 1)]
    [InlineData(null, 0.51f, 2)]
    [InlineData(null, 1.2f, 3)]
    [InlineData(null, 1.6f, 4)]
    [InlineData(null, 1.99f, 4)]
    [InlineData(null, 0.02f, 0)]
    [InlineData(3f, 0.7f, 1)]
    [InlineData(3f, 0.8f, 2)]
    [InlineData(3f, 2.0f, 3)]
    [InlineData(3f, 2.9f, 4)]
    [InlineData(3f, 0.03f, 0)]
    public void Pass_LightsTheIndicatorOfTheStep_AndReportsItAsTheCarsStep(float? sensorDistance, float distance, int step)
    {
        // A null distance keeps the scene's default ray of 2 units.
        using var scene = new AidsScene(new AidsScene.Options { SensorDistance = sensorDistance });
        scene.WallAhead(Front, distance);
        scene.Step();

        // The group's step is needed beside the shown one: a touching wall and an empty view both
        // show 0, and only nearest tells them apart.
        Assert.Equal(step, scene.Group(0).nearest);
        Assert.Equal(step, scene.ShownStep(0));
        Assert.Equal(Wexa_ParkingSensor.NothingSeen, scene.Group(1).nearest);
        Assert.Equal(0, scene.ShownStep(1));
        Assert.Equal(step, scene.Sensor.currentStep);
        Assert.True(scene.Group(0).sensors[0].draw);
    }

    [Theory]
    [InlineData(null, 2.3f)]
    [InlineData(3f, 3.2f)]
    public void ObstacleBeyondTheRay_IsNotSeen(float? sensorDistance, float distance)
    {
        using var scene = new AidsScene(new AidsScene.Options { SensorDistance = sensorDistance });
        scene.WallAhead(Front, distance);
        scene.Step();

        Assert.Equal(Wexa_ParkingSensor.NothingSeen, scene.Group(0).nearest);
        Assert.Equal(0, scene.ShownStep(0));
        // With no hit the car's step is int.MaxValue, so any real step is smaller and wins when
        // the nearest is taken.
        Assert.Equal(int.MaxValue, scene.Sensor.currentStep);
        Assert.False(scene.Group(0).sensors[0].draw);
    }

    [Fact]
    public void TwoGroups_EachShowTheirOwnStep_AndTheCarTakesTheNearer()
    {
        using var scene = new AidsScene();
        scene.WallAhead(Front, 1.2f);
        scene.WallAhead(Rear, 0.4f);
        scene.Step();

        // With bands of 0.5, 1.2 lies between 1.0 and 1.5 and gives step 3, while 0.4 gives step
        // 1; the car takes the smaller, and NearestSensor names the anchor it came from.
        Assert.Equal(3, scene.ShownStep(0));
        Assert.Equal(1, scene.ShownStep(1));
        Assert.Equal(1, scene.Sensor.currentStep);
        Assert.Same(scene.Anchor(Rear), scene.Sensor.NearestSensor);
    }

    [Fact]
    public void Group_TakesTheNearestOfItsHittingSensors_WhateverTheirOrder()
    {
        var options = new AidsScene.Options();
        options.Anchors.Add(("Sensor Front Left", new Vector3(-0.8f, AidsScene.SensorHeight, AidsScene.FrontZ), 0f));
        options.Anchors.Add(("Sensor Front Right", new Vector3(0.8f, AidsScene.SensorHeight, AidsScene.FrontZ), 0f));
        options.AfterBuild = s =>
        {
            // One front group of three rays: left misses, centre sees the near post, right the far wall.
            Wexa_SensorGroup front = s.Sensor.sensorGroup[0];
            front.sensors = new[]
            {
                new Wexa_Sensor { sensor = s.Anchor("Sensor Front Left") },
                new Wexa_Sensor { sensor = s.Anchor(Front) },
                new Wexa_Sensor { sensor = s.Anchor("Sensor Front Right") },
            };
            // The rear group keeps index 1, and the front group's nearest hit sits in the middle
            // of its array, so taking the first or the last sensor would fail.
            s.Sensor.sensorGroup = new[] { front, s.Sensor.sensorGroup[1] };
        };
        using var scene = new AidsScene(options);
        var post = new GameObject("Post");
        // The box is 0.2 deep, so adding half of that to its centre puts the near face 0.7 from
        // the anchor, which is step 2.
        post.transform.position = scene.Anchor(Front).position + new Vector3(0, 0, 0.7f + 0.1f);
        post.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
        var wall = new GameObject("Wall right");
        // The near face is 1.7 away, step 4. The box spans from 0.1 left of the right anchor to
        // 0.5 right of it, so the centre ray passes it by.
        wall.transform.position = scene.Anchor("Sensor Front Right").position + new Vector3(0.2f, 0, 1.7f + 0.1f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 0.2f);
        scene.Step();

        Assert.Equal(2, scene.Group(0).nearest);
        Assert.Equal(2, scene.ShownStep(0));
        // The draw flag belongs to each sensor and marks its own hit, so the right one is set
        // although the post decided the group's step.
        bool[] drawn = Array.ConvertAll(scene.Group(0).sensors, x => x.draw);
        Assert.Equal(new[] { false, true, true }, drawn);
    }

    [Fact]
    public void ObstacleOnLayer8_IsNeverSeen()
    {
        using var scene = new AidsScene();
        scene.WallAhead(Front, 0.4f, layer: 8);
        // The rear wall on layer 9 is the control: its step 2 shows that the pass ran and that the
        // layer, not the scene, hid the front wall.
        scene.WallAhead(Rear, 0.8f, layer: 9);
        scene.Step();

        Assert.Equal(Wexa_ParkingSensor.NothingSeen, scene.Group(0).nearest);
        Assert.Equal(2, scene.Group(1).nearest);
    }

    [Fact]
    public void Indicators_FollowTheObstacle_AsTheCarMoves()
    {
        using var scene = new AidsScene();
        GameObject wall = scene.WallAhead(Front, 1.8f);
        scene.Step();
        Assert.Equal(4, scene.ShownStep(0));

        // Moving 1.4 towards a wall 1.8 away leaves 0.4, so the step drops from 4 to 1.
        scene.Car.transform.position += new Vector3(0, 0, 1.4f);   // the anchors are children: the rays move with it
        scene.Step();
        Assert.Equal(1, scene.ShownStep(0));

        Kavro.Engine.Object.Destroy(wall);
        // Two frames let the destruction go through before the pass whose result is checked.
        scene.Step(2);
        Assert.Equal(0, scene.ShownStep(0));
        Assert.Equal(int.MaxValue, scene.Sensor.currentStep);
        Assert.Null(scene.Sensor.NearestSensor);
    }

    [Fact]
    public void SensorDisplaySwitch_HidesAllAtOnce_FreezesWhileOff_AndShowsTheCurrentStepFromTheNextPass()
    {
        using var scene = new AidsScene();
        // The start-up turns the display off at 0.1 s and restores the stored choice at 1.9 s, so
        // it must be over before the button's own effect can be seen.
        scene.FinishStartUp();
        GameObject wall = scene.WallAhead(Front, 1.2f);
        scene.WallAhead(Rear, 0.3f);
        scene.Step();
        Assert.Equal((3, 1), (scene.ShownStep(0), scene.ShownStep(1)));

        scene.Find<Button>("ButtonParkingSensor").Press();
        // No frame has run since the press, so the button's handler itself must hide the
        // indicators.
        Assert.Equal((0, 0), (scene.ShownStep(0), scene.ShownStep(1)));
        // Forward points away from the car, so subtracting 0.8 brings the wall from 1.2 to 0.4,
        // from step 3 to step 1.
        wall.transform.position -= scene.Anchor(Front).forward * 0.8f;
        scene.Step(3);
        Assert.Equal((0, 0), (scene.ShownStep(0), scene.ShownStep(1)));
        Assert.Equal(1, scene.Sensor.currentStep);   // the sensing goes on, the beep still follows it

        scene.Find<Button>("ButtonParkingSensor").Press();
        Assert.Equal((0, 0), (scene.ShownStep(0), scene.ShownStep(1)));
        scene.Step();
        // The front shows 1 and not the 3 it had before the switch went off: the display takes the
        // new pass, not a remembered step.
        Assert.Equal((1, 1), (scene.ShownStep(0), scene.ShownStep(1)));
    }

    [Fact]
    public void GizmoPass_DrawsEveryRayGreen_AndTheHittingOnesAgainInRed()
    {
        using var scene = new AidsScene();
        scene.Host.Context.DrawGizmos = true;
        scene.WallAhead(Rear, 1f);
        scene.Step();
        GizmoLines lines = scene.Host.Context.Gizmos;
        // Lines already drawn during the step would upset the count, so only those of the explicit
        // pass below are kept.
        lines.Clear();
        scene.Host.GizmoPass();

        // Two rays give two green lines, and the rear hit adds one red. The red line also runs the
        // full 2 units, not just to the wall at 1.
        Assert.Equal(3, lines.Count);
        Vector3 front = scene.Anchor(Front).position, rear = scene.Anchor(Rear).position;
        Assert.Equal((front, front + new Vector3(0, 0, 2f), Color.green), Rounded(lines[0]));
        Assert.Equal((rear, rear - new Vector3(0, 0, 2f), Color.green), Rounded(lines[1]));
        Assert.Equal((rear, rear - new Vector3(0, 0, 2f), Color.red), Rounded(lines[2]));
    }

    private static (Vector3, Vector3, Color) Rounded((Vector3 a, Vector3 b, Color c) line)
    {
        // Four decimals absorb the float error in the computed ray ends, which would otherwise
        // break the exact tuple comparison.
        static Vector3 R(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        return (R(line.a), R(line.b), line.c);
    }

    [Fact]
    public void MissingSensorPlacement_EndsThatPassWithALogLine_AndTheNextPassTriesAgain()
    {
        using var scene = new AidsScene();
        using var log = Log.Capture();
        scene.Group(0).sensors[0].sensor = null;
        scene.WallAhead(Rear, 0.3f);
        scene.Step(2);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ParkingSensor") && e.Message.Contains("sensor 0 of group 0 has no placement"));
        // At 0.3 the rear wall would show step 1 if its group had been reached.
        Assert.Equal(0, scene.ShownStep(1));   // the pass ended before the rear group
        scene.Group(0).sensors[0].sensor = scene.Anchor(Front);
        scene.Step();
        Assert.Equal(1, scene.ShownStep(1));
    }

    [Fact]
    public void AnchorBinder_GivesEachGroupTheCarsAnchorsByName_AndLogsOnesTheCarLacks()
    {
        var options = new AidsScene.Options
        {
            AfterBuild = s =>
            {
                s.Car.AddComponent<VehicleController>();
                // The groups are emptied first, so any sensor found later was put there by the
                // binder. Entry i of groupAnchors fills group i.
                foreach (Wexa_SensorGroup g in s.Sensor.sensorGroup) g.sensors = Array.Empty<Wexa_Sensor>();
                SensorAnchorBinder binder = s.Sensor.gameObject.AddComponent<SensorAnchorBinder>();
                binder.groupAnchors = new[] { new[] { Front, "Sensor Front Nowhere" }, new[] { Rear } };
            },
        };
        LogCapture? log = null;
        // The capture opens in the callback rather than after construction, so that messages
        // logged while the scene comes up are caught too.
        using var scene = new AidsScene(options, _ => log = Log.Capture());
        scene.WallAhead(Rear, 0.7f);
        scene.Step();

        // Assert.Single also shows that the name the car lacks leaves no empty slot, which would
        // end every pass with an error.
        Assert.Same(scene.Anchor(Front), Assert.Single(scene.Group(0).sensors).sensor);
        Assert.Same(scene.Anchor(Rear), Assert.Single(scene.Group(1).sensors).sensor);
        Assert.Equal(2, scene.ShownStep(1));
        Assert.True(log!.Contains("\"Sensor Front Nowhere\"", LogLevel.Warning));
    }

    [Fact]
    public void AnchorBinder_OnACarWithoutAnyAnchors_SaysSoOnce_AndLeavesTheSensorWithoutRays()
    {
        var options = new AidsScene.Options
        {
            AfterBuild = s =>
            {
                s.Car.AddComponent<VehicleController>();
                s.Sensor.gameObject.AddComponent<SensorAnchorBinder>().groupAnchors = new[] { new[] { "Sensor A", "Sensor B" }, new[] { "Sensor C" } };
            },
        };
        LogCapture? log = null;
        using var scene = new AidsScene(options, _ => log = Log.Capture());
        scene.WallAhead(Rear, 0.7f);
        scene.Step();

        // The groups were not emptied beforehand here, so the binder must have replaced the
        // scene's own sensors with none.
        Assert.Empty(scene.Group(0).sensors);
        Assert.Empty(scene.Group(1).sensors);
        Assert.Equal(int.MaxValue, scene.Sensor.currentStep);
        Assert.True(log!.Contains("carries no parking-sensor anchors", LogLevel.Info));
        // One info line stands in for the warning per name, which would have come three times
        // here.
        Assert.False(log.Contains("sensor anchor", LogLevel.Warning));
    }
}
