/*
 * Puts a follow camera into a scene with a Golf and measures where it sits and looks in the chase,
 * cinematic and top modes. CameraScene wraps a CarScene and creates the camera in its extra
 * callback, so a test can add walls or a trigger volume to the same scene. A test lets the car
 * settle, picks a mode or gear, steps the simulation and then compares the camera's transform with
 * the car's. The stepping matters, because a mode change is blended over many steps. Tests that
 * set no mode rely on chase being the starting one.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>The follow camera's three views of the car, its blends, reverse view and walls.</summary>
public class FollowCameraTests
{
    private sealed class CameraScene : IDisposable
    {
        public readonly CarScene Scene;
        /// <summary>
        /// Filled by the callback in the constructor, so this and Camera hold nothing until
        /// CarScene has run it.
        /// </summary>
        public FollowCamera Follow = null!;
        public Camera Camera = null!;

        public CameraScene(Action? extra = null, float yawDegrees = 20f)
        {
            Scene = new CarScene("Car_GOLF", yawDegrees: yawDegrees, extra: () =>
            {
                var go = new GameObject("Main Camera");
                Camera = go.AddComponent<Camera>();
                Follow = go.AddComponent<FollowCamera>();   // no target: it finds the car itself
                extra?.Invoke();
            });
            // A 16:9 screen fixes the aspect ratio, on which the horizontal viewport position in
            // CarOnScreen depends.
            Scene.Host.SetScreenSize(1280, 720);
        }

        public Transform Car => Scene.Car.transform;

        /// <summary>Where the car's middle is on screen: x, y 0..1 when in view, z the distance in front.</summary>
        public Vector3 CarOnScreen() => Camera.WorldToViewportPoint(Car.position + Vector3.UnitY * 0.7f);

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(FollowCamera.Chase)]
    [InlineData(FollowCamera.Cinematic)]
    [InlineData(FollowCamera.Top)]
    public void EachMode_FramesTheCar_NearTheMiddleOfTheView(int mode)
    {
        using var c = new CameraScene();
        c.Scene.Settle();
        c.Follow.cameraMode = mode;
        Assert.Equal(mode, c.Follow.cameraMode);
        c.Scene.StepSeconds(2);
        Vector3 v = c.CarOnScreen();
        Assert.InRange(v.X, 0.3f, 0.7f);
        Assert.InRange(v.Y, 0.25f, 0.75f);
        Assert.InRange(v.Z, 3f, 25f);
        Assert.Equal(mode, c.Follow.effectiveMode);
    }

    [Fact]
    public void Chase_SitsBehindAndAboveTheCar_AndSwingsRoundToLookBackInReverse()
    {
        using var c = new CameraScene();
        c.Scene.Settle();
        c.Scene.StepSeconds(1);
        Vector3 offset = c.Follow.transform.position - c.Car.position;
        // The dot product with the car's forward axis gives the distance ahead of it, so a
        // negative value means behind, whatever the car's yaw.
        Assert.True(Vector3.Dot(offset, c.Car.forward) < -4f, $"offset {offset}");
        Assert.InRange(offset.Y, 1.5f, 4f);

        // Only the gear changes and no throttle is given, so the swing has to come from the gear
        // and not from the car's motion.
        c.Scene.Controller.gear = VehicleGear.Reverse;
        c.Scene.StepSeconds(3);
        offset = c.Follow.transform.position - c.Car.position;
        Assert.True(Vector3.Dot(offset, c.Car.forward) > 4f, $"in R the camera is ahead of the car, looking back: {offset}");
        Assert.True(Vector3.Dot(c.Follow.transform.forward, c.Car.forward) < -0.8f);
        Vector3 v = c.CarOnScreen();
        Assert.InRange(v.X, 0.3f, 0.7f);
    }

    [Fact]
    public void Top_LooksStraightDown_WithTheCarsNoseUpTheScreen()
    {
        using var c = new CameraScene(yawDegrees: 60f);
        c.Scene.Settle();
        c.Follow.cameraMode = FollowCamera.Top;
        c.Scene.StepSeconds(2);
        Transform cam = c.Follow.transform;
        Assert.True(cam.forward.Y < -0.99f, $"looking along {cam.forward}");
        Assert.True(cam.position.Y > 10f);
        // With the camera looking down, its up vector lies flat and can be compared with the car's
        // heading; the 60 degree yaw keeps a view fixed to the world axes from passing.
        Assert.True(Vector3.Dot(cam.up, c.Car.forward) > 0.95f, $"screen up {cam.up}, car forward {c.Car.forward}");
        // It follows the car as it drives.
        c.Scene.Set(throttle: 1f);
        c.Scene.StepSeconds(2);
        Vector3 under = cam.position - c.Car.position;
        // Height is left out, so only the horizontal offset from the car counts.
        Assert.True(new Vector2(under.X, under.Z).Length() < 0.5f, $"camera off the car by {under}");
    }

    [Fact]
    public void Cinematic_OrbitsTheCarSlowly()
    {
        using var c = new CameraScene();
        c.Scene.Settle();
        c.Follow.cameraMode = FollowCamera.Cinematic;
        c.Scene.StepSeconds(1);
        // Compass-style angle of the camera around the car in degrees, 0 along world +z and 90
        // along +x: an offset of 5 m in x and 0 in z gives 90.
        float Bearing() { Vector3 d = c.Follow.transform.position - c.Car.position; return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI; }
        float before = Bearing();
        c.Scene.StepSeconds(2);
        // DeltaAngle takes the short way round, so going from 170 to -170 counts as 20 degrees and
        // not 340. The accepted 10 to 60 degrees over two seconds mean 5 to 30 degrees per second
        // in either direction.
        float turned = Mathf.DeltaAngle(before, Bearing());
        Assert.InRange(MathF.Abs(turned), 10f, 60f);
    }

    [Fact]
    public void ChangingMode_BlendsSmoothly_WithoutAJump()
    {
        using var c = new CameraScene();
        c.Scene.Settle();
        c.Scene.StepSeconds(1);
        Vector3 start = c.Follow.transform.position;
        c.Follow.cameraMode = FollowCamera.Top;
        float biggestStep = 0f;
        Vector3 last = start;
        for (int i = 0; i < 75; i++)
        {
            c.Scene.Step();
            Vector3 now = c.Follow.transform.position;
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(now, last));
            last = now;
        }
        float total = Vector3.Distance(start, last);
        Assert.True(total > 8f, $"moved {total:0.0} m to the top view");
        // An even move over 75 steps would cover about 1.3 % of the way in each, so 10 % leaves
        // room for easing in and out, while a cut would cover the whole distance in one step.
        Assert.True(biggestStep < total * 0.1f, $"a step of {biggestStep:0.00} m in a move of {total:0.0} m");
    }

    [Theory]
    [InlineData(FollowCamera.Chase)]
    [InlineData(FollowCamera.Cinematic)]
    public void AWallBetweenCarAndCamera_PullsTheCameraInFrontOfIt(int mode)
    {
        // The car in a box of walls 3.35 m from its middle, higher than the chase and orbit views.
        using var c = new CameraScene(yawDegrees: 0f, extra: () =>
        {
            for (int i = 0; i < 4; i++)
            {
                var wall = new GameObject($"Wall {i}");
                float a = i * MathF.PI / 2f;
                // Wall 0 stands at z = -3.5 and wall 1 at x = -3.5, each turned so that its 0.3 m
                // thickness points at the car. The inner faces are therefore at 3.5 - 0.15 = 3.35
                // m, and the 10 m height centred on 5 starts at the ground.
                wall.transform.SetPositionAndRotation(new Vector3(MathF.Sin(a + MathF.PI) * 3.5f, 5f, MathF.Cos(a + MathF.PI) * 3.5f), Rotation.Euler(0f, i * 90f, 0f));
                wall.AddComponent<BoxCollider>().size = new Vector3(12f, 10f, 0.3f);
            }
        });
        c.Scene.Settle();
        c.Follow.cameraMode = mode;
        for (int i = 0; i < 150; i++)
        {
            c.Scene.Step();
            Vector3 look = c.Car.position + Vector3.UnitY * c.Follow.lookHeight;
            Vector3 cam = c.Follow.transform.position;
            // Checked after each step and not just at the end, so a camera that slips through a
            // wall during the blend or the orbit is caught too. The line starts at the camera's
            // own look height above the car.
            Assert.False(Physics.Linecast(look, cam, CarLayers.AllButCar, QueryTriggerInteraction.Ignore), $"a wall between car and camera at frame {i}: {cam}");
            Assert.True(MathF.Abs(cam.X) < 3.35f && MathF.Abs(cam.Z) < 3.35f, $"camera at {cam} is beyond the walls");
        }
    }

    [Fact]
    public void ATriggerVolume_DoesNotPushTheCamera()
    {
        using var c = new CameraScene(yawDegrees: 0f, extra: () =>
        {
            var bay = new GameObject("Bay");
            // With its 3 m depth the volume spans z from -5.5 to -2.5, across the space behind the
            // car. A camera that treated it as solid would stop in front of it and miss the 5 m
            // asked for below.
            bay.transform.position = new Vector3(0f, 1f, -4f);
            var box = bay.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 4f, 3f);
            box.isTrigger = true;
        });
        c.Scene.Settle();
        c.Scene.StepSeconds(1);
        Vector3 offset = c.Follow.transform.position - c.Car.position;
        Assert.True(offset.Z < -5f, $"camera pulled in to {offset}");
    }
}
