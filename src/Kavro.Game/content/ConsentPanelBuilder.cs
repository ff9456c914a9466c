using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Ads;
using Kavro.Game.Content.Garage;

namespace Kavro.Game.Content;

/// <summary>
/// The garage's data-consent prompt on a canvas of its own above the garage's UI: a dimmed backdrop that keeps
/// clicks off the garage, the question, "NOT NOW" and "OK". The consent object runs the start-up that opens the
/// prompt 2 s after every garage start until the player agrees; once they have, a small privacy button (the
/// object the start-up shows) lets them read the prompt again.
/// </summary>
public static class ConsentPanelBuilder
{
    public const int SortingOrder = 20;
    public static readonly Vector2 DialogSize = new(680, 390);
    public const float PrivacyButtonSize = 56f;
    public static readonly Color NotNowColor = new(0.3f, 0.35f, 0.44f, 1f);
    public static readonly Color DialogColor = new(0.07f, 0.085f, 0.11f, 0.97f);

    public const string Title = "ADVERTS AND YOUR DATA";
    public const string Body =
        "Kavro Parking shows adverts: a banner in the garage and as each level starts, and videos you may choose " +
        "to watch to skip a level. Choose OK to let the ad network use data from this device to choose and count its " +
        "adverts. Until you agree, adverts still show and this question comes back each time you open the garage.";

    /// <summary>Builds the prompt and returns its consent logic. The privacy button is placed by the corner
    /// <paramref name="privacyAnchor"/> (its pivot too) at <paramref name="privacyOffset"/>.</summary>
    public static Wexa_Consent Build(Vector2 privacyAnchor, Vector2 privacyOffset)
    {
        Canvas canvas = UiFactory.Canvas("CanvasConsent", SortingOrder);
        Transform root = canvas.transform;

        GameObject panel = Panel(root, out Button confirm);
        Button privacy = PrivacyButton(root, panel, privacyAnchor, privacyOffset);

        var consentObject = new GameObject("Consent");
        consentObject.transform.SetParent(root, false);
        Wexa_Consent consent = consentObject.AddComponent<Wexa_Consent>();
        consent.panelConsent = panel;
        consentObject.AddComponent<Wexa_SetActive>().go = privacy.gameObject;
        consentObject.AddComponent<LoadConsentOnStart>();
        confirm.onClick.AddListener(consent.ConfirmConsent);
        return consent;
    }

    private static GameObject Panel(Transform root, out Button confirm)
    {
        Image backdrop = UiFactory.Image(root, "PanelConsent", null, Vector2.Zero, GarageStyle.Dimmer);
        backdrop.rectTransform!.Stretch();
        GameObject panel = backdrop.gameObject;

        Image dialog = UiFactory.Panel(panel.transform, "ConsentDialog", DialogSize, DialogColor, 22f);
        dialog.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), DialogSize);
        Transform d = dialog.transform;

        Image icon = UiFactory.Icon(d, "ImageConsent", IconKind.Info, 44, UiFactory.AccentColor);
        icon.rectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(32, -28), new Vector2(44, 44));
        Text title = UiFactory.Text(d, "TextConsentTitle", Title, new Vector2(560, 44), 30, TextAlign.MiddleLeft, Color.white, FontStyle.Bold);
        title.rectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(90, -28), new Vector2(560, 44));
        // Six lines at 22 fill the box; best fit shrinks the text rather than let it run into the buttons.
        Text body = UiFactory.Text(d, "TextConsent", Body, new Vector2(616, 196), 22, TextAlign.UpperLeft, new Color(0.88f, 0.9f, 0.94f));
        body.lineSpacing = 1.15f;
        body.resizeTextForBestFit = true;
        body.resizeTextMinSize = 14;
        body.resizeTextMaxSize = 22;
        body.rectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(32, -92), new Vector2(616, 196));

        var buttonSize = new Vector2(220, 64);
        Button notNow = UiFactory.Button(d, "ButtonNotNow", "NOT NOW", buttonSize, color: NotNowColor);
        notNow.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-130, 32), buttonSize);
        Wexa_SetActive close = notNow.gameObject.AddComponent<Wexa_SetActive>();
        close.go = panel;
        notNow.onClick.AddListener(() => close.SetActive(false));

        confirm = UiFactory.Button(d, "ButtonConfirmConsent", "OK", buttonSize);
        confirm.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(130, 32), buttonSize);

        panel.SetActive(false);
        return panel;
    }

    private static Button PrivacyButton(Transform root, GameObject panel, Vector2 anchor, Vector2 offset)
    {
        Button privacy = UiFactory.IconButton(root, "ButtonPrivacy", IconKind.Info, PrivacyButtonSize, color: GarageStyle.GlassLight);
        privacy.rectTransform!.Place(anchor, anchor, offset, new Vector2(PrivacyButtonSize, PrivacyButtonSize));
        Wexa_SetActive open = privacy.gameObject.AddComponent<Wexa_SetActive>();
        open.go = panel;
        privacy.onClick.AddListener(() => open.SetActive(true));
        privacy.gameObject.SetActive(false);
        return privacy;
    }
}
