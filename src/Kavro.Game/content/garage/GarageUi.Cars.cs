using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.Garage;

internal sealed partial class GarageUi
{
    // Narrow enough that the row ends short of a bottom-centre banner on a 4:3 or 5:4 window.
    private const float TabWidth = 116f, TabHeight = 66f, TabGap = 10f;

    private void CarArrows()
    {
        ButtonPreviousCar = Sounding(IconButton(root, "ButtonPreviousCar", IconKind.ChevronLeft, 72, () => menu.ButtonChangeCar(-1)));
        // Just inside the side panels, so the middle of the screen is the car's.
        Place(ButtonPreviousCar, MiddleLeft, new Vector2(20 + ViewsPanelWidth + 12, -10));
        ButtonNextCar = Sounding(IconButton(root, "ButtonNextCar", IconKind.ChevronRight, 72, () => menu.ButtonChangeCar(1)));
        Place(ButtonNextCar, MiddleRight, new Vector2(-(20 + PaintPanelWidth + 12), -10));
        var framing = garageCamera.gameObject.AddComponent<GarageFraming>();
        framing.menu = menu;
        framing.viewCamera = garageCamera.GetComponent<Camera>();
        framing.leftBound = ButtonPreviousCar.rectTransform;
        framing.rightBound = ButtonNextCar.rectTransform;
        framing.topBound = root.Find("PanelCarTitle") as RectTransform;
        framing.bottomBound = root.Find("PanelCarLocked") as RectTransform;
    }

    /// <summary>One card per car at the bottom left, with the car-position slider as the marker under the
    /// card of the car on show.</summary>
    private void CarTabs()
    {
        int count = GarageCars.Titles.Length;
        float width = count * TabWidth + (count - 1) * TabGap;
        RectTransform row = UiFactory.Rect(root, "PanelCars", new Vector2(width, TabHeight + 44));
        Place(row, BottomLeft, new Vector2(20, 20));
        menu.textCars = Place(Label(row, "TextCars", "Car 1/3", new Vector2(160, 24), 16, TextAlign.MiddleLeft, Muted, bold: true), TopLeft, new Vector2(4, 0));

        var faces = new Image?[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            Button tab = Sounding(PillButton(row, "ButtonSelectCar" + i, "", new Vector2(TabWidth, TabHeight), () => menu.ButtonSelectCar(index)));
            ((Image)tab.targetGraphic!).sprite = Sprite.RoundedRect(14);
            faces[i] = (Image)tab.targetGraphic;
            Place(tab, BottomLeft, new Vector2(i * (TabWidth + TabGap), 12));
            Text name = tab.transform.Find("Text")!.GetComponent<Text>()!;
            name.text = GarageCars.Titles[i];
            name.fontSize = 22;
            name.alignment = TextAlign.UpperCenter;
            name.rectTransform!.Stretch(8, 6, 8, 10);
            Place(UiFactory.Icon(tab.transform, "ImageCar", IconKind.Car, 20, Muted), BottomLeft, new Vector2(14, 9));
            Text caption = Place(Label(tab.transform, "TextUnlock", "", new Vector2(70, 20), 14, TextAlign.MiddleLeft, Muted), BottomLeft, new Vector2(40, 9));
            Image padlock = Place(UiFactory.Icon(tab.transform, "ImageLocked", IconKind.Lock, 20, Accent), TopRight, new Vector2(-8, -8));
            var tabLock = tab.gameObject.AddComponent<CarTabLock>();
            tabLock.carIndex = index;
            tabLock.lockIcon = padlock.gameObject;
            tabLock.caption = caption;
            tabLock.unlockedCaption = "Ready";
        }

        // The card of the car on show is lit, as well as underlined by the marker.
        var marks = row.gameObject.AddComponent<Kavro.Game.Garage.SelectionMarks>();
        marks.faces = faces;
        marks.markedFace = Accent;
        Kavro.Game.Garage.Wexa_Menu shownBy = menu;
        marks.selected = () => shownBy.car != null ? shownBy.FindCarIndexByName(shownBy.car.name) : -1;

        // The handle's travel (the slider less half its height at each end) runs from the first card's centre to the last's.
        const float barHeight = 6f;
        Slider marker = UiFactory.Slider(row, "SliderCar", new Vector2((count - 1) * (TabWidth + TabGap) + barHeight, barHeight), 0, count - 1, 0, wholeNumbers: true);
        Place(marker, BottomLeft, new Vector2(TabWidth * 0.5f - barHeight * 0.5f, 0));
        AsBar(marker);
        // The marker is the handle: a short bar under the card of the car on show; no track, no fill.
        marker.handleRect!.gameObject.SetActive(true);
        Image knob = marker.handleRect.GetComponent<Image>()!;
        knob.color = Accent;
        knob.sprite = Sprite.RoundedRect(3);
        marker.handleRect.sizeDelta = new Vector2(64, 0);
        marker.transform.Find("Background")!.gameObject.SetActive(false);
        marker.fillRect!.gameObject.SetActive(false);
        marker.GetComponent<Image>()!.raycastTarget = false;
        menu.sliderCar = marker;
    }

    private void StartButton()
    {
        var size = new Vector2(300, 84);
        Image glow = Place(UiFactory.Image(root, "ImageStartGlow", Sprite.RoundedRect(30), size + new Vector2(16, 16), Go), BottomRight, new Vector2(-12, 12));
        glow.raycastTarget = false;
        var cycle = glow.gameObject.AddComponent<Wexa_ColorTransition>();
        cycle.color = new[] { new Color(0.25f, 0.95f, 0.5f, 0.55f), new Color(0.25f, 0.95f, 0.5f, 0.12f) };

        ButtonStartGame = Sounding(PillButton(root, "ButtonStartGame", "", size, menu.StartGame, Go));
        ((Image)ButtonStartGame.targetGraphic!).sprite = Sprite.RoundedRect(24);
        Place(ButtonStartGame, BottomRight, new Vector2(-20, 20));
        Transform b = ButtonStartGame.transform;
        Text label = b.Find("Text")!.GetComponent<Text>()!;
        label.text = "START";
        label.fontSize = 36;
        label.rectTransform!.Stretch(70, 30, 16, 4);
        label.alignment = TextAlign.MiddleLeft;
        Place(UiFactory.Icon(b, "ImagePlay", IconKind.Play, 40, Color.white), MiddleLeft, new Vector2(22, 0));
        Text drives = Place(Label(b, "TextDrives", "", new Vector2(210, 22), 16, TextAlign.MiddleLeft, new Color(0.88f, 1f, 0.9f)), BottomLeft, new Vector2(72, 12));
        caption.drives = drives;
    }

    /// <summary>Above the start button, in the same pill style and the garage's accent: the way to the lakeside.</summary>
    private void FreeRoamButton()
    {
        var size = new Vector2(300, 56);
        Button freeRoam = Sounding(PillButton(root, "ButtonFreeRoam", "FREE ROAM", size, menu.FreeRoam, Accent));
        ((Image)freeRoam.targetGraphic!).sprite = Sprite.RoundedRect(22);
        Place(freeRoam, BottomRight, new Vector2(-20, 124));
        Text label = freeRoam.transform.Find("Text")!.GetComponent<Text>()!;
        label.fontSize = 26;
        label.rectTransform!.Stretch(66, 4, 16, 4);
        label.alignment = TextAlign.MiddleLeft;
        Place(UiFactory.Icon(freeRoam.transform, "ImageFreeRoam", IconKind.Car, 34, Color.white), MiddleLeft, new Vector2(24, 0));
        ButtonFreeRoam = freeRoam;
    }

    /// <summary>The loading screen over everything, shown while the lakeside is on its way.</summary>
    private void LoadingPanel() => menu.panelLoading = Kavro.Game.Content.Scenes.PanelStyle.LoadingOverlay(root);
}
