using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Lakeside;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>Driving the amphibious car: the lakeside-drive scene seats the character at the wheel, W drives, Q
/// gets out only once the car has slowed down, back on foot beside the driver's door under the orbit camera.</summary>
public class LakesideDrivingTests
{
    [Fact]
    public void DriveScene_SeatsTheDriver_WDrives_AndQGetsOutOnlyOnceSlow()
    {
        using var w = new LakesideHost(drive: true);
        GameObject car = w.Need(AmphibiousCar.Name);
        var controller = car.GetComponent<CarControllerAlt>()!;
        var player = w.Need(LakesideScene.PlayerName).GetComponent<Kavro.Game.Characters.Character>()!;
        Assert.Equal(CharacterInteraction.State.ReachInteraction, player.interaction!.state);
        Assert.False(controller.canControl);   // not until the driver sits
        Assert.True(w.Host.StepUntil(() => controller.canControl, 4), "the driver never started the engine");
        Assert.True(car.GetComponent<SoundController>()!.engineOn);
        Assert.True(car.transform.Find(AmphibiousCar.VisualName)!.Find(AmphibiousCar.HeadlightsName)!.gameObject.activeSelf);
        var cam = w.Need("Main Camera");
        Assert.Equal("Car Orbit Centre", cam.GetComponent<CameraController>()!.orbitCenter!.transform.parent!.gameObject.name);

        Vector3 start = car.transform.position;
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(2.5);
        Assert.True(Vector3.Dot(car.transform.position - start, car.transform.forward) > 4f, "W did not drive the car");
        Assert.True(Vector3.Distance(cam.transform.position, car.transform.position) < 14f, "the camera stayed behind");

        // Too fast to get out: Q does nothing until the car has slowed.
        w.Host.TapKey(KeyCode.Q);
        w.Step(2);
        Assert.True(controller.canControl);
        Assert.Equal(CharacterInteraction.State.ContinuouslyInteract, player.interaction.state);
        Assert.Equal("Slow down to get out", w.Need("TextHint").GetComponent<Text>()!.text);
        w.Host.KeyUp(KeyCode.W);
        w.Host.KeyDown(KeyCode.Space);
        Assert.True(w.Host.StepUntil(() => controller.speed < 3f, 12), $"the handbrake left it at {controller.speed:0.0} km/h");
        w.Host.KeyUp(KeyCode.Space);
        w.Host.TapKey(KeyCode.Q);
        w.Step(2);
        Assert.False(controller.canControl);
        Assert.True(w.Host.StepUntil(() => player.interaction.state == CharacterInteraction.State.Move, 5));
        Assert.True(player.canControl && player.input!.isCharacterControllable);
        Assert.InRange(Vector3.Distance(player.transform.position, car.transform.position), 1.4f, 4f);
        Assert.True(w.Host.StepUntil(() => !car.GetComponent<SoundController>()!.engineOn, 3));
    }
}
