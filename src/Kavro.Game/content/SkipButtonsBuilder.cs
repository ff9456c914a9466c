using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content;

/// <summary>
/// Gives the crash panel's two skip buttons their behaviour: the token button spends a token through the level
/// controller and carries the balance badge ("3 x" and a token) on its top-right corner; the video button
/// plays the rewarded video. The crash sequence shows the one that fits the balance.
/// </summary>
public static class SkipButtonsBuilder
{
    public static readonly Vector2 BadgeSize = new(104, 40);
    public static readonly Color BadgeColor = new(0.08f, 0.09f, 0.12f, 0.96f);
    public static readonly Color TokenColor = new(1f, 0.8f, 0.2f, 1f);

    public static void Wire(Button tokenButton, Button videoButton, Wexa_Engine engine)
    {
        // Whatever the panel's builder bound as a stand-in gives way to the real action.
        tokenButton.onClick.RemoveAllListeners();
        tokenButton.onClick.AddListener(engine.SkipLevelWithTokenButton);
        TokenBadge(tokenButton.transform);

        videoButton.onClick.RemoveAllListeners();
        Wexa_AdServiceRewardedAdsButton rewarded = videoButton.gameObject.AddComponent<Wexa_AdServiceRewardedAdsButton>();
        videoButton.onClick.AddListener(rewarded.ShowRewardedVideo);
    }

    private static void TokenBadge(Transform button)
    {
        Image badge = UiFactory.Panel(button, "TokenBalance", BadgeSize, BadgeColor, BadgeSize.Y * 0.5f);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-16, 0), BadgeSize);
        Text count = UiFactory.Text(badge.transform, "TextToken", "", new Vector2(58, 34), 22, TextAlign.MiddleRight, Color.white, FontStyle.Bold);
        count.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(58, 34));
        Image token = UiFactory.Icon(badge.transform, "ImageToken", IconKind.Coin, 28, TokenColor);
        token.rectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(28, 28));

        Wexa_SkipToken display = badge.gameObject.AddComponent<Wexa_SkipToken>();
        display._object = badge.gameObject;
        display.textToken = count;
    }
}
