using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Scenes;

public static partial class PlayScene
{
    /// <summary>The level skips: the crash panel's token and video buttons get their behaviour, and the completion
    /// card gets the notice of a token earned, hung just below the card.</summary>
    private static void BuildSkips(PlaySceneParts parts)
    {
        SkipButtonsBuilder.Wire(
            parts.buttonSkipLevelWithToken!.GetComponent<Button>()!,
            parts.buttonSkipLevelWithRewarded!.GetComponent<Button>()!,
            parts.Engine);
        Transform card = parts.panelCompleted!.transform.Find("Card")!;
        TokenEarnedBuilder.Build(card, parts.Engine, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -14f));
    }
}
