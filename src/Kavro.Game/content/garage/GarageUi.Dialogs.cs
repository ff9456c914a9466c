/*
 * Builds the promotion tile and panel, the notice pill, the quit dialog and the keyboard wiring of
 * the garage screen, as steps called from Build. Promotion has to run before PromotionPanel,
 * because it adds the myAds component that the panel is handed to. PromotionPanel and QuitDialog
 * get their dimmer and card from Dialog, publish the panel through a property and leave it hidden.
 * Keyboard copies references to buttons and panels, so it has to follow the steps that set them.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.Garage;

internal sealed partial class GarageUi
{
    /// <summary>The fictional other game the garage promotes, and its store package.</summary>
    public const string PromotedTitle = "HARBOUR HAUL";
    public const string PromotedPackage = "com.kavro.harbourhaul";

    private Wexa_MyAds myAds = null!;

    /// <summary>The promotion's tile under the views.</summary>
    private void Promotion()
    {
        myAds = root.gameObject.AddComponent<Wexa_MyAds>();
        Button tile = Sounding(PillButton(root, "ButtonShowAd", "", new Vector2(150, 96), () => myAds.ShowAd(), new Color(0.09f, 0.2f, 0.36f, 0.92f)));
        ((Image)tile.targetGraphic!).sprite = Sprite.RoundedRect(16);
        Place(tile, BottomLeft, new Vector2(20, 146));
        Transform t = tile.transform;
        // Relies on PillButton naming its label child "Text"; under another name the lookup finds
        // nothing and building the garage stops here with a null reference.
        Text label = t.Find("Text")!.GetComponent<Text>()!;
        label.text = "HARBOUR\nHAUL";
        label.fontSize = 18;
        label.alignment = TextAlign.MiddleLeft;
        label.rectTransform!.Stretch(14, 8, 8, 22);
        Place(Label(t, "TextNew", "OUR OTHER GAME", new Vector2(130, 18), 12, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(14, -10));
        Place(UiFactory.Icon(t, "ImageTruck", IconKind.Car, 30, new Color(0.6f, 0.85f, 1f)), BottomRight, new Vector2(-10, 10));
    }

    /// <summary>
    /// Lays the 620 by 340 card out in two columns: the art spans 30 to 250 and the text starts at
    /// 276, so a 320-wide line ends at 596, 24 short of the right edge.
    /// </summary>
    private void PromotionPanel()
    {
        RectTransform panel = Dialog("PanelMyAds", new Vector2(620, 340), out Transform card);
        PanelMyAds = panel.gameObject;
        // Hands the panel to the component whose ShowAd and CloseAd the buttons call. A click on
        // the dimmer hides the panel directly, without going through CloseAd.
        myAds.ad = PanelMyAds;
        Image art = Place(UiFactory.Image(card, "ImageArt", Sprite.RoundedRect(16), new Vector2(220, 280), new Color(0.1f, 0.22f, 0.42f)), MiddleLeft, new Vector2(30, 0));
        art.raycastTarget = false;
        HarbourArt(art.transform);
        Place(Label(card, "TextAdKicker", "NEW FROM KAVRO", new Vector2(320, 22), 14, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(276, -46));
        Place(Label(card, "TextAdTitle", PromotedTitle, new Vector2(320, 44), 34, TextAlign.MiddleLeft, Ink, bold: true), TopLeft, new Vector2(276, -70));
        Text pitch = Place(Label(card, "TextAdPitch", "Back a forty-foot lorry into the tightest loading docks in the harbour. Mirrors, patience and a steady hand.",
            new Vector2(310, 90), 17, TextAlign.UpperLeft, Muted), TopLeft, new Vector2(276, -124));
        pitch.lineSpacing = 1.1f;
        Place(Sounding(PillButton(card, "ButtonLink", "GET IT FREE", new Vector2(220, 56), () => myAds.Link(PromotedPackage), Go, 22)), BottomLeft, new Vector2(276, 34));
        // CloseAd is bound as a method group, so myAds must already exist here, whereas the link
        // button's lambda reads the field only when clicked.
        Place(Sounding(IconButton(card, "ButtonCloseAd", IconKind.Cross, 44, myAds.CloseAd)), TopRight, new Vector2(-16, -16));
        PanelMyAds.SetActive(false);
    }

    /// <summary>A dusk harbour in flat shapes: sky, a low sun, the water line, a crane and a lorry at the dock.</summary>
    private static void HarbourArt(Transform art)
    {
        Image sun = Place(UiFactory.Image(art, "Sun", Sprite.Circle, new Vector2(70, 70), new Color(1f, 0.62f, 0.25f)), Center, new Vector2(30, 40));
        Image water = Place(UiFactory.Image(art, "Water", Sprite.RoundedRect(14), new Vector2(220, 90), new Color(0.05f, 0.12f, 0.26f)), BottomCenter, Vector2.Zero);
        // The quay is 14 high from 84, so its top is at 98: it overlaps the 90-high water by 6,
        // and the crane mast stands on it at 98.
        Image dock = Place(UiFactory.Image(art, "Dock", null, new Vector2(220, 14), new Color(0.3f, 0.32f, 0.36f)), BottomCenter, new Vector2(0, 84));
        Image mast = Place(UiFactory.Image(art, "CraneMast", null, new Vector2(8, 120), new Color(0.95f, 0.75f, 0.2f)), BottomLeft, new Vector2(36, 98));
        Image jib = Place(UiFactory.Image(art, "CraneJib", null, new Vector2(110, 7), new Color(0.95f, 0.75f, 0.2f)), BottomLeft, new Vector2(20, 210));
        Image box = Place(UiFactory.Image(art, "Container", Sprite.RoundedRect(2), new Vector2(96, 40), new Color(0.85f, 0.22f, 0.18f)), BottomLeft, new Vector2(60, 108));
        // The container ends at 60 + 96 = 156, so the cab at 158 leaves a gap of 2 and the two
        // read as one lorry.
        Image cab = Place(UiFactory.Image(art, "Cab", Sprite.RoundedRect(5), new Vector2(36, 32), new Color(0.92f, 0.93f, 0.95f)), BottomLeft, new Vector2(158, 108));
        Image wheelA = Place(UiFactory.Image(art, "WheelA", Sprite.Circle, new Vector2(16, 16), new Color(0.05f, 0.05f, 0.06f)), BottomLeft, new Vector2(74, 100));
        Image wheelB = Place(UiFactory.Image(art, "WheelB", Sprite.Circle, new Vector2(16, 16), new Color(0.05f, 0.05f, 0.06f)), BottomLeft, new Vector2(164, 100));
        // Pure decoration: with raycasts off, the shapes take no presses from what lies behind
        // them.
        foreach (Image i in new[] { sun, water, dock, mast, jib, box, cab, wheelA, wheelB }) i.raycastTarget = false;
    }

    /// <summary>
    /// Builds the pill empty and hidden, and leaves its text and visibility to NoticeToast. The car
    /// title box ends 16 + 80 = 96 below the top edge, so the pill at 112 clears it by 16.
    /// </summary>
    private void Notice()
    {
        // Under the car's name, where nothing else ever shows.
        Image pill = Place(Panel(root, "PanelNotice", new Vector2(440, 46), new Color(0.08f, 0.09f, 0.12f, 0.94f), 23), TopCenter, new Vector2(0, -112));
        pill.raycastTarget = false;
        Text text = UiFactory.Text(pill.transform, "TextNotice", "", new Vector2(420, 40), 17, TextAlign.MiddleCenter, Color.white);
        text.rectTransform!.Stretch(14, 2, 14, 2);
        // Sits on the root and not on the pill, so switching the pill off does not switch the
        // component off with it.
        var toast = root.gameObject.AddComponent<NoticeToast>();
        toast.panel = pill.gameObject;
        toast.text = text;
        pill.gameObject.SetActive(false);
    }

    private void QuitDialog()
    {
        RectTransform panel = Dialog("PanelQuit", new Vector2(480, 236), out Transform card);
        PanelQuit = panel.gameObject;
        Place(Label(card, "TextQuitTitle", "Quit Kavro Parking?", new Vector2(420, 40), 28, TextAlign.MiddleCenter, Ink, bold: true), TopCenter, new Vector2(0, -32));
        Place(Label(card, "TextQuitHint", "Your progress and your cars are saved.", new Vector2(420, 26), 17, TextAlign.MiddleCenter, Muted), TopCenter, new Vector2(0, -76));
        Place(Sounding(PillButton(card, "ButtonCancelQuit", "STAY", new Vector2(180, 56), () => PanelQuit.SetActive(false))), BottomCenter, new Vector2(-100, 30));
        // Kept in a property because Keyboard later passes this same button to GarageKeys as
        // confirmQuit.
        ButtonQuitGame = Sounding(PillButton(card, "ButtonQuitGame", "QUIT", new Vector2(180, 56), menu.ButtonQuitGame, new Color(0.78f, 0.2f, 0.16f)));
        Place(ButtonQuitGame, BottomCenter, new Vector2(100, 30));
        PanelQuit.SetActive(false);
    }

    private void Keyboard()
    {
        var keys = root.gameObject.AddComponent<GarageKeys>();
        keys.previousCar = ButtonPreviousCar;
        keys.nextCar = ButtonNextCar;
        keys.startGame = ButtonStartGame;
        // The array copies the references as they are now; a dialog built after this step would go
        // in as null.
        keys.dialogs = new[] { PanelSettings, PanelMyAds, PanelQuit };
        keys.quitDialog = PanelQuit;
        keys.confirmQuit = ButtonQuitGame;
        // Must follow the creation of the controls, since it walks the selectables that exist at
        // this moment. It includes inactive ones, which is how the buttons in the hidden dialogs
        // are reached.
        KeepControlsFromOrbiting();
    }
}
