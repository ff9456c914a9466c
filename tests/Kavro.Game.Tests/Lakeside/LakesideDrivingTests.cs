using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Lakeside;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>Driving the amphibious car: started so by the lakeside-drive scene, or by walking up to it and
/// pressing E; getting out only once it has slowed down, back on foot beside the door.</summary>
public class LakesideDrivingTests
{
    [Fact]
    public void DriveScene_StartsWithTheEngineRunning_TheKeysOnTheCar_AndTheChaseCamera()
    {
        using var w = new LakesideHost(drive: true);
        w.StepSeconds(1);
        GameObject car = w.Need(AmphibiousCar.Name);
        var controller = car.GetComponent<CarControllerAlt>()!;
        Assert.True(controller.canControl);
        Assert.True(car.GetComponent<SoundController>()!.engineOn);
        Assert.True(car.transform.Find(AmphibiousCar.VisualName)!.Find(AmphibiousCar.HeadlightsName)!.gameObject.activeSelf);
        var cam = w.Need("Main Camera");
        Assert.True(cam.GetComponent<FollowCamera>()!.enabled);
        Assert.False(cam.GetComponent<CameraController>()!.enabled);
        Assert.False(w.Need(LakesideScene.PlayerName).activeSelf);

        Vector3 start = car.transform.position;
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(2.5);
        Assert.True(Vector3.Dot(car.transform.position - start, car.transform.forward) > 4f, "W did not drive the car");
        Assert.True(Vector3.Distance(cam.transform.position, car.transform.position) < 14f, "the camera stayed behind");

        // Too fast to get out: E does nothing until the car has slowed.
        w.Host.TapKey(KeyCode.E);
        w.Step(2);
        Assert.True(controller.canControl);
        w.Host.KeyUp(KeyCode.W);
        w.Host.KeyDown(KeyCode.Space);
        Assert.True(w.Host.StepUntil(() => controller.speed < 3f, 12), $"the handbrake left it at {controller.speed:0.0} km/h");
        w.Host.KeyUp(KeyCode.Space);
        w.Host.TapKey(KeyCode.E);
        w.Step(2);
        Assert.False(controller.canControl);
        Assert.False(car.GetComponent<SoundController>()!.engineOn);
        Assert.True(cam.GetComponent<CameraController>()!.enabled);
        var player = w.Need(LakesideScene.PlayerName).GetComponent<Kavro.Game.Characters.Character>()!;
        Assert.True(player.gameObject.activeSelf && player.input!.isCharacterControllable);
        Assert.InRange(Vector3.Distance(player.transform.position, car.transform.position), 2f, 4f);
    }

    [Fact]
    public void WalkingUpToTheCar_AndPressingE_TakesTheWheel_ButNotFromAfar()
    {
        using var w = new LakesideHost();
        var driving = w.Find<LakesideDriving>();
        GameObject car = w.Need(AmphibiousCar.Name);
        w.Host.TapKey(KeyCode.E);
        w.Step(2);
        Assert.False(driving.driving, "got in from the far end of the car park");
        var player = w.Need(LakesideScene.PlayerName).GetComponent<Kavro.Game.Characters.Character>()!;
        LakesideOnFoot.PutCharacter(player, car.transform.position - car.transform.right * 3f, 0f);
        w.Step();
        w.Host.TapKey(KeyCode.E);
        w.Step(2);
        Assert.True(driving.driving);
        Assert.True(car.GetComponent<CarControllerAlt>()!.canControl);
    }
}
