using System.Collections;

namespace Kavro.Game.LevelPlay;

/// <summary>The parking sensor as the parking judge sees it: the fade of its beep, started when a level ends.</summary>
public interface IBeepFader
{
    /// <summary>A new sequence that fades the beep to silence; the caller starts it on itself.</summary>
    IEnumerator BeepVolumeDecrease();
}
