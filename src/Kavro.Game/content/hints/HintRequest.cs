using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Hints;

/// <summary>
/// Carries "show the hint" from the crash panel's HINT button across the reload of the play scene: armed by the
/// button, taken by the next play scene when it is created, so the hint lasts for that one attempt. One per host.
/// </summary>
public sealed class HintRequest : EngineModule
{
    private bool armed;

    /// <summary>True while a hint waits for the next play scene.</summary>
    public bool Armed => armed;

    /// <summary>Replays the level being played with the hint: the same level again, a drawn level included.</summary>
    public void Replay(Wexa_Engine engine)
    {
        armed = true;
        if (engine.randomMode) Context.GetModule<LevelDraw>().RepeatNext(engine.currentLevel);
        engine.NextLevel();
    }

    /// <summary>Arms the hint for the next play scene without a crash (the play-test switch).</summary>
    public void Arm() => armed = true;

    /// <summary>True, once, when the scene being created is to show the hint.</summary>
    public bool Take()
    {
        bool was = armed;
        armed = false;
        return was;
    }
}
