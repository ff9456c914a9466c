using System.Collections;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    public const float FinishRunDelaySeconds = 2f;
    public const float AdvanceRunDelaySeconds = 1f;

    /// <summary>The finish test run: the car is dropped onto the finish marker from 1 m and keeps its physics,
    /// so the parking judge completes the level once it rests there. A car that has already crashed (or parked)
    /// stays where its level ended.</summary>
    private IEnumerator AutoTestMode()
    {
        yield return Wait.Seconds(FinishRunDelaySeconds);
        if (Judge() is { finished: true }) yield break;
        Transform finish = Wired.Find("FinishPosition").transform;
        Transform carTransform = Wired.Need(car, nameof(car)).transform;
        carTransform.position = finish.position + Vector3.UnitY;
        carTransform.rotation = finish.rotation;
    }

    /// <summary>The level-advance test run: one level a second, on past the last numbered level into random mode.</summary>
    private IEnumerator AutoTestModeStartControl()
    {
        yield return Wait.Seconds(AdvanceRunDelaySeconds);
        Prefs.SetInt(PrefKeys.CurrentLevel, Prefs.GetInt(PrefKeys.CurrentLevel, 0) + 1);
        NextLevel();
    }
}
