using Kavro.Engine;

namespace Kavro.Game.InventoryGui;

/// <summary>The inventory and crafting window: two tabs over one description panel; the inventory list, where a
/// consumable can be equipped, and the crafting list, where the selected tool is made from the materials held.</summary>
public sealed partial class CGUI
{
    /// <summary>The items and tools the lists' entries were made for, entry by entry (see <see cref="EntryIndex"/>).</summary>
    private readonly List<Item> itemEntryItems = new(), craftEntryItems = new();

    private Inventory? CharacterInventory => character != null ? character.inventory as Inventory : null;

    public void ShowInventory(bool show)
    {
        if (showMainMenu) return;
        showInventory = show;
        showIneractionMenu = false;
        SwitchControl(!show);
        // Not false: closing builds the menu's entries again, from the prompt as it is now (hidden).
        UpdateInteractions(!show);
        if (inventoryButtonsParent != null) inventoryButtonsParent.gameObject.SetActive(show);
        if (craftButtonsParent != null) craftButtonsParent.gameObject.SetActive(false);
        MoveInventoryCraftSelector(selectInventoryButton);
        if (inventoryAndCrafting != null) inventoryAndCrafting.SetActive(show);
        UpdateItems();
    }

    /// <summary>The window closes because the interaction menu opened over it.</summary>
    private void CloseInventoryWindow()
    {
        if (inventoryAndCrafting != null) inventoryAndCrafting.SetActive(false);
        UpdateItems();
    }

    /// <summary>Rebuilds the inventory list: one entry per held item, in order, 50 units apart; the first is
    /// selected. With the window closed (or the menu open) the entries go and the tabs' highlights hide.</summary>
    public void UpdateItems()
    {
        // Old entries always go, even when the inventory has emptied: an entry never outlives its list.
        ClearEntries(itemButtons, itemEntryItems);
        if (!showInventory || showIneractionMenu)
        {
            SetShown(selectInventoryButton, false);
            SetShown(selectCraftButton, false);
            SetShown(inventoryCraftSelector, false);
            return;
        }
        Inventory? inventory = CharacterInventory;
        if (inventory != null && itemButtonTemplate != null)
            BuildEntries(itemButtonTemplate, inventory.items, itemButtons, itemEntryItems, "ItemButton", null);
        SetShown(selectInventoryButton, true);
        SetShown(selectCraftButton, true);
        SetShown(inventoryCraftSelector, true);
        if (itemButtons.Count > 0) itemButtons[0].Select();
        else
        {
            if (itemDescriptionPanel != null) itemDescriptionPanel.SetActive(false);
            SetShown(itemSelector, false);
            if (equipButton != null) equipButton.SetActive(false);
        }
    }

    private static void ClearEntries<T>(List<T> entries, List<Item> madeFor) where T : ItemListEntry
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i] != null) Destroy(entries[i].gameObject);
        entries.Clear();
        madeFor.Clear();
    }

    public void UpdateCraftMenu()
    {
        ClearEntries(craftButtons, craftEntryItems);
        Inventory? inventory = CharacterInventory;
        if (inventory == null || craftItemButton == null) return;
        BuildEntries(craftItemButton, inventory.craftItems, craftButtons, craftEntryItems, "CraftItemButton", craftSelector);
        if (craftButtons.Count > 0) craftButtons[0].Select();
    }

    /// <summary>One shown entry per item, in order, 50 units apart below the hidden template, each labelled with
    /// the item's name and noting the item it was made for; the list's selector stays drawn over them.</summary>
    private static void BuildEntries<T>(T template, List<Item> items, List<T> entries, List<Item> madeFor, string name, RectTransform? selector)
        where T : ItemListEntry
    {
        for (int i = 0; i < items.Count; i++)
        {
            GameObject copy = Instantiate(template.gameObject);
            copy.name = $"{name} {i}";
            copy.SetActive(true);
            T entry = copy.GetComponent<T>()!;
            entries.Add(entry);
            madeFor.Add(items[i]);
            PlaceCopy(copy.transform, template.transform, i);
            entry.SetText(items[i].GetDescription());
            entry.SetIndex(i);
            if (selector != null) selector.SetAsLastSibling();
        }
    }

    public void SelectItem(Transform moveTo, int index)
    {
        Inventory? inventory = CharacterInventory;
        Item? item = inventory != null ? EntryIndex.Resolve(inventory.items, itemEntryItems, index) : null;
        if (item == null) return;
        selectedItemIndex = index;
        MoveOnto(itemSelector, moveTo);
        if (itemDescriptionText != null) itemDescriptionText.text = item.GetDitailedDescription();
        if (itemDescriptionPanel != null) itemDescriptionPanel.SetActive(true);
        if (equipButton != null) equipButton.SetActive(inventory!.consumableItems.Contains(item));
    }

    public void SelectCraftItem(Transform moveTo, int index)
    {
        Inventory? inventory = CharacterInventory;
        Item? tool = inventory != null ? EntryIndex.Resolve(inventory.craftItems, craftEntryItems, index) : null;
        if (tool == null) return;
        MoveOnto(craftSelector, moveTo);
        if (itemDescriptionText != null) itemDescriptionText.text = tool.GetDitailedDescription();
        if (itemDescriptionPanel != null) itemDescriptionPanel.SetActive(true);
        selectedCraftItemIndex = index;
    }

    public void MoveInventoryCraftSelector(Transform? moveTo)
    {
        if (inventoryCraftSelector == null || moveTo == null) return;
        inventoryCraftSelector.localPosition = moveTo.localPosition;
        inventoryCraftSelector.SetAsLastSibling();
    }

    public void CraftItem()
    {
        Inventory? inventory = CharacterInventory;
        Item? tool = inventory != null ? EntryIndex.Resolve(inventory.craftItems, craftEntryItems, selectedCraftItemIndex) : null;
        if (tool == null || !tool.canCraft(character!)) return;
        inventory!.AddItem(tool);
        PlayBuildSound();
    }

    public void EquipConsumableItem()
    {
        Inventory? inventory = CharacterInventory;
        Item? item = inventory != null ? EntryIndex.Resolve(inventory.items, itemEntryItems, selectedItemIndex) : null;
        if (item == null || !inventory!.consumableItems.Contains(item)) return;
        inventory.Select(item);
        PlayBuildSound();
    }

    private void PlayBuildSound()
    {
        if (guiAudio != null && buildSound != null) guiAudio.PlayOneShot(buildSound, 1f);
    }

    /// <summary>Puts a selector over an entry (its sibling) and draws it above the entries.</summary>
    private static void MoveOnto(RectTransform? selector, Transform moveTo)
    {
        if (selector == null) return;
        selector.gameObject.SetActive(true);
        selector.localPosition = moveTo.localPosition;
        selector.SetAsLastSibling();
    }

    private static void SetShown(Component? c, bool shown)
    {
        if (c != null) c.gameObject.SetActive(shown);
    }
}
