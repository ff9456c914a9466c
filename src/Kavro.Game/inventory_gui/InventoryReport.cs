using System.Text;
using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.InventoryGui;

/// <summary>One line of a character's run-report entry about what it carries and its GUI: the inventory's items
/// in order, the selected consumable and how much of it is left, and the GUI's three flags (main menu, interaction menu, inventory window).
/// A character without an inventory or GUI (or after death) reports empty values.</summary>
public sealed class InventoryReport : Component, IReportDetail
{
    public enum Line { Inventory, SelectedItem, SelectedItemLeft, ShowMainMenu, ShowIneractionMenu, ShowInventory }

    public Line line;
    public Character? character;
    public CGUI? gui;

    public string reportKey => line switch
    {
        Line.Inventory => "inventory",
        Line.SelectedItem => "selectedItem",
        Line.SelectedItemLeft => "selectedItemLeft",
        Line.ShowMainMenu => "showMainMenu",
        Line.ShowIneractionMenu => "showIneractionMenu",
        _ => "showInventory",
    };

    public string reportValue
    {
        get
        {
            Inventory? inventory = character != null ? character.inventory as Inventory : null;
            CGUI? g = gui;
            return line switch
            {
                Line.Inventory => inventory != null ? Contents(inventory) : "",
                Line.SelectedItem => inventory != null && inventory.selectedItem != null ? inventory.selectedItem.GetDescription() : "",
                Line.SelectedItemLeft => inventory != null && inventory.selectedItem != null
                    ? inventory.selectedItem.amountLeft.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : "",
                Line.ShowMainMenu => g != null ? Flag(g.showMainMenu) : "",
                Line.ShowIneractionMenu => g != null ? Flag(g.showIneractionMenu) : "",
                _ => g != null ? Flag(g.showInventory) : "",
            };
        }
    }

    private static string Flag(bool on) => on ? "true" : "false";

    /// <summary>The items' names in the order they were added, one per entry ("Flint, Twig, Twig").</summary>
    private static string Contents(Inventory inventory)
    {
        var s = new StringBuilder();
        foreach (Item item in inventory.items)
        {
            if (s.Length > 0) s.Append(", ");
            s.Append(item.GetDescription());
        }
        return s.ToString();
    }

    /// <summary>Adds every line to a character's root.</summary>
    public static void AddTo(Character character, CGUI? gui)
    {
        foreach (Line l in Enum.GetValues<Line>())
        {
            var r = character.gameObject.AddComponent<InventoryReport>();
            r.line = l;
            r.character = character;
            r.gui = gui;
        }
    }
}
