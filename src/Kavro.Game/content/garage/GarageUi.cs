using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.Garage;

/// <summary>
/// The garage's screen over the showroom: progress at the top left, the round buttons at the top right, the
/// car's name at the top, preset views on the left, paints on the right, arrows either side of the car, the
/// three cars at the bottom left and the start button at the bottom right (the banner takes the bottom
/// centre). Dialogs (settings, promotion, quit) sit above all of it. Objects that the controller or a script
/// looks up are named after their fields, buttons after what they call.
/// </summary>
internal sealed partial class GarageUi
{
    private readonly Wexa_Menu menu;
    private readonly Wexa_GarageCamera garageCamera;
    private readonly Transform root;
    private readonly AudioSource clicks;
    private readonly AudioClip click = SoundSynth.Click();
    private Wexa_SetActiveToggle settingsToggle = null!;
    private ShownCarCaption caption = null!;

    /// <summary>The canvas's object.</summary>
    public GameObject Root => root.gameObject;

    public GameObject PanelSettings { get; private set; } = null!;
    public GameObject PanelQuit { get; private set; } = null!;
    public GameObject PanelMyAds { get; private set; } = null!;
    public Button ButtonPreviousCar { get; private set; } = null!;
    public Button ButtonNextCar { get; private set; } = null!;
    public Button ButtonStartGame { get; private set; } = null!;
    public Button ButtonFreeRoam { get; private set; } = null!;
    public Button ButtonQuitGame { get; private set; } = null!;

    private GarageUi(Wexa_Menu menu, Wexa_GarageCamera garageCamera, Canvas canvas)
    {
        this.menu = menu;
        this.garageCamera = garageCamera;
        root = canvas.transform;
        clicks = canvas.gameObject.AddComponent<AudioSource>();
        clicks.playOnAwake = false;
    }

    public static GarageUi Build(Wexa_Menu menu, Wexa_GarageCamera garageCamera)
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        var ui = new GarageUi(menu, garageCamera, canvas);
        ui.OrbitArea();
        ui.Progress();
        ui.TopButtons();
        ui.CarTitle();
        ui.Views();
        ui.Paints();
        ui.CarArrows();
        ui.CarTabs();
        ui.StartButton();
        ui.FreeRoamButton();
        ui.Promotion();
        ui.Notice();
        ui.Settings();
        ui.PromotionPanel();
        ui.QuitDialog();
        ui.LoadingPanel();
        ui.Keyboard();
        return ui;
    }

    /// <summary>Every button of the garage clicks when pressed.</summary>
    private Button Sounding(Button b)
    {
        b.clickSound = PlayClick;
        return b;
    }

    private void PlayClick() => clicks.PlayOneShot(click, 0.6f);

    private void Progress()
    {
        Image card = Place(Panel(root, "PanelProgress", new Vector2(360, 112)), TopLeft, new Vector2(20, -20));
        Transform c = card.transform;
        Place(Label(c, "TextBrand", "KAVRO PARKING", new Vector2(200, 22), 15, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(18, -12));
        menu.textCurrentLevel = Place(Label(c, "TextCurrentLevel", "LEVEL 1/300", new Vector2(220, 40), 30, TextAlign.MiddleLeft, Ink, bold: true), TopLeft, new Vector2(18, -34));
        menu.textProgress = Place(Label(c, "TextProgress", "Completed %0", new Vector2(140, 40), 17, TextAlign.MiddleRight, Muted), TopRight, new Vector2(-18, -34));
        Slider progress = UiFactory.Slider(c, "SliderProgress", new Vector2(328, 14), 0, 100, 0, wholeNumbers: true);
        Place(progress, TopLeft, new Vector2(18, -82));
        AsBar(progress);
        menu.sliderProgress = progress;
    }

    /// <summary>A slider that only shows a value: no knob, no pointer.</summary>
    private static void AsBar(Slider s)
    {
        s.interactable = false;
        s.transition = Selectable.Transition.None;
        s.navigation = Selectable.NavigationMode.None;
        if (s.handleRect != null) s.handleRect.gameObject.SetActive(false);
        foreach (Graphic g in s.GetComponentsInChildren<Graphic>(includeInactive: true)) g.raycastTarget = false;
    }

    private void TopButtons()
    {
        RectTransform bar = UiFactory.Rect(root, "PanelTopButtons", new Vector2(4 * 56 + 3 * 12, 56));
        Place(bar, TopRight, new Vector2(-20, -20));
        var rate = bar.gameObject.AddComponent<Wexa_RateUs>();
        float x = -bar.sizeDelta.X * 0.5f + 28;
        Place(Sounding(IconButton(bar, "ButtonRateUs", IconKind.Star, 56, rate.RateUs)), Center, new Vector2(x, 0));
        x += 68;
        Button soundOff = null!, soundOn = null!;
        soundOff = Sounding(IconButton(bar, "ButtonSoundOff", IconKind.Speaker, 56, () =>
        {
            menu.SetSounds(0);
            soundOff.gameObject.SetActive(false);
            soundOn.gameObject.SetActive(true);
        }));
        soundOn = Sounding(IconButton(bar, "ButtonSoundOn", IconKind.SpeakerMuted, 56, () =>
        {
            menu.SetSounds(1);
            soundOn.gameObject.SetActive(false);
            soundOff.gameObject.SetActive(true);
        }));
        Place(soundOff, Center, new Vector2(x, 0));
        Place(soundOn, Center, new Vector2(x, 0));
        soundOn.gameObject.SetActive(false);   // the garage starts with the sound on
        x += 68;
        settingsToggle = bar.gameObject.AddComponent<Wexa_SetActiveToggle>();
        Place(Sounding(IconButton(bar, "ButtonSettings", IconKind.Gear, 56, settingsToggle.SetActiveToggle)), Center, new Vector2(x, 0));
        x += 68;
        Place(Sounding(IconButton(bar, "ButtonAskQuit", IconKind.Cross, 56, () => PanelQuit.SetActive(true))), Center, new Vector2(x, 0));
    }

    private void CarTitle()
    {
        RectTransform box = UiFactory.Rect(root, "PanelCarTitle", new Vector2(420, 80));
        Place(box, TopCenter, new Vector2(0, -16));
        Text title = Place(Label(box, "TextCarName", "", new Vector2(420, 52), 44, TextAlign.MiddleCenter, Ink, bold: true), TopCenter, new Vector2(0, 0));
        title.effect = TextEffect.Shadow;
        title.effectDistance = new Vector2(2, -2);
        Text kind = Place(Label(box, "TextCarKind", "", new Vector2(420, 26), 18, TextAlign.MiddleCenter, Muted), TopCenter, new Vector2(0, -50));
        kind.effect = TextEffect.Shadow;

        // Under the car, where the player looks for it, and clear of the banner below.
        Image badge = Place(Panel(root, "PanelCarLocked", new Vector2(250, 44), new Color(0.55f, 0.08f, 0.06f, 0.9f), 22), BottomCenter, new Vector2(0, 128));
        badge.raycastTarget = false;
        Image padlock = Place(UiFactory.Icon(badge.transform, "ImagePadlock", IconKind.Lock, 26, Ink), MiddleLeft, new Vector2(18, 0));
        menu.textCarInfo = Place(Label(badge.transform, "TextCarInfo", "", new Vector2(190, 40), 21, TextAlign.MiddleLeft, Ink, bold: true), MiddleLeft, new Vector2(54, 0));
        var lockBadge = badge.gameObject.AddComponent<LockedCarBadge>();
        lockBadge.info = menu.textCarInfo;
        lockBadge.graphics = new Graphic[] { badge, padlock };

        caption = box.gameObject.AddComponent<ShownCarCaption>();
        caption.menu = menu;
        caption.title = title;
        caption.kind = kind;
        caption.titles = GarageCars.Titles;
        caption.kinds = GarageCars.Kinds;
    }

}
