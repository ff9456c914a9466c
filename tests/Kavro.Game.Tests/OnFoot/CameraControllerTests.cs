/*
 * Checks the over-the-shoulder orbit camera by running it frame by frame in an OnFootWorld and
 * measuring where it, its orbit centre and its aim point end up. Each test builds its own world;
 * the usual pattern is to step until the camera has settled, change one thing such as a wall, a
 * pointer position or a tilt, then step again and compare. The mouse tests leave the camera
 * controllable and read the change in angleH over a single frame of 0.02 s. Walls are created in
 * the set-up callback but stay inactive until the unobstructed camera has been measured.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.OnFoot;

/// <summary>The orbit camera over the character's shoulder: where it settles, walls, the mouse, pitch limits,
/// switching the centre, and the pause.</summary>
public class CameraControllerTests
{
    /// <summary>
    /// Reads the position afresh on each call, because the centre itself moves while the camera
    /// blends from one centre to another.
    /// </summary>
    private static Vector3 Centre(OnFootWorld w) => w.Camera.orbitCenter!.transform.position;

    /// <summary>
    /// The camera sits straight behind the centre, while its distance is measured from the shoulder
    /// 0.5 m to the right. That line is therefore the diagonal of a 0.5 by 2.4 triangle, about 2.45
    /// m long, the same figure the wall test expects once its wall is gone.
    /// </summary>
    [Fact]
    public void WithNoObstacle_ItSettles24BehindTheCentre_AndTheShoulderHalfAMetreRight()
    {
        using var w = new OnFootWorld();
        w.Camera.isControllable = false;
        w.StepSeconds(2);
        Vector3 o = Centre(w);
        Vector3 shoulder = o + new Vector3(0.5f, 0f, 0f);
        Vector3 cam = w.Camera.transform.position;
        Assert.Equal(MathF.Sqrt(0.5f * 0.5f + 2.4f * 2.4f), Vector3.Distance(cam, shoulder), 2);
        Assert.Equal(-2.4f, cam.Z - o.Z, 2);
        Assert.Equal(0f, cam.X - o.X, 2);
    }

    /// <summary>
    /// Pulling in and letting out follow different rules: in is done within two frames, out is
    /// smoothed over many. The box is 0.2 thick, so centring it 1.1 m from the shoulder puts its
    /// near face at 1.0 m, and the camera has to stop at 0.7 m.
    /// </summary>
    [Fact]
    public void AWall_PullsTheCameraIn03ShortOfIt_AtOnce_ThenItSlidesBackOut()
    {
        GameObject wall = null!;
        using var w = new OnFootWorld(_ =>
        {
            wall = new GameObject("Wall") { layer = GameLayers.Props };
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.2f);
            wall.SetActive(false);
        });
        w.Camera.isControllable = false;
        w.StepSeconds(2);
        Vector3 o = Centre(w), shoulder = o + new Vector3(0.5f, 0f, 0f);
        Vector3 dir = Vector3.Normalize(w.Camera.transform.position - shoulder);
        // The wall's face 1 m behind the shoulder, across the line to the camera.
        wall.transform.position = shoulder + dir * 1.1f;
        wall.transform.rotation = Rotation.LookRotation(dir);
        wall.SetActive(true);
        w.Step(2);
        Assert.Equal(0.7f, Vector3.Distance(w.Camera.transform.position, shoulder), 2);
        wall.SetActive(false);
        w.Step();
        float d1 = Vector3.Distance(w.Camera.transform.position, shoulder);
        // The lower bound proves that the camera has begun to move out from 0.7 m, the upper one
        // that it did not jump back to 2.45 m.
        Assert.InRange(d1, 0.71f, 1.0f);   // one frame of smoothing, not the whole way
        w.StepSeconds(2);
        Assert.Equal(2.45f, Vector3.Distance(w.Camera.transform.position, shoulder), 1);
    }

    /// <summary>
    /// The first argument counts tens of pixels, and ten pixels make a full deflection of 1. The
    /// rows move the pointer by 300, 50 and 5 pixels: the first two are capped at 1 and turn 270 *
    /// 0.02 = 5.4 degrees in the frame, the last is half a deflection and turns 2.7.
    /// </summary>
    [Theory]
    [InlineData(30f, 270f * 0.02f)]     // a fast mouse turns no faster than a full deflection
    [InlineData(5f, 270f * 0.02f)]
    [InlineData(0.5f, 0.5f * 270f * 0.02f)]
    public void MouseDeltas_AreCappedAtOne(float pixelsTimesTen, float expectedDegrees)
    {
        using var w = new OnFootWorld();
        // The first move and step give the pointer a known starting place, so that the next
        // frame's delta holds the tested distance alone.
        w.Host.MovePointer(new Vector2(400f, 300f));
        w.Step();
        float before = w.Camera.angleH;
        w.Host.MovePointer(new Vector2(400f + pixelsTimesTen * 10f, 300f));
        w.Step();
        Assert.Equal(expectedDegrees, w.Camera.angleH - before, 2);
    }

    /// <summary>
    /// The turn is scaled by the current field of view over 60. Five pixels are half a deflection,
    /// 2.7 degrees unzoomed, and at a field of view of 20 they give 0.9. The two seconds beforehand
    /// let the field of view reach its zoomed value, since a half-finished zoom would give a larger
    /// turn.
    /// </summary>
    [Fact]
    public void Zoomed_TheMouseTurnsItByTheNarrowerFieldOfView()
    {
        using var w = new OnFootWorld();
        // The unarmed skill never aims, so the hub would turn the zoom off every frame; the camera alone zooms here.
        w.Character.enabled = false;
        w.Camera.isZoom = true;
        w.StepSeconds(2);
        Assert.Equal(w.Camera.zoomFieldOfView, w.Camera.GetComponent<Camera>()!.fieldOfView, 1);
        w.Host.MovePointer(new Vector2(400f, 300f));
        w.Step();
        float before = w.Camera.angleH;
        w.Host.MovePointer(new Vector2(405f, 300f));
        w.Step();
        // Half a deflection at a third of the field of view: a third of the turn it makes unzoomed.
        Assert.Equal(0.5f * 270f * 0.02f * 20f / 60f, w.Camera.angleH - before, 2);
    }

    /// <summary>
    /// The wall's centre is 10.1 m along the view line and its near face 10.0 m, so an aim point at
    /// 10.05 lies 0.05 m inside the wall. The aim point gets there in one frame; the head's target
    /// follows more slowly and has caught up a second later.
    /// </summary>
    [Fact]
    public void AimingAtAWall10mAway_PutsTheAimPointOnIt_AndTheHeadsLookAtTargetGlidesThere()
    {
        GameObject wall = null!;
        using var w = new OnFootWorld(_ =>
        {
            wall = new GameObject("Wall") { layer = GameLayers.Props };
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 0.2f);
            wall.SetActive(false);
        });
        w.Camera.isControllable = false;
        w.StepSeconds(2);
        Vector3 eye = w.Camera.transform.position, ahead = w.Camera.transform.forward;
        wall.transform.SetPositionAndRotation(eye + ahead * 10.1f, Rotation.LookRotation(ahead));
        wall.SetActive(true);
        w.Step();
        Vector3 aim = w.Camera.cameraTarget!.transform.position;
        // Just past the wall's face, on the camera's line.
        Assert.Equal(10.05f, Vector3.Distance(w.Camera.transform.position, aim), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(aim - w.Camera.transform.position), w.Camera.transform.forward) > 0.9999f);
        Vector3 look = w.Character.ik!.lookAtTarget!.transform.position;
        Assert.True(Vector3.Distance(look, aim) > 0.5f, "the head's target glides, it does not jump");
        w.StepSeconds(1);
        Assert.Equal(0f, Vector3.Distance(w.Character.ik.lookAtTarget.transform.position, w.Camera.cameraTarget.transform.position), 2);
    }

    /// <summary>
    /// Yaw is left unwrapped, so code that compares angleH with a heading has to allow for values
    /// beyond 360. The second tilt is large enough to cross the whole pitch range, from 89 to the
    /// opposite limit.
    /// </summary>
    [Fact]
    public void Pitch_StopsAt89UpAndDown_WhileYawKeepsGrowingPast360()
    {
        using var w = new OnFootWorld();
        w.Camera.AddTilt(500f, 200f);
        w.Step();
        Assert.Equal(89f, w.Camera.angleV);
        Assert.True(w.Camera.angleH > 360f);
        w.Camera.AddTilt(0f, -400f);
        w.Step();
        Assert.Equal(-89f, w.Camera.angleV);
    }

    /// <summary>
    /// The blend lasts 1.5 s. The first check falls 0.2 s in, when most of the way is still ahead,
    /// and the second at 1.52 s, just after the end, when the centre must lie on the seat and the
    /// seat's own normalOffset must be in force.
    /// </summary>
    [Fact]
    public void ChangingTheCentre_BlendsThereOver15Seconds()
    {
        CameraOrbitCenterInfo seat = null!;
        using var w = new OnFootWorld(_ =>
        {
            var go = new GameObject("Seat");
            go.transform.position = new Vector3(10f, 1f, 0f);
            seat = go.AddComponent<CameraOrbitCenterInfo>();
            seat.normalOffset = new Vector3(0f, 0.5f, -4f);
        });
        w.Camera.isControllable = false;
        w.StepSeconds(2);   // the blend onto the first centre is over
        w.Camera.ChangeOrbitCenter(seat);
        w.StepSeconds(0.2);
        float early = Vector3.Distance(Centre(w), seat.transform.position);
        Assert.True(early > 3f, $"already {early:0.00} from the new centre after 0.2 s");
        w.StepSeconds(1.32);
        Assert.True(Vector3.Distance(Centre(w), seat.transform.position) < 1e-3f);
        Assert.Equal(seat.normalOffset, w.Camera.normalOffset);
    }

    /// <summary>
    /// The tilt is added while time stands still, so a camera that went on applying its angles
    /// would move during the ten frames. The positions are compared exactly, without a tolerance.
    /// </summary>
    [Fact]
    public void AtTimeScaleZero_TheCameraAndTheAimPointHoldStill()
    {
        using var w = new OnFootWorld();
        w.StepSeconds(1);
        Vector3 cam = w.Camera.transform.position, aim = w.Camera.cameraTarget!.transform.position;
        Time.timeScale = 0f;
        w.Camera.AddTilt(40f, 10f);
        w.Step(10);
        Assert.Equal(cam, w.Camera.transform.position);
        Assert.Equal(aim, w.Camera.cameraTarget.transform.position);
        Time.timeScale = 1f;
    }

    /// <summary>
    /// With no hit to place it on, the aim point falls back to a fixed distance along the view. The
    /// pitch is set directly, which works here because isControllable is off and the mouse does not
    /// drive the angles.
    /// </summary>
    [Fact]
    public void ARayThatHitsNothing_PutsTheAimPointFiveMetresAhead()
    {
        using var w = new OnFootWorld();
        w.Camera.isControllable = false;
        w.Camera.angleV = 30f;   // looking up at the empty sky
        w.StepSeconds(1);
        Transform cam = w.Camera.transform;
        Assert.Equal(5f, Vector3.Distance(cam.position, w.Camera.cameraTarget!.transform.position), 2);
    }
}
