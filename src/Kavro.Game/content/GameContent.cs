using Kavro.Engine;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Garage;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Content.Levels;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Content;

/// <summary>Everything the game loads by name and its build list, registered on a host before the first scene.</summary>
public static class GameContent
{
    public static void Register(EngineHost host)
    {
        using var _ = host.Enter();
        LevelResources.Register();
        PlayCars.Register();
        GarageCars.Register(CarModels.CreateGarageCar);
        Resources.RegisterPrefab(AmphibiousCar.PrefabPath, AmphibiousCar.Create);
        host.AddScene(GameScenes.Garage, GameScenes.GarageName, GarageScene.Build);
        host.AddScene(GameScenes.Play, GameScenes.PlayName, PlayScene.Build);
        host.AddScene(GameScenes.Lakeside, GameScenes.LakesideName, LakesideScene.Build);
    }
}
