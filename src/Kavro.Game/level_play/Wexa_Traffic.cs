using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>Marks a scene object as traffic; it carries no behaviour of its own.</summary>
public sealed class Wexa_Traffic : Behaviour
{
}
