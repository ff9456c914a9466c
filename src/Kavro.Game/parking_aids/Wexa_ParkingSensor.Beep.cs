using System.Collections;
using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

public sealed partial class Wexa_ParkingSensor
{
    private const float FadeStepSeconds = 0.05f;
    private const float FadeStepVolume = 0.04f;

    // The gaps between beeps, by step: touching beeps fastest, the far band slowest. Made once so the endless
    // sequence never looks a wait up.
    private static readonly WaitForSeconds idleCheck = Wait.Seconds(0.1f);
    private static readonly WaitForSeconds[] beepGap =
    {
        Wait.Seconds(0.07f), Wait.Seconds(0.1f), Wait.Seconds(0.2f), Wait.Seconds(0.3f), Wait.Seconds(0.4f),
    };

    /// <summary>The beep sequence: runs for the life of the object, following <c>currentStep</c> as each pass
    /// leaves it. It sounds only while <c>beepSound</c> is set but keeps its timing either way.</summary>
    private IEnumerator Beep()
    {
        yield return idleCheck;
        while (true)
        {
            int step = currentStep;
            if (step > 4)
            {
                yield return idleCheck;
                continue;
            }
            if (beepSound)
            {
                AudioSource source = beep ?? throw MissingData("no beep audio source");
                if (!source) throw MissingData("the beep audio source was destroyed");
                source.Play();
            }
            yield return beepGap[step];
        }
    }

    /// <summary>A fade of the beep to silence, 0.04 every 0.05 s (1.25 s from full volume), for the caller to
    /// start when the level ends. The beep keeps its rhythm at the lowered volume.</summary>
    public IEnumerator BeepVolumeDecrease()
    {
        AudioSource source = beep ?? throw MissingData("no beep audio source");
        while (source.volume > 0f)
        {
            yield return Wait.Seconds(FadeStepSeconds);
            source.volume -= FadeStepVolume;
        }
    }
}
