using System.Numerics;
using Kavro.Engine;
using Kavro.Game.InventoryGui;
using Kavro.Game.LevelPlay;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.InventoryGui;

/// <summary>The inventory and crafting window: a centred card with two tabs, the list of the chosen tab on the
/// left (entries 50 units apart), the description on the right with EQUIP under the inventory list and CRAFT
/// under the crafting list, and the keys along the bottom.</summary>
public sealed partial class CharacterGuiBuilder
{
    private static readonly Vector2 WindowSize = new(860, 620), ListSize = new(360, 500), EntrySize = new(340, 42);
    private const float ListTop = 104, ListLeft = 30, RightColumnCentre = 625, DescriptionHeight = 200;

    private void InventoryWindow(Transform parent)
    {
        RectTransform window = UiFactory.Rect(parent, "InventoryAndCrafting", Vector2.Zero);
        window.Stretch();
        Backdrop(window, "InventoryBackdrop").color = new Color(0.01f, 0.015f, 0.025f, 0.35f);
        // A little above the middle, clear of the hint line along the bottom of the screen.
        Image card = Place(Panel(window, "InventoryCard", WindowSize, new Color(0.07f, 0.085f, 0.11f, 0.97f), 22), Center, new Vector2(0, 14));
        gui.inventoryAndCrafting = window.gameObject;

        Tabs(card.transform);
        Button close = Sounding(IconButton(card.transform, "ButtonCloseInventory", IconKind.Cross, 44, () => gui.ShowInventory(false)));
        Place(close, TopRight, new Vector2(-22, -22));

        RectTransform items = List(card.transform, "InventoryButtonsParent");
        gui.inventoryButtonsParent = items;
        gui.itemButtonTemplate = ListTemplate<ItemButton>(items, "ItemButtonTemplate");
        gui.itemSelector = Selector(items, "ItemSelector", EntrySize, TopCenter);
        gui.itemSelector.gameObject.SetActive(false);
        Button equip = Sounding(PillButton(items, "EquipButton", "EQUIP", new Vector2(260, 58), gui.EquipConsumableItem, Go, 22));
        Place(equip, TopLeft, UnderDescription);
        gui.equipButton = equip.gameObject;
        equip.gameObject.SetActive(false);

        RectTransform tools = List(card.transform, "CraftButtonsParent");
        gui.craftButtonsParent = tools;
        gui.craftItemButton = ListTemplate<CraftItemButton>(tools, "CraftItemButton");
        gui.craftSelector = Selector(tools, "CraftSelector", EntrySize, TopCenter);
        Button craft = Sounding(PillButton(tools, "ButtonCraftItem", "CRAFT", new Vector2(260, 58), gui.CraftItem, Accent, 22));
        Place(craft, TopLeft, UnderDescription);
        tools.gameObject.SetActive(false);

        Description(card.transform);
        Text keys = Label(card.transform, "TextInventoryKeys", "Tab  inventory      X  close      `  use the equipped item", new Vector2(800, 30), 16, TextAlign.MiddleCenter, Muted);
        Place(keys, BottomCenter, new Vector2(0, 18));
        window.gameObject.AddComponent<SelectOnShow>().button = gui.selectInventoryButton!.GetComponent<Button>();
        window.gameObject.SetActive(false);
    }

    /// <summary>The two tabs and the highlight of the chosen one, all centred in their row so that the highlight
    /// takes a tab's place by its local position. Each tab shows its list and hides the other.</summary>
    private void Tabs(Transform card)
    {
        RectTransform row = UiFactory.Rect(card, "Tabs", new Vector2(420, 56));
        row.Place(TopLeft, TopLeft, new Vector2(ListLeft, -28), new Vector2(420, 56));
        var tabSize = new Vector2(196, 50);
        Button inventory = Sounding(PillButton(row, "SelectInventoryButton", "INVENTORY", tabSize, () => ChooseTab(false), GlassLight, 20));
        ((RectTransform)inventory.transform).Place(Center, Center, new Vector2(-104, 0), tabSize);
        Button crafting = Sounding(PillButton(row, "SelectCraftButton", "CRAFTING", tabSize, () => ChooseTab(true), GlassLight, 20));
        ((RectTransform)crafting.transform).Place(Center, Center, new Vector2(104, 0), tabSize);
        gui.selectInventoryButton = (RectTransform)inventory.transform;
        gui.selectCraftButton = (RectTransform)crafting.transform;
        RectTransform selector = Selector(row, "InventoryCraftSelector", tabSize, Center);
        ((Image)selector.GetComponent<Image>()!).sprite = Sprite.RoundedRect(25);
        gui.inventoryCraftSelector = selector;
    }

    /// <summary>What a tab does: shows its own list, hides the other, moves the highlight and rebuilds the list.</summary>
    private void ChooseTab(bool crafting)
    {
        if (gui.inventoryButtonsParent != null) gui.inventoryButtonsParent.gameObject.SetActive(!crafting);
        if (gui.craftButtonsParent != null) gui.craftButtonsParent.gameObject.SetActive(crafting);
        gui.MoveInventoryCraftSelector(crafting ? gui.selectCraftButton : gui.selectInventoryButton);
        if (crafting) gui.UpdateCraftMenu();
        else gui.UpdateItems();
    }

    /// <summary>A list's hidden entry template at the top of the list, its click selecting it.</summary>
    private T ListTemplate<T>(RectTransform list, string name) where T : ItemListEntry, new()
    {
        Button button = ListEntry(list, name, EntrySize);
        var entry = button.gameObject.AddComponent<T>();
        entry.ui = gui;
        entry.itemName = button.transform.Find("Text")!.GetComponent<Text>();
        button.onClick.AddListener(entry.Select);
        PlaceEntry(button.transform);
        button.gameObject.SetActive(false);
        return entry;
    }

    private static RectTransform List(Transform card, string name)
    {
        RectTransform list = UiFactory.Rect(card, name, ListSize);
        list.Place(TopLeft, TopLeft, new Vector2(ListLeft, -ListTop), ListSize);
        return list;
    }

    private static void PlaceEntry(Transform entry)
        => ((RectTransform)entry).Place(TopCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -EntrySize.Y * 0.5f), EntrySize);

    /// <summary>Where EQUIP and CRAFT sit (their top-left corner, from a list's top-left corner): centred in the
    /// right column, just under the description.</summary>
    private static readonly Vector2 UnderDescription = new(RightColumnCentre - ListLeft - 130, -(DescriptionHeight + 24));

    private void Description(Transform card)
    {
        var size = new Vector2(400, DescriptionHeight);
        Image panel = Place(Panel(card, "ItemDescriptionPanel", size, GlassLight, 16), TopLeft, new Vector2(RightColumnCentre - size.X * 0.5f, -ListTop));
        panel.raycastTarget = false;
        Text caption = Place(Label(panel.transform, "TextDescriptionCaption", "ABOUT", new Vector2(360, 26), 15, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(20, -16));
        caption.raycastTarget = false;
        Text text = Place(Label(panel.transform, "ItemDescriptionText", "", new Vector2(360, 130), 22, TextAlign.UpperLeft, Ink), TopLeft, new Vector2(20, -50));
        text.lineSpacing = 1.15f;
        gui.itemDescriptionText = text;
        gui.itemDescriptionPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
