using Kavro.Engine;

namespace Kavro.Game.InventoryGui;

/// <summary>An entry of one of the window's two lists: it carries its place in the inventory's list, its label, and
/// the GUI whose selection its click calls.</summary>
public abstract class ItemListEntry : Behaviour
{
    public CGUI? ui;
    public int itemIndex;
    public Text? itemName;

    public void SetIndex(int value) => itemIndex = value;

    public int GetIndex() => itemIndex;

    public void SetText(string value)
    {
        if (itemName != null) itemName.text = value;
    }

    public abstract void Select();
}

/// <summary>An entry of the inventory list: selecting it shows the item's description (and the equip button for
/// a consumable).</summary>
public sealed class ItemButton : ItemListEntry
{
    public override void Select() => ui?.SelectItem(transform, itemIndex);
}

/// <summary>An entry of the crafting list: selecting it shows the tool's recipe and makes it the one to craft.</summary>
public sealed class CraftItemButton : ItemListEntry
{
    public override void Select() => ui?.SelectCraftItem(transform, itemIndex);
}
