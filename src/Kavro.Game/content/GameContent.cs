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
    /// <summary>The build list, by build index. The command line offers exactly these scenes by name.</summary>
    public static readonly IReadOnlyList<(int buildIndex, string name, Action build)> Scenes = new (int, string, Action)[]
    {
        (GameScenes.Garage, GameScenes.GarageName, GarageScene.Build),
        (GameScenes.Play, GameScenes.PlayName, PlayScene.Build),
        (GameScenes.Lakeside, GameScenes.LakesideName, LakesideScene.Build),
    };

    public static void Register(EngineHost host)
    {
        using var _ = host.Enter();
        LevelResources.Register();
        PlayCars.Register();
        GarageCars.Register(CarModels.CreateShowCar);
        Resources.RegisterPrefab(AmphibiousCar.PrefabPath, AmphibiousCar.Create);
        foreach (var (buildIndex, name, build) in Scenes) host.AddScene(buildIndex, name, build);
    }

    /// <summary>The build index of the game scene called <paramref name="name"/>, or null.</summary>
    public static int? SceneIndex(string? name)
    {
        foreach (var (buildIndex, sceneName, _) in Scenes)
            if (sceneName == name) return buildIndex;
        return null;
    }
}
