/*
 * Checks the inventory's rules by calling it directly, with no GUI, keys or frames in between.
 * Pack builds a headless scene with an owner and an inventory that refer to each other, and its
 * Add creates an item and puts it in. Crafting takes two calls in a fixed order: canCraft checks
 * the recipe and, when it can be met, spends the ingredients at once; AddItem then puts the
 * product in. The tests follow the item lists, the selection with its visual index, and the
 * occupied volume, which have to stay in step.
 */
using Kavro.Engine;
using Kavro.Game.Content.InventoryGui;
using Kavro.Game.InventoryGui;
using PlayerCharacter = Kavro.Game.Characters.Character;

namespace Kavro.Game.Tests.InventoryGui;

/// <summary>The inventory on its own: what adding selects, what a use spends, what the recipes take, on real item
/// objects in a headless scene.</summary>
public class InventoryTests
{
    /// <summary>A headless scene holding a character-like owner with an empty inventory.</summary>
    private sealed class Pack : IDisposable
    {
        private readonly HeadlessHost host = new(0.02);
        /// <summary>
        /// Keeps the host entered for as long as the pack lives, because tests create further items
        /// after the constructor has returned. It is released before the host itself.
        /// </summary>
        private readonly EngineContext.Scope scope;
        public Inventory Inventory = null!;
        public PlayerCharacter Owner = null!;

        public Pack(float maxVolume = 12f)
        {
            scope = host.Enter();
            // The owner and the inventory are made inside the scene's builder, so the two fields
            // above are filled only once the scene has been loaded at the end of the constructor.
            host.AddScene(0, "pack", () =>
            {
                var go = new GameObject("Owner");
                Owner = go.AddComponent<PlayerCharacter>();
                Inventory = go.AddComponent<Inventory>();
                Inventory.character = Owner;
                Inventory.maxVolume = maxVolume;
                // The link is needed in both directions: canCraft is given the owner and has to
                // reach the inventory's lists from there.
                Owner.inventory = Inventory;
            });
            host.LoadSceneNow(0);
        }

        public Item Add(string kind)
        {
            Item item = GuiWorld.NewItem(kind);
            Inventory.AddItem(item);
            return item;
        }

        public string Names(List<Item> list) => string.Join(",", list.ConvertAll(i => i.GetDescription()));

        public void Dispose()
        {
            scope.Dispose();
            host.Dispose();
        }
    }

    /// <summary>
    /// In the last row flint and twig select nothing, the bottle becomes the only consumable and is
    /// selected, and the final twig leaves it so. In "Bottle,Apple" the apple makes two
    /// consumables, so the bottle stays. An index of 0 belongs to the apple but is also what an
    /// inventory without a selection shows, so name and index are checked together.
    /// </summary>
    [Theory]
    [InlineData("Apple", "Apple", 0)]
    [InlineData("Apple,Bottle", "Apple", 0)]
    [InlineData("Bottle,Apple", "Bottle", 1)]
    [InlineData("Flint,Twig", "", 0)]
    [InlineData("Apple,Flint", "Apple", 0)]
    [InlineData("Flint,Twig,Bottle,Twig", "Bottle", 1)]
    public void Adding_SelectsTheFirstConsumable_AndKeepsTheSelectionOnceThereAreTwo(string kinds, string selected, int visualIndex)
    {
        using var p = new Pack();
        foreach (string kind in kinds.Split(',')) p.Add(kind);
        Assert.Equal(selected, p.Inventory.selectedItem != null ? p.Inventory.selectedItem.GetDescription() : "");
        Assert.Equal(visualIndex, p.Inventory.selectedItemVisualIndex);
    }

    [Fact]
    public void AddingAnything_WhileExactlyOneConsumableIsHeld_SelectsItAgain()
    {
        using var p = new Pack();
        Item apple = p.Add(ItemCatalog.Apple);
        // Cleared by hand to show that AddItem looks at the number of consumables held and not at
        // the item being added: a flint cannot be selected, yet adding it brings the apple back.
        p.Inventory.selectedItem = null;
        p.Add(ItemCatalog.Flint);
        Assert.Same(apple, p.Inventory.selectedItem);
    }

    /// <summary>
    /// With no other consumable the selection empties but the visual index keeps its last value, 7.
    /// With a bottle in the pack the selection passes to it and the index becomes 1.
    /// </summary>
    [Theory]
    [InlineData(false, "", 7)]
    [InlineData(true, "Bottle", 1)]
    public void FiveUses_EatAnAppleUp_AndTheSelectionMovesOn(bool bottleToo, string selectedAfter, int visualIndexAfter)
    {
        using var p = new Pack();
        Item apple = p.Add(ItemCatalog.Apple);
        apple.visualIndex = 7;
        // Adding the apple had already selected it with its former index. Selecting it again
        // carries the new value 7 over to the inventory.
        p.Inventory.Select(apple);
        if (bottleToo) p.Add(ItemCatalog.Bottle);
        // Each use takes 0.2 from a full 1. After four uses 0.2 is left and the apple is still
        // selected; the fifth uses it up and takes it out of the general list, the list of its
        // kind and the list of consumables.
        float[] left = { 0.8f, 0.6f, 0.4f, 0.2f };
        for (int use = 0; use < 4; use++)
        {
            p.Inventory.UseSelectedItem();
            Assert.Equal(left[use], apple.amountLeft, 4);
            Assert.Same(apple, p.Inventory.selectedItem);
        }
        p.Inventory.UseSelectedItem();
        Assert.DoesNotContain(apple, p.Inventory.items);
        Assert.DoesNotContain(apple, p.Inventory.apples);
        Assert.DoesNotContain(apple, p.Inventory.consumableItems);
        Assert.Equal(selectedAfter, p.Inventory.selectedItem != null ? p.Inventory.selectedItem.GetDescription() : "");
        Assert.Equal(visualIndexAfter, p.Inventory.selectedItemVisualIndex);
        // The item object itself stays in the scene: the inventory never destroys one.
        Assert.True(apple != null);
    }

    [Fact]
    public void UsingWithNothingSelected_ChangesNothing()
    {
        using var p = new Pack();
        Item flint = p.Add(ItemCatalog.Flint);
        p.Inventory.UseSelectedItem();
        Assert.Equal(1f, flint.amountLeft);
        Assert.Single(p.Inventory.items);
    }

    [Fact]
    public void ThePick_TakesTheEarliestFlintsAndTwigs_AndTheirVolumesGoBeforeThePicksArrives()
    {
        using var p = new Pack();
        Item flint1 = p.Add(ItemCatalog.Flint), twig1 = p.Add(ItemCatalog.Twig);
        p.Add(ItemCatalog.Flint);
        p.Add(ItemCatalog.Twig);
        Item twig3 = p.Add(ItemCatalog.Twig);
        // Taken with two flints and three twigs in the pack, before the recipe is tried.
        float before = p.Inventory.occupiedVolume;
        Item pick = GuiWorld.NewItem(ItemCatalog.Pick);
        // A true answer has already spent the ingredients, so the volume falls here, before the
        // pick is added. One flint and one twig stand for both of their kind in the sum below.
        Assert.True(pick.canCraft(p.Owner));
        Assert.Equal(before - 2 * flint1.volume - 2 * twig1.volume, p.Inventory.occupiedVolume, 4);
        p.Inventory.AddItem(pick);
        Assert.Empty(p.Inventory.flints);
        // Two of the three twigs are taken from the front of the list, which leaves the one added
        // last.
        Assert.Equal(new[] { twig3 }, p.Inventory.twigs);
        Assert.Equal(new[] { twig3, pick }, p.Inventory.items);
        Assert.Equal(new[] { pick }, p.Inventory.picks);
        Assert.Equal(twig3.volume + pick.volume, p.Inventory.occupiedVolume, 4);
    }

    [Fact]
    public void WithOneFlintAndTwoTwigs_NoPickCanBeMade_ButAnAxeCan()
    {
        using var p = new Pack();
        p.Add(ItemCatalog.Flint);
        p.Add(ItemCatalog.Twig);
        Item lastTwig = p.Add(ItemCatalog.Twig);
        Assert.False(GuiWorld.NewItem(ItemCatalog.Pick).canCraft(p.Owner));
        // A recipe that cannot be met must take nothing, not even the part that is there: the pick
        // needs two flints and finds one.
        Assert.Equal("Flint,Twig,Twig", p.Names(p.Inventory.items));
        Assert.True(GuiWorld.NewItem(ItemCatalog.Axe).canCraft(p.Owner));
        // The axe took the flint and the earlier twig. It is not in the list itself, because
        // AddItem was not called for it.
        Assert.Equal(new[] { lastTwig }, p.Inventory.items);
    }

    [Fact]
    public void AnAxeCraftedTwice_StandsTwiceAsTheSameObject_AndCountsTwice_PastTheCapacity()
    {
        using var p = new Pack(maxVolume: 1f);
        for (int i = 0; i < 2; i++)
        {
            p.Add(ItemCatalog.Flint);
            p.Add(ItemCatalog.Twig);
        }
        // One object is used for both rounds, as when the same offered tool is crafted again, so
        // the lists hold the same reference twice.
        Item axe = GuiWorld.NewItem(ItemCatalog.Axe);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(axe.canCraft(p.Owner));
            p.Inventory.AddItem(axe);
        }
        // Two rounds used up both flints and both twigs, so a third finds nothing to spend.
        Assert.False(axe.canCraft(p.Owner));
        Assert.Equal(new[] { axe, axe }, p.Inventory.items);
        Assert.Equal(new[] { axe, axe }, p.Inventory.axes);
        Assert.True(axe.CheckAvailability(p.Inventory));
        Assert.Equal(2 * axe.volume, p.Inventory.occupiedVolume, 4);
        // AddItem does not refuse an item for lack of room: two axes exceed the capacity of 1 and
        // are both kept.
        Assert.True(p.Inventory.occupiedVolume > p.Inventory.maxVolume);
    }

    [Fact]
    public void TheSixKinds_CarryTheGamesTexts()
    {
        using var p = new Pack();
        string Texts(string kind)
        {
            Item i = GuiWorld.NewItem(kind);
            return i.GetDescription() + " | " + i.GetDitailedDescription();
        }
        // The texts are compared character for character, so a change to an item's wording or
        // spelling has to be made here too.
        Assert.Equal("Apple | Reducing hunger", Texts(ItemCatalog.Apple));
        Assert.Equal("Bottle | Reducing thirst", Texts(ItemCatalog.Bottle));
        Assert.Equal("Flint | Could be used to make tools", Texts(ItemCatalog.Flint));
        Assert.Equal("Twig | Wooden stick", Texts(ItemCatalog.Twig));
        Assert.Equal("Axe | Tool for cutting down trees. Rrequires: 1xTwig, 1xFlint", Texts(ItemCatalog.Axe));
        Assert.Equal("Pick | Tool for mining. Requires: 2xTwig, 2xFlint", Texts(ItemCatalog.Pick));
        Assert.False(GuiWorld.NewItem(ItemCatalog.Pick).CheckAvailability(p.Inventory));
    }
}
