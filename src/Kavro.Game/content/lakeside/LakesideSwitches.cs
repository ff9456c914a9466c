using Kavro.Engine;

namespace Kavro.Game.Content.Lakeside;

/// <summary>The lakeside's test switch as the launcher sets it (the app's "--scene lakeside-drive"): the scene
/// starts with the amphibious car's engine running under the keys and the chase camera on it.</summary>
public sealed class LakesideSwitches : EngineModule
{
    public bool driveOnStart;
}
