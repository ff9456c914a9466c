/*
 * Tests how the stored camera choice, the camera button and the automatic top view decide the
 * follow camera's mode. Choices are written to the preferences before the scene loads, so the
 * start-up picks them up, and FinishStartUp puts them in force. Button presses act at once,
 * without a frame, whereas automatic switches need a step and are held for a second after the
 * previous one. StepUntilMode times those switches, and AssertOnlyActive checks the three labels.
 */
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.ParkingAids;

public class CameraChoiceTests
{
    private const string Front = "Sensor Front Centre";

    [Fact]
    public void CameraButton_CyclesChaseTopAutomatic_StoringEachPressAtOnce()
    {
        using var scene = new AidsScene();
        scene.FinishStartUp();
        Button button = scene.Find<Button>("ButtonChangeCamera");
        // One row per press, starting from stored choice 0: 1, 2, then back to 0. With no wall
        // near, the automatic choice shows the chase view, so only its label and flag tell it from
        // the last row.
        var expected = new (int stored, int mode, string activeLabel, bool automatic)[]
        {
            (1, FollowCamera.Top, "TextTOP", false),
            (2, FollowCamera.Chase, "TextAutoTopCamera", true),
            (0, FollowCamera.Chase, "TextTPS", false),
        };
        foreach (var (stored, mode, activeLabel, automatic) in expected)
        {
            button.Press();
            Assert.Equal(stored, Prefs.GetInt(PrefKeys.CameraMode));
            Assert.Equal(mode, scene.Camera.cameraMode);
            Assert.Equal(automatic, scene.Sensor.autoTopCamera);
            AssertOnlyActive(scene, activeLabel);
        }
    }

    /// <summary>
    /// A press adds one and turns any result above 2 into 0: 7 becomes 8 and then 0, -1 becomes 0,
    /// but -3 becomes -2 and is still outside the cycle.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(-3, -2)]   // counts up toward the cycle: only a result above 2 wraps
    public void StoredChoiceOutsideTheCycle_ChangesNoCamera_UntilAPressBringsItBack(int stored, int afterPress)
    {
        using var scene = new AidsScene(beforeLoad: _ => Prefs.SetInt(PrefKeys.CameraMode, stored));
        scene.FinishStartUp();
        Assert.Equal(FollowCamera.Cinematic, scene.Camera.cameraMode);   // left as the start-up set it
        AssertOnlyActive(scene, null);

        scene.Find<Button>("ButtonChangeCamera").Press();
        Assert.Equal(afterPress, Prefs.GetInt(PrefKeys.CameraMode));
        // Only a result of 0 is a real choice here and moves the camera; -2 must leave both camera
        // and labels untouched.
        if (afterPress == 0)
        {
            Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);
            AssertOnlyActive(scene, "TextTPS");
        }
        else
        {
            Assert.Equal(FollowCamera.Cinematic, scene.Camera.cameraMode);
            AssertOnlyActive(scene, null);
        }
    }

    [Fact]
    public void AutomaticTopView_LooksDownWhenAWallComesIntoRange_NotAgainWithinASecond_AndBackWhenClear()
    {
        using var scene = new AidsScene(beforeLoad: _ => Prefs.SetInt(PrefKeys.CameraMode, 2));
        scene.FinishStartUp();
        Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);

        GameObject wall = scene.WallAhead(Front, 1.5f);
        scene.Step();
        Assert.Equal(FollowCamera.Top, scene.Camera.cameraMode);
        double up = scene.Now;

        // Clear again at once: the view holds until a second after the switch.
        Kavro.Engine.Object.Destroy(wall);
        // The 2 s timeout is well beyond the one-second hold, so a late switch fails on the range
        // below and a missing one fails here.
        double down = StepUntilMode(scene, FollowCamera.Chase, 2.0);
        Assert.InRange(down - up, 1.0, 1.0 + 2 * AidsScene.FrameSeconds);

        // Near again at once: the chase view holds for a second too.
        scene.WallAhead(Front, 0.6f);
        double upAgain = StepUntilMode(scene, FollowCamera.Top, 2.0);
        Assert.InRange(upAgain - down, 1.0, 1.0 + 2 * AidsScene.FrameSeconds);
        Assert.True(scene.Sensor.topModeEnabled);
    }

    [Fact]
    public void AutomaticTopView_SwitchesBackOnlyFromATopViewItEnteredItself()
    {
        using var scene = new AidsScene(beforeLoad: _ => Prefs.SetInt(PrefKeys.CameraMode, 2));
        scene.FinishStartUp();
        scene.Camera.cameraMode = FollowCamera.Top;   // someone else chose the top view
        // Longer than the one-second hold, so the hold cannot be what keeps the top view. With
        // nothing in range, the sensor must leave alone a top view it did not enter.
        scene.StepSeconds(1.5);
        Assert.Equal(FollowCamera.Top, scene.Camera.cameraMode);
    }

    [Fact]
    public void PressingIntoTheAutomaticViewNearAWall_GivesTheChaseView_ThenTheTopViewOnTheNextPass()
    {
        using var scene = new AidsScene(beforeLoad: _ => Prefs.SetInt(PrefKeys.CameraMode, 1));
        scene.FinishStartUp();
        scene.WallAhead(Front, 0.8f);
        scene.Step(3);
        // This top view comes from stored choice 1, not from an automatic switch, so no hold is
        // running when the button is pressed and the next frame may switch at once.
        Assert.Equal(FollowCamera.Top, scene.Camera.cameraMode);

        scene.Find<Button>("ButtonChangeCamera").Press();
        Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);
        scene.Step();
        Assert.Equal(FollowCamera.Top, scene.Camera.cameraMode);
    }

    [Fact]
    public void PressingIntoTheAutomaticView_WithinASecondOfItsLastSwitch_WaitsOutTheSecond()
    {
        using var scene = new AidsScene(beforeLoad: _ => Prefs.SetInt(PrefKeys.CameraMode, 2));
        scene.FinishStartUp();
        scene.WallAhead(Front, 0.8f);
        scene.Step();
        Assert.Equal(FollowCamera.Top, scene.Camera.cameraMode);
        // The hold counts from this automatic switch. The three presses below pass through 0 and 1
        // back to 2 without a frame running, and must not restart it.
        double switched = scene.Now;

        Button button = scene.Find<Button>("ButtonChangeCamera");
        button.Press();   // chase
        button.Press();   // top
        button.Press();   // automatic: chase at once
        Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);
        double up = StepUntilMode(scene, FollowCamera.Top, 2.0);
        Assert.InRange(up - switched, 1.0, 1.0 + 2 * AidsScene.FrameSeconds);
    }

    /// <summary>
    /// Steps until the camera is in the given mode and returns the game time then, precise to a
    /// frame; running out of time fails the test.
    /// </summary>
    private static double StepUntilMode(AidsScene scene, int mode, double timeout)
    {
        Assert.True(scene.Host.StepUntil(() => scene.Camera.cameraMode == mode, timeout), $"camera never reached mode {mode}");
        return scene.Now;
    }

    /// <summary>
    /// Expects the active colour on the named label and the passive one on the other two. Null
    /// matches no label, so all three must be passive. Colours are read from the sensor, so
    /// changing them there does not break the tests.
    /// </summary>
    internal static void AssertOnlyActive(AidsScene scene, string? activeLabel)
    {
        foreach (string label in new[] { "TextTPS", "TextTOP", "TextAutoTopCamera" })
        {
            Color expected = label == activeLabel ? scene.Sensor.textColorActive : scene.Sensor.textColorPassive;
            Assert.Equal(expected, scene.Find<Text>(label).color);
        }
    }
}
