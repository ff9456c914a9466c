using System.Numerics;
using Kavro.Engine;
using Kavro.Game.InventoryGui;
using Kavro.Game.LevelPlay;
using static Kavro.Game.Content.Garage.GarageStyle;
using PlayerCharacter = Kavro.Game.Characters.Character;

namespace Kavro.Game.Content.InventoryGui;

/// <summary>
/// Builds a character's in-game GUI in the garage's look (dark glass, rounded cards, amber highlights, DejaVu
/// Sans): the gameplay elements (the prompt that is also the interaction menu's template, the firearm
/// indicator, the inventory and crafting window) and the main menu, open as the scene starts. Objects are named
/// after the fields that hold them, buttons after what they call. <see cref="Build"/> wires the GUI and the
/// character to each other and adds the GUI's lines to the character's run report.
/// </summary>
public sealed partial class CharacterGuiBuilder
{
    public const string CanvasName = "CharacterGui";
    public const int SortingOrder = 1;
    private static readonly Color Highlight = new(1f, 0.6f, 0.16f, 0.3f);
    private static readonly Color Entry = new(0.16f, 0.19f, 0.24f, 0.95f);
    private static readonly Color Red = new(0.78f, 0.2f, 0.16f);

    private readonly CGUI gui;
    private readonly Transform root;
    private readonly AudioClip click = SoundSynth.Click();
    /// <summary>The buttons' clicks, apart from the GUI's own sounds (crafting, equipping, a refusal).</summary>
    private readonly AudioSource clicks;

    /// <summary>What the GARAGE button does (the scene goes back to the garage behind its loading screen).</summary>
    private readonly Action goToGarage;

    private CharacterGuiBuilder(CGUI gui, Action goToGarage)
    {
        this.gui = gui;
        root = gui.transform;
        this.goToGarage = goToGarage;
        var clickObject = new GameObject("Clicks");
        clickObject.transform.SetParent(root, false);
        clicks = clickObject.AddComponent<AudioSource>();
        clicks.playOnAwake = false;
    }

    public static CGUI Build(PlayerCharacter character, Action goToGarage)
    {
        Canvas canvas = UiFactory.Canvas(CanvasName, SortingOrder);
        var audio = canvas.gameObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        CGUI gui = canvas.gameObject.AddComponent<CGUI>();
        gui.character = character;
        character.gui = gui;
        gui.crosshair = GuiTextures.Crosshair;
        gui.interactiveActive = GuiTextures.InteractiveActive;
        gui.interactiveInactive = GuiTextures.InteractiveInactive;
        gui.failSound = SoundSynth.Get("fail");
        gui.buildSound = SoundSynth.Get("build");

        var b = new CharacterGuiBuilder(gui, goToGarage);
        RectTransform gameplay = UiFactory.Rect(b.root, "GameplayElements", Vector2.Zero);
        gameplay.Stretch();
        gui.gameplayElements = gameplay.gameObject;
        b.Prompt(gameplay);
        b.FirearmIndicator(gameplay);
        b.InventoryWindow(gameplay);
        gameplay.gameObject.SetActive(false);
        b.MainMenu();
        InventoryReport.AddTo(character, gui);
        return gui;
    }

    private Button Sounding(Button b)
    {
        b.clickSound = PlayClick;
        return b;
    }

    /// <summary>Dark rows light up under the pointer or the keyboard's focus (the usual tints darken, which a
    /// dark row would not show).</summary>
    private static Button LitOnHover(Button b)
    {
        ColorBlock c = b.colors;
        c.highlightedColor = new Color(1.8f, 1.8f, 1.8f);
        c.selectedColor = new Color(1.6f, 1.6f, 1.6f);
        c.pressedColor = new Color(1.3f, 1.3f, 1.3f);
        b.colors = c;
        return b;
    }

    private void PlayClick() => clicks.PlayOneShot(click, 0.6f);

    /// <summary>The prompt beside the screen's centre: a key cap and the closest object's name. Its copies, 50
    /// units apart below it, are the interaction menu's entries.</summary>
    private void Prompt(Transform parent)
    {
        var size = new Vector2(300, 44);
        Button prompt = LitOnHover(Sounding(PillButton(parent, "InteractionButtonTemplate", "", size, () => { }, Glass, 20)));
        ((RectTransform)prompt.transform).Place(Center, MiddleLeft, new Vector2(96, -40), size);
        var entry = prompt.gameObject.AddComponent<InteractionButton>();
        prompt.onClick.RemoveAllListeners();
        prompt.onClick.AddListener(entry.Interact);
        entry.gui = gui;
        Text label = prompt.transform.Find("Text")!.GetComponent<Text>()!;
        label.gameObject.name = "InteractionName";
        label.alignment = TextAlign.MiddleLeft;
        label.rectTransform!.Stretch(20, 4, 18, 4);
        entry.interactionName = label;
        // The key cap stands just left of the pill, so the menu's entries (which hide it) keep their labels in line.
        Image cap = Place(Panel(prompt.transform, "KeyCap", new Vector2(34, 34), Accent, 8), MiddleLeft, new Vector2(-42, 0));
        cap.raycastTarget = false;
        Text key = Label(cap.transform, "KeyCapText", "E", new Vector2(34, 34), 20, TextAlign.MiddleCenter, new Color(0.08f, 0.06f, 0.03f), bold: true);
        key.rectTransform!.Stretch();
        entry.keyCap = cap.gameObject;
        gui.interactionButtonTemplate = entry;
        prompt.gameObject.SetActive(false);
    }

    private void FirearmIndicator(Transform parent)
    {
        Image panel = Place(Panel(parent, "CurrentFirearmInfoPanel", new Vector2(300, 56)), BottomLeft, new Vector2(28, 90));
        panel.raycastTarget = false;
        Image icon = Place(UiFactory.Icon(panel.transform, "Icon", IconKind.Crosshair, 32, Accent), MiddleLeft, new Vector2(14, 0));
        icon.raycastTarget = false;
        Text text = Place(Label(panel.transform, "CurrentFirearmText", "", new Vector2(230, 40), 20, TextAlign.MiddleLeft, Ink, bold: true), MiddleLeft, new Vector2(58, 0));
        gui.currentFirearmText = text;
        gui.currentFirearmInfoPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    /// <summary>A row of the window's lists: a rounded button with a left-aligned bold label.</summary>
    private Button ListEntry(Transform parent, string name, Vector2 size)
    {
        Button b = LitOnHover(Sounding(UiFactory.Button(parent, name, "", size, null, Entry, 20)));
        ((Image)b.targetGraphic!).sprite = Sprite.RoundedRect(10);
        Text t = b.transform.Find("Text")!.GetComponent<Text>()!;
        t.alignment = TextAlign.MiddleLeft;
        t.rectTransform!.Stretch(18, 4, 12, 4);
        return b;
    }

    /// <summary>A highlight laid over an entry or a tab: a translucent amber wash with a bar on its left edge.</summary>
    private static RectTransform Selector(Transform parent, string name, Vector2 size, Vector2 anchor)
    {
        Image wash = UiFactory.Image(parent, name, Sprite.RoundedRect(10), size, Highlight);
        wash.raycastTarget = false;
        wash.rectTransform!.Place(anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Image bar = Place(UiFactory.Image(wash.transform, "Bar", Sprite.RoundedRect(3), new Vector2(6, size.Y - 12), Accent), MiddleLeft, new Vector2(4, 0));
        bar.raycastTarget = false;
        return wash.rectTransform;
    }
}
