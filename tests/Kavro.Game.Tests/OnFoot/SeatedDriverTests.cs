using Kavro.Engine;
using Kavro.Game.Characters;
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
        foreach (Transform t in driver.GetComponentsInChildren<Transform>(true)) Assert.Equal(GameLayers.Character, t.gameObject.layer);
        var character = driver.GetComponent<PlayerCharacter>()!;
        Assert.True(character.input!.isAI);
        Assert.Same(car, character.vehicleController);

        car.steerInput = 1f;
        h.StepSeconds(0.6);
        Assert.InRange(character.animator!.GetFloat(PlayerCharacter.SteeringParameter), 0.95f, 1.01f);
        Assert.False(h.Judge.crashed);
    }
}
