/*
 * Checks the driver in the running play scene, with the car picked through a preference set in the
 * callback given to PlayHarness. Each test lets the scene run for half a second, enters the
 * harness's context to look objects up, then writes the car's steering input and waits before
 * measuring. One test covers the seat, layers, input flag, mesh and steering parameter; the other
 * measures hand and head positions in three cars.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;
using PlayerCharacter = Kavro.Game.Characters.Character;

namespace Kavro.Game.Tests.OnFoot;

/// <summary>The play scene's driver: seated in the player's car on the car's layer, reading no keys, its
/// "Steering" following the car's steering input, and never taken for a crash.</summary>
public class SeatedDriverTests
{
    [Fact]
    public void TheDriver_SitsAtTheWheelOnTheCarsLayer_AndSteersWithTheCar()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetString(PrefKeys.PlayerCar, "Car_F500"));
        h.StepSeconds(0.5);
        using var _ = h.Enter();
        GameObject driver = GameObject.Find(PlayScene.DriverName)!;
        var car = h.Car!.GetComponent<VehicleController>()!;
        Assert.Same(car.transform.Find(SeatedDriver.SeatName), driver.transform.parent);
        // Passing true includes inactive children, so a hidden part left on another layer fails
        // too.
        foreach (Transform t in driver.GetComponentsInChildren<Transform>(true)) Assert.Equal(GameLayers.Character, t.gameObject.layer);
        var character = driver.GetComponent<PlayerCharacter>()!;
        Assert.True(character.input!.isAI);
        Assert.Same(car, character.vehicleController);
        // Seen only through the tinted glass, the driver wears the seated build of the skin.
        Assert.Same(HumanoidMesh.For(HumanoidOutfit.Mechanic, HumanoidDetail.Seated), driver.GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMesh);

        car.steerInput = 1f;
        h.StepSeconds(0.6);
        // The range leaves room for a value still easing toward 1 after 0.6 s, and for a slight
        // overshoot.
        Assert.InRange(character.animator!.GetFloat(PlayerCharacter.SteeringParameter), 0.95f, 1.01f);
        Assert.False(h.Judge.crashed);
    }

    [Theory]
    [InlineData("Car_F500")]
    [InlineData("Car_GOLF")]
    [InlineData("Car_M3")]
    public void TheDriversHands_StayOnTheWheel_AsItTurns_AndTheHeadClearsTheRoof(string carName)
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetString(PrefKeys.PlayerCar, carName));
        h.StepSeconds(0.5);
        using var _ = h.Enter();
        GameObject driver = GameObject.Find(PlayScene.DriverName)!;
        Transform car = h.Car!.transform;
        var controller = car.GetComponent<VehicleController>()!;
        Transform wheel = car.Find(CarParts.SteeringWheel)!;
        Transform leftGrip = Find(wheel, CarParts.LeftGrip), rightGrip = Find(wheel, CarParts.RightGrip);
        Transform leftHand = Find(driver.transform, "LeftHand"), rightHand = Find(driver.transform, "RightHand"), head = Find(driver.transform, "Head");
        // Straight ahead first, then one full lock, then the other, so the last move is the widest
        // swing; 1.2 s lets wheel and hands settle before measuring.
        foreach (float steer in new[] { 0f, 1f, -1f })
        {
            controller.steerInput = steer;
            h.StepSeconds(1.2);
            Assert.True(Vector3.Distance(leftHand.position, leftGrip.position) < 0.06f, $"left hand {Vector3.Distance(leftHand.position, leftGrip.position):0.000} m off its grip at steering {steer}");
            Assert.True(Vector3.Distance(rightHand.position, rightGrip.position) < 0.06f, $"right hand {Vector3.Distance(rightHand.position, rightGrip.position):0.000} m off its grip at steering {steer}");
        }
        CarProfile profile = CarProfile.Find(carName)!;
        // The head's position is taken in the car's own space, and 0.12 is added to reach its top.
        // For a roof at 1.40 the limit is 1.38, so the head transform must lie below 1.26.
        float headTop = car.InverseTransformPoint(head.position).Y + 0.12f;
        Assert.True(headTop < profile.Height - 0.02f, $"the head's top at {headTop:0.00} m, the roof at {profile.Height:0.00} m");
    }

    /// <summary>
    /// Returns the first match by name, inactive objects included, and throws when there is none,
    /// so a renamed bone or grip fails with its name instead of a null reference.
    /// </summary>
    private static Transform Find(Transform root, string name)
    {
        foreach (Transform t in root.GetComponentsInChildren<Transform>(true))
            if (t.name == name) return t;
        throw new InvalidOperationException($"no {name} under {root.name}");
    }
}
