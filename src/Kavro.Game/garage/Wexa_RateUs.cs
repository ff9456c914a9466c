using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Garage;

/// <summary>Opens the game's own page in the store, from the package identifier of the deployment.</summary>
public class Wexa_RateUs : Behaviour
{
    public void RateUs() => Application.OpenURL(StoreLink.For(Wexa_Settings.packageName));
}
