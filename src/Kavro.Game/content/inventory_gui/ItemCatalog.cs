using Kavro.Engine;
using Kavro.Game.InventoryGui;

namespace Kavro.Game.Content.InventoryGui;

/// <summary>The six kinds of item by name, with the room each takes and the in-hand model it shows (the apple's
/// clip is "ItemIndex" 0, the bottle's 1).</summary>
public static class ItemCatalog
{
    public const string Apple = "Apple", Bottle = "Bottle", Flint = "Flint", Twig = "Twig", Axe = "Axe", Pick = "Pick";
    public const int AppleVisual = 0, BottleVisual = 1;
    public const float CharacterCapacity = 12f;

    /// <summary>Puts the item of a kind on an object; null (and a log line) for a name that is no kind.</summary>
    public static Item? AddTo(GameObject go, string kind)
    {
        Item? item = kind switch
        {
            Apple => go.AddComponent<ItemApple>(),
            Bottle => go.AddComponent<ItemBottle>(),
            Flint => go.AddComponent<ItemFlint>(),
            Twig => go.AddComponent<ItemTwig>(),
            Axe => go.AddComponent<ItemAxe>(),
            Pick => go.AddComponent<ItemPick>(),
            _ => null,
        };
        if (item == null)
        {
            Log.Warning($"'{go.name}' is no item: there is no item kind '{kind}'");
            return null;
        }
        (item.volume, item.visualIndex) = kind switch
        {
            Apple => (0.3f, AppleVisual),
            Bottle => (0.8f, BottleVisual),
            Flint => (0.4f, 0),
            Twig => (0.5f, 0),
            Axe => (2f, 0),
            _ => (3f, 0),
        };
        return item;
    }
}
