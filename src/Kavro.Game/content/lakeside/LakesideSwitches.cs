using Kavro.Engine;

namespace Kavro.Game.Content.Lakeside;

/// <summary>The lakeside's test switch as the launcher sets it (the app's "--scene lakeside-drive"): the scene
/// starts with the character at the amphibious car's driver's door, climbing in; the engine starts once it sits.</summary>
public sealed class LakesideSwitches : EngineModule
{
    public bool driveOnStart;
}
