using Kavro.Engine;

namespace Kavro.Game.Content.Scenes;

/// <summary>
/// The level controller's test switches as the launcher sets them (the app's --play-test option), copied onto
/// the controller every time the play scene is built, as the scene's own data would be.
/// </summary>
public sealed class PlaySceneSwitches : EngineModule
{
    public bool autoTestMode;
    public bool autoTestModeStartControl;
    public bool levelTestMode;
    public int testLevelId;
    /// <summary>Leaves the driver out of the player's car (the frame benchmark weighs what the driver costs).</summary>
    public bool noSeatedDriver;
}
