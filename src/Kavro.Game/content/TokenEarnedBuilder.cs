using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content;

/// <summary>The completion panel's "+1 SKIP TOKEN" notice, hidden until a completion earns a token.</summary>
public static class TokenEarnedBuilder
{
    public static readonly Vector2 Size = new(300, 52);

    /// <summary>Builds the notice on <paramref name="completedPanel"/>, placed by its pivot at
    /// <paramref name="anchor"/> of the panel plus <paramref name="offset"/>, and wires it to
    /// <paramref name="engine"/>.</summary>
    public static GameObject Build(Transform completedPanel, Wexa_Engine engine, Vector2 anchor, Vector2 pivot, Vector2 offset)
    {
        Image pill = UiFactory.Panel(completedPanel, "TokenEarned", Size, new Color(0.1f, 0.12f, 0.16f, 0.9f), 26f);
        pill.raycastTarget = false;
        pill.rectTransform!.Place(anchor, pivot, offset, Size);
        Image token = UiFactory.Icon(pill.transform, "ImageToken", IconKind.Coin, 34, SkipButtonsBuilder.TokenColor);
        token.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(34, 34));
        Text text = UiFactory.Text(pill.transform, "TextTokenEarned", "+1 SKIP TOKEN", new Vector2(230, 44), 26, TextAlign.MiddleCenter, SkipButtonsBuilder.TokenColor, FontStyle.Bold);
        text.rectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(230, 44));
        pill.gameObject.SetActive(false);
        engine.tokenEarned = pill.gameObject;
        return pill.gameObject;
    }
}
