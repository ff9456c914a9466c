using Kavro.Engine;
using Kavro.Game.Content.Garage;

namespace Kavro.Game.Content;

/// <summary>The game's build list and the resources its scenes load by name.</summary>
public static class GameBuild
{
    /// <summary>Registers the scenes (garage at build index 0) and the cars they load on <paramref name="host"/>.</summary>
    public static void Register(EngineHost host)
    {
        using (host.Enter())
        {
            GarageCars.Register(StandInCars.Create);
        }
        GarageScene.Register(host);
    }
}
