using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;

namespace Kavro.Game.Content.Scenes;

public static partial class PlayScene
{
    public const string DriverName = "Character";

    /// <summary>The driver: the humanoid, reading no keys, seated at the wheel once the car exists.</summary>
    private static void BuildDriver()
    {
        if (EngineContext.Current is { } ctx && ctx.GetModule<PlaySceneSwitches>().noSeatedDriver) return;
        Characters.Character driver = CharacterFactory.CreateSeatedDriver(DriverName, HumanoidOutfit.Mechanic);
        driver.gameObject.AddComponent<SeatedDriver>().character = driver;
    }
}
