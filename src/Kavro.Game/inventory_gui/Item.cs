using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.InventoryGui;

/// <summary>
/// Something the character can carry. The inventory holds references to item objects and never makes, copies
/// or destroys one: a picked-up apple is the very object that lay in the grass, hidden while it is held. A kind
/// says what it is called, which of the inventory's lists it joins, and (for a tool) the recipe it is made by.
/// </summary>
public class Item : Behaviour
{
    /// <summary>Share of a consumable that is left; each use takes 0.2.</summary>
    public float amountLeft = 1f;
    /// <summary>The in-hand model shown while it is used, and the animator's "ItemIndex" for its use clip.</summary>
    public int visualIndex;
    /// <summary>Room it takes in the inventory.</summary>
    public float volume;

    public virtual string GetDescription() => "";
    public virtual string GetDitailedDescription() => "";
    public virtual bool canCraft(Character character) => false;
    public virtual void AddToInventory(Inventory inventory) { }
    public virtual void RemoveFromInventory(Inventory inventory) { }
    public virtual bool CheckAvailability(Inventory inventory) => true;

    /// <summary>The inventory of a character, or none (a character without one, or one that has died).</summary>
    protected static Inventory? InventoryOf(Character? character)
        => character != null ? character.inventory as Inventory : null;
}

public sealed class ItemApple : Item
{
    public override string GetDescription() => "Apple";
    public override string GetDitailedDescription() => "Reducing hunger";

    public override void AddToInventory(Inventory inventory)
    {
        inventory.consumableItems.Add(this);
        inventory.apples.Add(this);
    }

    public override void RemoveFromInventory(Inventory inventory)
    {
        inventory.consumableItems.Remove(this);
        inventory.apples.Remove(this);
    }
}

public sealed class ItemBottle : Item
{
    public override string GetDescription() => "Bottle";
    public override string GetDitailedDescription() => "Reducing thirst";

    public override void AddToInventory(Inventory inventory)
    {
        inventory.consumableItems.Add(this);
        inventory.bottles.Add(this);
    }

    public override void RemoveFromInventory(Inventory inventory)
    {
        inventory.consumableItems.Remove(this);
        inventory.bottles.Remove(this);
    }
}

public sealed class ItemFlint : Item
{
    public override string GetDescription() => "Flint";
    public override string GetDitailedDescription() => "Could be used to make tools";
    public override void AddToInventory(Inventory inventory) => inventory.flints.Add(this);
    public override void RemoveFromInventory(Inventory inventory) => inventory.flints.Remove(this);
}

public sealed class ItemTwig : Item
{
    public override string GetDescription() => "Twig";
    public override string GetDitailedDescription() => "Wooden stick";
    public override void AddToInventory(Inventory inventory) => inventory.twigs.Add(this);
    public override void RemoveFromInventory(Inventory inventory) => inventory.twigs.Remove(this);
}

/// <summary>Made from one flint and one twig.</summary>
public sealed class ItemAxe : Item
{
    public override string GetDescription() => "Axe";
    public override string GetDitailedDescription() => "Tool for cutting down trees. Rrequires: 1xTwig, 1xFlint";
    public override bool canCraft(Character character) => Recipe.Spend(InventoryOf(character), flints: 1, twigs: 1);
    public override void AddToInventory(Inventory inventory) => inventory.axes.Add(this);
    public override void RemoveFromInventory(Inventory inventory) => inventory.axes.Remove(this);
    public override bool CheckAvailability(Inventory inventory) => inventory.axes.Count > 0;
}

/// <summary>Made from two flints and two twigs.</summary>
public sealed class ItemPick : Item
{
    public override string GetDescription() => "Pick";
    public override string GetDitailedDescription() => "Tool for mining. Requires: 2xTwig, 2xFlint";
    public override bool canCraft(Character character) => Recipe.Spend(InventoryOf(character), flints: 2, twigs: 2);
    public override void AddToInventory(Inventory inventory) => inventory.picks.Add(this);
    public override void RemoveFromInventory(Inventory inventory) => inventory.picks.Remove(this);
    public override bool CheckAvailability(Inventory inventory) => inventory.picks.Count > 0;
}

/// <summary>A tool's recipe: when the inventory holds enough of both materials, the earliest-added flints and
/// then the earliest-added twigs are spent; otherwise nothing is touched.</summary>
internal static class Recipe
{
    public static bool Spend(Inventory? inventory, int flints, int twigs)
    {
        if (inventory == null || inventory.flints.Count < flints || inventory.twigs.Count < twigs) return false;
        for (int i = 0; i < flints; i++) inventory.RemoveItem(inventory.flints[0]);
        for (int i = 0; i < twigs; i++) inventory.RemoveItem(inventory.twigs[0]);
        return true;
    }
}
