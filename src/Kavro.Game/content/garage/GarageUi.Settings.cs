/*
 * Builds the settings dialog, and holds the Dialog helper that the promotion and quit dialogs also
 * use. Settings needs settingsToggle, which TopButtons creates, and gives it the panel to switch.
 * Each question is a Row of text beside two PictureToggles in a shared ToggleGroup; a picture
 * callback draws the miniature, and switching a toggle on passes its value to the menu. The
 * toggles are also handed to the menu as arrays, in the order of their values.
 */
using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.Garage;

internal sealed partial class GarageUi
{
    private static readonly Vector2 ToggleSize = new(210, 150);
    private static readonly Vector2 PictureSize = new(170, 92);

    /// <summary>The settings dialog: where the steering wheel sits and how the gas works, each choice a
    /// picture of what the player will see in play.</summary>
    private void Settings()
    {
        // Two 210-wide toggles at 262 and 496 span 262 to 472 and 496 to 706 of the 760-wide card,
        // which leaves a gap of 24 between them.
        RectTransform panel = Dialog("PanelSettings", new Vector2(760, 440), out Transform card);
        PanelSettings = panel.gameObject;
        // TopButtons bound the gear button to this toggle before the panel existed, so the target
        // is filled in here.
        settingsToggle.go = PanelSettings;
        Place(Label(card, "TextSettingsTitle", "SETTINGS", new Vector2(300, 40), 28, TextAlign.MiddleLeft, Ink, bold: true), TopLeft, new Vector2(32, -22));
        Place(Sounding(IconButton(card, "ButtonCloseSettings", IconKind.Cross, 44, () => PanelSettings.SetActive(false))), TopRight, new Vector2(-18, -18));

        Row(card, "Steering wheel", "Which side of the screen\nthe wheel sits on", -82);
        // An object without size or graphic that only carries the group. Each question has its
        // own, so picking a wheel side does not switch off a gas choice.
        ToggleGroup steering = UiFactory.Rect(card, "GroupSteeringWheel", Vector2.Zero).gameObject.AddComponent<ToggleGroup>();
        // The position in the array equals the value the toggle stores: 0 is the wheel on the
        // left, 1 on the right. Keep the two in step when adding or moving a choice.
        menu.toggleSteeringWheelPosition = new[]
        {
            PictureToggle(card, "ToggleSteeringWheelPosition0", "Wheel on the left", steering, new Vector2(262, -78), pic => LayoutPicture(pic, wheelLeft: true), 0, menu.SetSteeringWheelPosition),
            PictureToggle(card, "ToggleSteeringWheelPosition1", "Wheel on the right", steering, new Vector2(496, -78), pic => LayoutPicture(pic, wheelLeft: false), 1, menu.SetSteeringWheelPosition),
        };

        Row(card, "Gas control", "Hold a pedal down, or set\na lever that stays put", -262);
        ToggleGroup gas = UiFactory.Rect(card, "GroupGas", Vector2.Zero).gameObject.AddComponent<ToggleGroup>();
        menu.toggleGradualGas = new[]
        {
            PictureToggle(card, "ToggleGradualGas0", "Gas pedal", gas, new Vector2(262, -258), PedalPicture, 0, menu.SetGradualGas),
            PictureToggle(card, "ToggleGradualGas1", "Gradual gas lever", gas, new Vector2(496, -258), LeverPicture, 1, menu.SetGradualGas),
        };
        // Dialog returns its panel active, so each caller hides it once it is filled.
        PanelSettings.SetActive(false);
    }

    /// <summary>A full-screen dialog: a dimmer over the garage, which closes it when clicked, and a card in
    /// the middle.</summary>
    private RectTransform Dialog(string name, Vector2 size, out Transform card)
    {
        RectTransform panel = UiFactory.Rect(root, name, Vector2.Zero);
        panel.Stretch();
        Image dim = Backdrop(panel);
        // Makes the dimmer clickable. The card is its sibling and not its child, so a press that
        // bubbles up from the card goes to the panel and does not reach this button.
        Button outside = dim.gameObject.AddComponent<Button>();
        // Without a transition the dimmer does not change its look on hover or press, and without
        // navigation the focus does not move to it.
        outside.transition = Selectable.Transition.None;
        outside.navigation = Selectable.NavigationMode.None;
        outside.onClick.AddListener(() => panel.gameObject.SetActive(false));
        Image c = Place(Panel(panel, "Card", size, new Color(0.07f, 0.085f, 0.11f, 0.97f), 22), Center, Vector2.Zero);
        card = c.transform;
        return panel;
    }

    /// <summary>
    /// Here y is the row's offset from the card's top, negative downwards: -82 puts the title at
    /// -118 and the hint at -154. The title without its spaces also forms the object names, so "Gas
    /// control" gives "TextRowGascontrol", and two rows need different titles.
    /// </summary>
    private static void Row(Transform card, string title, string hint, float y)
    {
        Place(Label(card, "TextRow" + title.Replace(" ", ""), title, new Vector2(200, 30), 21, TextAlign.MiddleLeft, Ink, bold: true), TopLeft, new Vector2(32, y - 36));
        Text h = Place(Label(card, "TextHint" + title.Replace(" ", ""), hint, new Vector2(210, 50), 15, TextAlign.UpperLeft, Muted), TopLeft, new Vector2(32, y - 72));
        h.lineSpacing = 1.1f;
    }

    /// <summary>A card that shows a picture and a caption; a bright frame marks the one chosen. Switching it on
    /// stores <paramref name="value"/> through <paramref name="store"/>.</summary>
    private Toggle PictureToggle(Transform parent, string name, string caption, ToggleGroup group, Vector2 topLeft,
        Action<RectTransform> picture, int value, Action<int> store)
    {
        RectTransform rt = UiFactory.Rect(parent, name, ToggleSize);
        Place(rt, TopLeft, topLeft);
        Toggle toggle = rt.gameObject.AddComponent<Toggle>();
        // Created before the face and so drawn behind it. The face is 8 smaller both ways, so only
        // a border of 4 shows when the toggle is on.
        Image frame = UiFactory.Image(rt, "Checkmark", Sprite.RoundedRect(18), ToggleSize, Accent);
        frame.raycastTarget = false;
        Image face = UiFactory.Image(rt, "Background", Sprite.RoundedRect(15), ToggleSize - new Vector2(8, 8), new Color(0.15f, 0.17f, 0.21f));
        RectTransform pic = UiFactory.Rect(face.transform, "Picture", PictureSize);
        Place(pic, TopCenter, new Vector2(0, -14));
        // The callback fills a 170 by 92 area; the helper itself knows nothing of what is drawn
        // there.
        picture(pic);
        Place(Label(face.transform, "Label", caption, new Vector2(ToggleSize.X - 20, 28), 17, TextAlign.MiddleCenter, Ink, bold: true), BottomCenter, new Vector2(0, 8));
        toggle.targetGraphic = face;
        // The toggle shows this graphic while it is on and hides it while off, which makes the
        // frame the selection mark.
        toggle.graphic = frame;
        toggle.group = group;
        // The first choice is on as authored, so a fresh start stores nothing until the player picks.
        toggle.SetIsOnWithoutNotify(value == 0);
        // Changing a choice raises the event on both toggles, and only the one switched on stores.
        // Going from 0 to 1, toggle 0 reports off and is ignored, and toggle 1 calls store(1).
        toggle.onValueChanged.AddListener(on => { if (on) store(value); });
        return toggle;
    }

    /// <summary>The play screen in miniature: the wheel in one bottom corner, pedals and gear in the other.</summary>
    private static void LayoutPicture(RectTransform pic, bool wheelLeft)
    {
        Image screen = UiFactory.Image(pic, "Screen", Sprite.RoundedRect(10), PictureSize, new Color(0.55f, 0.6f, 0.68f));
        screen.raycastTarget = false;
        // 6 smaller than the screen both ways, which leaves a bezel of 3 around the road.
        Image inner = UiFactory.Image(screen.transform, "Road", Sprite.RoundedRect(8), PictureSize - new Vector2(6, 6), new Color(0.22f, 0.25f, 0.3f));
        inner.raycastTarget = false;
        Image lane = UiFactory.Image(inner.transform, "Bay", Sprite.RoundedRect(2), new Vector2(26, 40), new Color(0.95f, 0.85f, 0.3f, 0.55f));
        lane.raycastTarget = false;
        Place(lane, Center, new Vector2(0, 14));
        Vector2 wheelCorner = wheelLeft ? BottomLeft : BottomRight;
        Vector2 pedalCorner = wheelLeft ? BottomRight : BottomLeft;
        // Offsets have to point inwards from whichever corner is used. The wheel takes side * 6,
        // so +6 from the left edge or -6 from the right, and the pedals opposite take the negated
        // sign.
        float side = wheelLeft ? 1f : -1f;
        Place(UiFactory.Icon(inner.transform, "Wheel", IconKind.SteeringWheel, 44, Color.white), wheelCorner, new Vector2(side * 6, 6));
        // The brake sits 32 in from the edge and the gas 6, so the gas stays outermost in both
        // layouts: the picture is mirrored, not just moved.
        Place(UiFactory.Icon(inner.transform, "Brake", IconKind.Pedal, 24, new Color(1f, 0.45f, 0.4f)), pedalCorner, new Vector2(-side * 32, 6));
        Place(UiFactory.Icon(inner.transform, "Gas", IconKind.Pedal, 28, new Color(0.5f, 1f, 0.6f)), pedalCorner, new Vector2(-side * 6, 6));
        // The gas pedal reaches up to 6 + 28 = 34, so the gear at 40 clears it by 6.
        Place(UiFactory.Icon(inner.transform, "Gear", IconKind.Gear, 18, Color.white), pedalCorner, new Vector2(-side * 8, 40));
    }

    private static void PedalPicture(RectTransform pic)
    {
        Place(UiFactory.Icon(pic, "Pedal", IconKind.Pedal, 84, new Color(0.5f, 1f, 0.6f)), Center, Vector2.Zero);
    }

    /// <summary>A throttle lever: a slot, the part of it that is open, and the handle where the player left it.</summary>
    private static void LeverPicture(RectTransform pic)
    {
        Image slot = UiFactory.Image(pic, "Slot", Sprite.RoundedRect(9), new Vector2(20, 86), new Color(0.06f, 0.07f, 0.09f));
        slot.raycastTarget = false;
        Place(slot, Center, Vector2.Zero);
        // Starts 3 above the slot's bottom and is 50 high, so it ends at 53. The handle covers 46
        // to 62 and hides that edge, which makes the fill appear to stop at the handle; move one
        // and the other has to follow.
        Image open = UiFactory.Image(slot.transform, "Open", Sprite.RoundedRect(7), new Vector2(14, 50), new Color(0.5f, 1f, 0.6f));
        open.raycastTarget = false;
        Place(open, BottomCenter, new Vector2(0, 3));
        // At 46 wide it sticks out 13 on either side of the 20-wide slot, so it reads as a grip.
        Image handle = UiFactory.Image(slot.transform, "Handle", Sprite.RoundedRect(6), new Vector2(46, 16), Color.white);
        handle.raycastTarget = false;
        Place(handle, BottomCenter, new Vector2(0, 46));
        // Centred 40 to the right, the 18-wide signs start at 31 and so clear the handle, which
        // ends at 23.
        Place(UiFactory.Icon(pic, "More", IconKind.Plus, 18, Muted), Center, new Vector2(40, 28));
        Place(UiFactory.Icon(pic, "Less", IconKind.Minus, 18, Muted), Center, new Vector2(40, -28));
    }
}
