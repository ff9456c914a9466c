/*
 * Checks the garage's orbit camera: input, glides to preset views, limits and final placement. The
 * camera keeps targets (velX for yaw, velY for pitch, targetDistance) that input and glides
 * change, and actual values (x, y, distance) that ease after them, so most tests read the targets
 * for exact numbers and the actual values just for ranges. Start builds the scene and steps one
 * frame, after which a test presses buttons, drags and steps. The engine scope stays entered from
 * the constructor to Dispose, because Input and the scene objects are used directly in between.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;

namespace Kavro.Game.Tests.Garage;

public sealed class GarageCameraTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly EngineContext.Scope scope;
    /// <summary>
    /// This and target are filled by the scene builder, so a test has to call Start before it uses
    /// them.
    /// </summary>
    private Wexa_GarageCamera cam = null!;
    private Transform target = null!;

    /// <summary>
    /// xUnit creates a new instance for each test case, so hosts, pointer positions and cameras are
    /// not shared between cases.
    /// </summary>
    public GarageCameraTests() : this(0.02) { }

    private GarageCameraTests(double frameSeconds)
    {
        host = new HeadlessHost(frameSeconds);
        scope = host.Enter();
    }

    /// <summary>
    /// The setUp callback runs after the component is added but before the first step, which makes
    /// it the place for values the camera must already have when it starts. The pointer is parked
    /// at a known point before that step, so later drags do not begin with a jump.
    /// </summary>
    private Wexa_GarageCamera Start(bool withTarget = true, Action<Wexa_GarageCamera>? setUp = null)
    {
        host.AddScene(0, "camera", () =>
        {
            var t = new GameObject("Target");
            t.transform.position = new Vector3(0, 0.6f, 0);
            target = t.transform;
            var go = new GameObject("Camera");
            go.transform.position = new Vector3(3, 2, 1);
            cam = go.AddComponent<Wexa_GarageCamera>();
            if (withTarget) cam.target = t.transform;
            setUp?.Invoke(cam);
        });
        host.LoadSceneNow(0);
        host.MovePointer(new Vector2(400, 300));
        host.Step();
        return cam;
    }

    /// <summary>Moves the pointer by (dx, dy) pixels, screen y down, over one frame.</summary>
    private void Drag(float dx, float dy, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Vector2 p = Input.mousePositionTopLeft;
            host.MovePointer(p + new Vector2(dx, dy));
            host.Step();
        }
    }

    /// <summary>
    /// Ten pixels make one unit, so -25 pixels are -2.5 units and -2.5 x 2.4 = -6 degrees.
    /// </summary>
    [Theory]
    [InlineData(10f, 2.4f)]    // one unit of "Mouse X": 120 x 0.02 degrees
    [InlineData(-25f, -6f)]
    [InlineData(3f, 0.72f)]
    public void RightButtonDrag_AddsXSpeedTimesAFiftiethPerUnitOfMouseX(float pixels, float degrees)
    {
        Start();
        host.PointerDown(1);
        host.Step();
        // Read after a step with the button down, so the difference below comes from the drag
        // alone.
        float before = cam.velX;
        Drag(pixels, 0);
        Assert.Equal(before + degrees, cam.velX, 4);
    }

    [Fact]
    public void MouseY_TurnsThePitchTheOtherWay()
    {
        Start();
        host.PointerDown(1);
        host.Step();
        float before = cam.velY;
        Drag(0, -10);   // the pointer moves up the screen: "Mouse Y" +1
        Assert.Equal(before - 2.4f, cam.velY, 4);
    }

    [Fact]
    public void WithoutAHeldButton_MouseMovementTurnsNothing()
    {
        Start();
        float before = cam.velX;
        // With a button held these 250 pixels would turn the yaw by 60 degrees, hence the exact
        // comparison.
        Drag(50, 20, 5);
        Assert.Equal(before, cam.velX);
    }

    [Fact]
    public void PitchAndItsTarget_StayWithinTheLimits_WhileYawKeepsGrowing()
    {
        Start();
        host.PointerDown(1);
        host.Step();
        for (int i = 0; i < 120; i++)
        {
            // Per frame, 100 pixels add 24 degrees of yaw, about 2880 over the loop, and 80 pixels
            // add 19.2 degrees of pitch, which soon runs into the limit of 80. The actual yaw lags
            // behind its target, so its bound below is lower.
            Drag(100, 80);
            Assert.InRange(cam.y, -20f, 80f);
            Assert.InRange(cam.velY, -20f, 80f);
        }
        Assert.Equal(80f, cam.velY);   // dragging down the screen raises the camera
        Assert.True(cam.velX > 2000f, $"yaw target {cam.velX}");
        Assert.True(cam.x > 720f, $"yaw {cam.x}");
        for (int i = 0; i < 60; i++) Drag(0, -100);
        Assert.Equal(-20f, cam.velY);
    }

    [Fact]
    public void ScrollWheel_ZoomsInByEightPerUnit_AndTheNextFrameClampsTheTarget()
    {
        Start();
        Assert.Equal(5f, cam.targetDistance);
        host.Scroll(10);   // ten notches: one unit of "Mouse ScrollWheel"
        host.Step();
        // 5 - 8 = -3 lies outside the range of 0.5 to 15 and stays there for one frame, because
        // the clamp comes before the scroll is applied. In the same way -30 notches give 0.5 + 24
        // = 24.5, and 15 a frame later.
        Assert.Equal(-3f, cam.targetDistance, 4);
        host.Step();
        Assert.Equal(0.5f, cam.targetDistance);
        host.Scroll(-30);
        host.Step();
        Assert.Equal(24.5f, cam.targetDistance, 4);
        host.Step();
        Assert.Equal(15f, cam.targetDistance);
    }

    [Fact]
    public void PresetView_GlidesTheTargetsThereIn20StepsOf002Seconds()
    {
        // A preset holds yaw, pitch and distance in X, Y and Z. The distance target jumps there at
        // once, while the two angles glide.
        Start(setUp: c => c.movePoints = new[] { new Vector3(90, 30, 8) });
        cam.MoveCameraPoint(0);
        Assert.Equal(8f, cam.targetDistance);
        host.Step(19);
        Assert.True(cam.velX < 90f - 1f, $"yaw target {cam.velX} after 0.38 s");
        host.Step();
        Assert.Equal(90f, cam.velX, 3);
        Assert.Equal(30f, cam.velY, 3);
        // More frames after the end must not carry the target past the preset.
        host.Step(10);
        Assert.Equal(90f, cam.velX, 3);
        // The actual angles and distance ease toward the targets and keep doing so.
        Assert.InRange(cam.x, 1f, 89f);
        Assert.InRange(cam.distance, 5f, 8f);
    }

    [Fact]
    public void PresetView_FromTheSameAngle_LeavesThatAngleUnchanged()
    {
        Start(setUp: c => { c.movePoints = new[] { new Vector3(0, 45, 5) }; });
        cam.MoveCameraPoint(0);
        host.Step(25);
        // Compared without a tolerance: a glide over a difference of zero may not leave even a
        // rounding error.
        Assert.Equal(0f, cam.velX);
        Assert.Equal(45f, cam.velY, 3);
    }

    [Fact]
    public void GlidesAndDragsAddUp()
    {
        Start(setUp: c => c.movePoints = new[] { new Vector3(40, 0, 5) });
        host.PointerDown(1);
        host.Step();
        // The glide adds its share to the target in steps and does not overwrite it, so the drag
        // survives: 40 + 2.4 = 42.4.
        cam.MoveCameraPoint(0);
        Drag(10, 0);   // 2.4 degrees while the glide runs
        host.Step(25);
        Assert.Equal(42.4f, cam.velX, 3);
    }

    [Fact]
    public void StartGlide_TakesTheTargetsFromTheirSceneValuesToTheCurrentAngles()
    {
        // The targets differ from the angles here, so the glide at the start has work to do: yaw
        // from -10 to 30 and pitch from 50 to 10.
        Start(setUp: c => { c.x = 30; c.y = 10; c.velX = -10; c.velY = 50; });
        host.Step(20);
        Assert.Equal(30f, cam.velX, 3);
        Assert.Equal(10f, cam.velY, 3);
    }

    [Fact]
    public void CanOrbitOff_IgnoresInput_ButEasingAndGlidesGoOn()
    {
        Start(setUp: c => c.movePoints = new[] { new Vector3(60, 20, 5) });
        // False switches orbiting by input off and true switches it on again.
        cam.MouseOverRectTransform(false);
        host.PointerDown(1);
        host.Step();
        cam.MoveCameraPoint(0);
        // With input on, this would add 12 degrees of yaw a frame; the targets must end exactly on
        // the preset instead.
        Drag(50, 50, 25);
        Assert.Equal(60f, cam.velX, 3);
        Assert.Equal(20f, cam.velY, 3);
        Assert.True(cam.x > 10f, $"yaw {cam.x}");
        cam.MouseOverRectTransform(true);
        // The right button has been down since before the glide, so dragging works again without a
        // new press.
        Drag(10, 0);
        Assert.Equal(62.4f, cam.velX, 3);
    }

    [Fact]
    public void TouchMode_TurnsWithTheLeftButtonAsOneTouch_AtTheMouseAxesRate()
    {
        Start(setUp: c => c.allowTouchOrbit = true);
        host.PointerDown(0);
        host.Step();   // the touch begins: no movement yet
        float before = cam.velX;
        Drag(10, 0);
        Assert.Equal(before + 2.4f, cam.velX, 4);
        Assert.Equal(TouchPhase.Moved, cam.lastTouch.phase);
        host.PointerUp(0);
        // Lets the touch end before the last drag, which must then turn nothing.
        host.Step();
        float after = cam.velX;
        Drag(10, 0);
        Assert.Equal(after, cam.velX);
    }

    [Fact]
    public void MouseMode_IgnoresTheLeftButton()
    {
        // Leaves allowTouchOrbit at its default, which is what separates this case from the touch
        // test.
        Start();
        host.PointerDown(0);
        host.Step();
        float before = cam.velX;
        Drag(30, 0, 3);
        Assert.Equal(before, cam.velX);
    }

    [Fact]
    public void OrbitStep_PlacesTheCameraAtTheDistanceBehindItsRotation_LookingAtTheTarget()
    {
        // Angles and targets are set to the same values so that the glide at the start moves
        // nothing and the placement can be checked against exact numbers.
        Start(setUp: c => { c.x = c.velX = 30; c.y = c.velY = 20; c.distance = 6; });
        host.Step();
        Vector3 toTarget = target.position - cam.transform.position;
        Assert.Equal(6f, toTarget.Length(), 3);
        // A dot product above 0.9999 allows an error of less than one degree.
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), cam.transform.forward) > 0.9999f);
        Assert.Equal(20f, cam.transform.eulerAngles.X, 2);
        Assert.Equal(30f, cam.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void WithoutATarget_TheCameraStaysWhereItIs()
    {
        Start(withTarget: false);
        host.PointerDown(1);
        Drag(40, 40, 10);
        Assert.Equal(new Vector3(3, 2, 1), cam.transform.position);
    }

    /// <summary>
    /// The wrap comes before the clamp: 370 becomes 10, where clamping first would give 80. Exactly
    /// 360 or -360 is not wrapped, and 725 loses a single turn, leaving 365.
    /// </summary>
    [Theory]
    [InlineData(370f, -20f, 80f, 10f)]
    [InlineData(-370f, -20f, 80f, -10f)]
    [InlineData(45f, -20f, 80f, 45f)]
    [InlineData(100f, -20f, 80f, 80f)]
    [InlineData(-45f, -20f, 80f, -20f)]
    [InlineData(725f, -1000f, 1000f, 365f)]   // one wrap only
    [InlineData(360f, -1000f, 1000f, 360f)]
    [InlineData(-360f, -1000f, 1000f, -360f)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, Wexa_GarageCamera.ClampAngle(angle, min, max), 4);

    public void Dispose()
    {
        // The scope is left before its host is disposed, the reverse of the order in the
        // constructor.
        scope.Dispose();
        host.Dispose();
    }
}
