/*
 * Lays out the main menu and wires its buttons to the CGUI that the constructor stored. MainMenu
 * runs once while the GUI is being built, and hangs the backdrop, button card, quality card and
 * controls panel under a single object kept in gui.mainMenuElements, so that switching it off
 * hides them together. Most buttons call straight into the GUI; QUALITY and GARAGE pass through
 * local methods, because one fills its list on first use and the other has to hide the menu first.
 * The button callbacks keep this builder in use after building, which is why the quality flag can
 * live in a field.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.InventoryGui;
using Kavro.Game.LevelPlay;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.InventoryGui;

/// <summary>The main menu over a dimmed lakeside: a card of big buttons on the left (PLAY, RESTART, FULLSCREEN,
/// QUALITY, GARAGE, EXIT), the quality list beside it once QUALITY is pressed, and the controls on the right.</summary>
public sealed partial class CharacterGuiBuilder
{
    /// <summary>
    /// The step is the button height plus a 12 unit gap (58 + 12 = 70), so a change of height needs
    /// the same change here.
    /// </summary>
    private const float MenuButtonWidth = 340, MenuButtonHeight = 58, MenuButtonStep = 70;

    /// <summary>What each key does on foot, shown in the main menu.</summary>
    public const string ControlsText =
        "W A S D   walk\nSpace   run\nMouse   look round\nE   use the closest thing\nQ   stand up\nC   list what is in reach\n"
        + "Tab   inventory and crafting\nX   close the list or the inventory\n`   eat or drink the equipped item\n1 - 5   go to a view\nEsc   this menu";

    private void MainMenu()
    {
        RectTransform menu = UiFactory.Rect(root, "MainMenuElements", Vector2.Zero);
        menu.Stretch();
        Backdrop(menu, "MainMenuBackdrop");
        gui.mainMenuElements = menu.gameObject;

        var cardSize = new Vector2(420, 600);
        Image card = Place(Panel(menu, "MainMenuCard", cardSize, new Color(0.07f, 0.085f, 0.11f, 0.97f), 22), MiddleLeft, new Vector2(60, 0));
        Image band = Place(UiFactory.Image(card.transform, "Band", Sprite.RoundedRect(22), new Vector2(cardSize.X, 14), Accent), TopCenter, Vector2.Zero);
        band.raycastTarget = false;
        Place(Label(card.transform, "TextMenuTitle", "LAKESIDE", new Vector2(360, 52), 40, TextAlign.MiddleCenter, Ink, bold: true), TopCenter, new Vector2(0, -34));
        Place(Label(card.transform, "TextMenuCaption", "Free roam by the lake", new Vector2(360, 28), 18, TextAlign.MiddleCenter, Muted), TopCenter, new Vector2(0, -86));

        // Made before the buttons because the QUALITY callback captures it.
        RectTransform quality = QualityPanel(menu);
        // Tops run from -140 down to -490 for the six buttons, so the last ends at -548 on the 600
        // high card. A seventh would reach -618 and needs a taller card.
        float y = -140;
        Button play = MenuButton(card.transform, "ButtonPlay", "PLAY", Go, ref y, gui.Play);
        MenuButton(card.transform, "ButtonRestart", "RESTART", GlassLight, ref y, gui.Restart);
        MenuButton(card.transform, "ButtonFullscreen", "FULLSCREEN", GlassLight, ref y, gui.Fullscreen);
        MenuButton(card.transform, "ButtonUpdateQualityMenu", "QUALITY", GlassLight, ref y, () => ToggleQuality(quality));
        MenuButton(card.transform, "ButtonGarage", "GARAGE", GlassLight, ref y, LeaveForGarage);
        MenuButton(card.transform, "ButtonExit", "EXIT", Red, ref y, gui.Exit);

        var controlsSize = new Vector2(380, 340);
        Image controls = Place(Panel(menu, "ControlsPanel", controlsSize, Glass, 18), MiddleRight, new Vector2(-60, 0));
        controls.raycastTarget = false;
        Place(Label(controls.transform, "TextControlsTitle", "CONTROLS", new Vector2(340, 30), 18, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(22, -18));
        // Starting 58 down and 270 high, the text box ends at 328 of the panel's 340, so a longer
        // key list needs both sizes raised.
        Text keys = Place(Label(controls.transform, "TextControls", ControlsText, new Vector2(340, 270), 18, TextAlign.UpperLeft, Ink), TopLeft, new Vector2(22, -58));
        keys.lineSpacing = 1.2f;

        menu.gameObject.AddComponent<SelectOnShow>().button = play;
    }

    /// <summary>
    /// Places a button at the running offset, then lowers the offset by one step through the ref
    /// parameter, so the order of calls is the order on the card.
    /// </summary>
    private Button MenuButton(Transform card, string name, string label, Color color, ref float y, Action onClick)
    {
        Button b = Sounding(PillButton(card, name, label, new Vector2(MenuButtonWidth, MenuButtonHeight), onClick, color, 24));
        Place(b, TopCenter, new Vector2(0, y));
        y -= MenuButtonStep;
        return b;
    }

    /// <summary>The quality list's card beside the menu, with the hidden entry template at its top; the list is
    /// built the first time QUALITY opens the card.</summary>
    private RectTransform QualityPanel(Transform menu)
    {
        int levels = QualitySettings.names.Length;
        // Grows by one entry spacing per quality level, on top of 96 units for the title and
        // margins.
        var size = new Vector2(320, 96 + levels * CGUI.EntrySpacing);
        // The menu card spans 60 to 480 from the left edge, so 500 leaves a gap of 20.
        Image panel = Place(Panel(menu, "QualityPanel", size, new Color(0.07f, 0.085f, 0.11f, 0.97f), 22), MiddleLeft, new Vector2(500, 0));
        Place(Label(panel.transform, "TextQualityTitle", "QUALITY", new Vector2(280, 30), 18, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(22, -18));
        var entrySize = new Vector2(280, 42);
        // Created without a click action, since its handler belongs to the QualityButton component
        // added to it below.
        Button template = LitOnHover(Sounding(UiFactory.Button(panel.transform, "QualityButton", "", entrySize, null, Entry, 20)));
        ((Image)template.targetGraphic!).sprite = Sprite.RoundedRect(10);
        ((RectTransform)template.transform).Place(TopCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -60 - entrySize.Y * 0.5f), entrySize);
        var entry = template.gameObject.AddComponent<QualityButton>();
        entry.qualityName = template.transform.Find("Text")!.GetComponent<Text>();
        entry.background = (Image)template.targetGraphic!;
        entry.currentColor = new Color(0.55f, 0.36f, 0.1f, 1f);
        entry.otherColor = Entry;
        template.onClick.AddListener(entry.ChangeQuality);
        template.gameObject.SetActive(false);
        gui.qualityButton = template.gameObject;
        panel.gameObject.SetActive(false);
        return panel.rectTransform!;
    }

    /// <summary>
    /// Set on the first press of QUALITY and not cleared here, so later presses only show or hide
    /// the rows already made.
    /// </summary>
    private bool qualityListBuilt;

    private void ToggleQuality(RectTransform panel)
    {
        if (!qualityListBuilt)
        {
            qualityListBuilt = true;
            gui.UpdateQualityMenu();
        }
        // The card starts hidden, so the first press fills and shows it, the second hides it and
        // the third shows the same rows again.
        panel.gameObject.SetActive(!panel.gameObject.activeSelf);
    }

    /// <summary>The menu steps aside for the loading screen.</summary>
    private void LeaveForGarage()
    {
        // Hiding the parent takes an open quality card with it, and happens before the callback so
        // that the scene change starts with the menu already gone.
        if (gui.mainMenuElements != null) gui.mainMenuElements.SetActive(false);
        goToGarage();
    }
}
