using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>The scene's paint list: paint id k is entry k. Every scene that holds paint selectors has one.</summary>
public class Wexa_Colors : Behaviour
{
    public Material[] color = Array.Empty<Material>();
}
