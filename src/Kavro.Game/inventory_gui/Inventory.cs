using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.InventoryGui;

/// <summary>
/// What the character carries: every held item in the order it came (one entry per addition, so a tool crafted
/// twice stands twice), the same items by kind, and the consumable the use key spends. Capacity is nominal:
/// adding never fails. Nothing of it is stored; it starts empty with each scene.
/// </summary>
public sealed class Inventory : Behaviour, ICharacterInventory
{
    /// <summary>A consumable counts as eaten up once less than this is left (five steps of 0.2 in single
    /// precision leave a tiny positive amount, not 0).</summary>
    public const float UsedUpBelow = 0.01f;
    public const float UseStep = 0.2f;

    public Character? character;
    public float maxVolume;
    public float occupiedVolume;
    public int selectedItemVisualIndex;
    public Item? selectedItem;
    [NonSerialized] public List<Item> items = new();
    [NonSerialized] public List<Item> consumableItems = new();
    [NonSerialized] public List<Item> apples = new(), bottles = new(), flints = new(), twigs = new(), axes = new(), picks = new();
    /// <summary>The tool objects the crafting list offers; crafting adds that very object.</summary>
    public List<Item> craftItems = new();

    bool ICharacterInventory.hasSelectedItem => selectedItem != null;

    int ICharacterInventory.selectedItemVisualIndex => selectedItemVisualIndex;

    public void AddItem(Item item)
    {
        occupiedVolume += item.volume;
        items.Add(item);
        item.AddToInventory(this);
        // The first consumable into an empty hand is ready to use at once.
        if (consumableItems.Count == 1) Select(consumableItems[0]);
    }

    public void RemoveItem(Item item)
    {
        occupiedVolume -= item.volume;
        items.Remove(item);
        item.RemoveFromInventory(this);
    }

    public void UseSelectedItem()
    {
        Item? item = selectedItem;
        if (item == null) return;
        item.amountLeft -= UseStep;
        if (item.amountLeft >= UsedUpBelow) return;
        RemoveItem(item);
        if (consumableItems.Count == 0) selectedItem = null;
        else Select(consumableItems[0]);
    }

    /// <summary>Makes a held consumable the one the use key spends.</summary>
    public void Select(Item consumable)
    {
        selectedItem = consumable;
        selectedItemVisualIndex = consumable.visualIndex;
    }

    /// <summary>A picked-up object joins the inventory when it is an item; anything else is refused.</summary>
    public bool AddItemObject(GameObject itemObject)
    {
        Item? item = itemObject != null ? itemObject.GetComponent<Item>() : null;
        if (item == null) return false;
        AddItem(item);
        return true;
    }
}
