using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content;

/// <summary>
/// The crash panel's two ways past a level: the token button with the balance badge ("3 x" and a token) and
/// the rewarded-video button. Both start hidden; the crash sequence shows the one that fits the balance.
/// </summary>
public static class SkipButtonsBuilder
{
    public static readonly Vector2 ButtonSize = new(320, 76);
    public static readonly Color TokenButtonColor = new(0.95f, 0.62f, 0.1f, 1f);
    public static readonly Color VideoButtonColor = new(0.16f, 0.62f, 0.32f, 1f);
    public static readonly Color TokenColor = new(1f, 0.82f, 0.22f, 1f);

    /// <summary>Builds both buttons on <paramref name="crashPanel"/>, centred at <paramref name="centre"/> (an
    /// offset from the panel's centre; they never show together, so they share the place) and wires them to
    /// <paramref name="engine"/>.</summary>
    public static void Build(Transform crashPanel, Wexa_Engine engine, Vector2 centre)
    {
        engine.buttonSkipLevelWithToken = TokenButton(crashPanel, engine, centre).gameObject;
        engine.buttonSkipLevelWithRewarded = RewardedButton(crashPanel, centre).gameObject;
    }

    private static Button TokenButton(Transform parent, Wexa_Engine engine, Vector2 centre)
    {
        Button button = IconLabelButton(parent, "ButtonSkipLevelWithToken", IconKind.Skip, TokenButtonColor, centre);
        button.onClick.AddListener(engine.SkipLevelWithTokenButton);

        // The balance sits on the button's top-right corner, like a badge.
        Image badge = UiFactory.Panel(button.transform, "TokenBalance", new Vector2(112, 40), new Color(0.1f, 0.12f, 0.16f, 0.95f), 20f);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-18, 0), new Vector2(112, 40));
        Text count = UiFactory.Text(badge.transform, "TextToken", "", new Vector2(64, 36), 24, TextAlign.MiddleRight, Color.white, FontStyle.Bold);
        count.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(64, 36));
        Image token = UiFactory.Icon(badge.transform, "ImageToken", IconKind.Coin, 30, TokenColor);
        token.rectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(30, 30));

        Wexa_SkipToken display = badge.gameObject.AddComponent<Wexa_SkipToken>();
        display._object = badge.gameObject;
        display.textToken = count;
        return button;
    }

    private static Button RewardedButton(Transform parent, Vector2 centre)
    {
        Button button = IconLabelButton(parent, "ButtonSkipLevelWithRewarded", IconKind.Video, VideoButtonColor, centre);
        Wexa_AdServiceRewardedAdsButton rewarded = button.gameObject.AddComponent<Wexa_AdServiceRewardedAdsButton>();
        button.onClick.AddListener(rewarded.ShowRewardedVideo);
        return button;
    }

    /// <summary>A hidden button with an icon on the left and "SKIP LEVEL" beside it.</summary>
    private static Button IconLabelButton(Transform parent, string name, IconKind icon, Color color, Vector2 centre)
    {
        Button button = UiFactory.Button(parent, name, "SKIP LEVEL", ButtonSize, color: color, fontSize: 30);
        button.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, ButtonSize);
        RectTransform label = (RectTransform)button.transform.Find("Text")!;
        label.Stretch(84, 4, 16, 4);
        Image image = UiFactory.Icon(button.transform, "Icon", icon, 48, Color.white);
        image.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(48, 48));
        button.gameObject.SetActive(false);
        return button;
    }
}
