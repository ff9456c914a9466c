/*
 * Plays through the inventory and crafting window, the item use key and the main menu with real
 * clicks and key taps on a GuiWorld. Hold fills the inventory directly, Click moves the pointer to
 * an element and presses and releases over two frames, and Labels reads the names of a list's
 * entries. The lists are made when a window or tab opens, with entries that refer back to objects
 * by index, so several tests keep old entries and check that they no longer act once the objects
 * behind them have changed. Tests of sounds and clips move time on in seconds rather than single
 * frames.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;
using Kavro.Game.Content.InventoryGui;
using Kavro.Game.InventoryGui;

namespace Kavro.Game.Tests.InventoryGui;

/// <summary>The inventory and crafting window, the use key with its clip, and the main menu's controls, clicked
/// as a player clicks them.</summary>
public class WindowAndMenuTests
{
    /// <summary>
    /// Creates a new item for each name, so repeating a kind gives separate objects. They go
    /// straight into the inventory, in the given order and by the same AddItem that selects the
    /// first consumable.
    /// </summary>
    private static void Hold(GuiWorld w, params string[] kinds)
    {
        foreach (string kind in kinds) w.Inventory.AddItem(GuiWorld.NewItem(kind));
    }

    /// <summary>
    /// Aims at the centre of the element's rectangle on screen, so the target needs a RectTransform
    /// and has to be showing. Two frames pass, one with the button down and one after its release.
    /// </summary>
    private static void Click(GuiWorld w, GameObject target)
    {
        w.World.Host.MovePointer(((RectTransform)target.transform).GetScreenRectTopLeft().center);
        w.World.Host.PointerDown();
        w.Step();
        w.World.Host.PointerUp();
        w.Step();
    }

    private static List<string> Labels(List<ItemButton> entries) => entries.ConvertAll(e => e.itemName!.text);

    [Fact]
    public void TheWindow_ListsEveryItemInOrder_50Apart_SelectsTheFirst_AndOffersEquipOnlyForAConsumable()
    {
        using var w = new GuiWorld();
        // Two twigs, to show that equal items get an entry each instead of being counted together.
        // The apple comes first, so the window opens on a consumable.
        Hold(w, ItemCatalog.Apple, ItemCatalog.Twig, ItemCatalog.Twig);
        w.Tap(KeyCode.Tab);
        Assert.True(w.Gui.showInventory && w.Gui.inventoryAndCrafting!.activeInHierarchy);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.Equal(new[] { "Apple", "Twig", "Twig" }, Labels(w.Gui.itemButtons));
        Vector3 template = w.Gui.itemButtonTemplate!.transform.localPosition;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(template - new Vector3(0f, 50f * i, 0f), w.Gui.itemButtons[i].transform.localPosition);
            Assert.True(w.Gui.itemButtons[i].gameObject.activeInHierarchy);
        }
        // The template only lends its position and looks. It stays hidden, or it would lie under
        // the first entry, which has the same place.
        Assert.False(w.Gui.itemButtonTemplate.gameObject.activeSelf);
        Assert.Equal(w.Gui.itemButtons[0].transform.localPosition, w.Gui.itemSelector!.localPosition);
        // The selector must remain the last child of its parent even though the entries are added
        // to the same list of siblings while the window opens.
        Assert.Equal(w.Gui.itemSelector.parent!.childCount - 1, w.Gui.itemSelector.GetSiblingIndex());
        Assert.Equal("Reducing hunger", w.Gui.itemDescriptionText!.text);
        Assert.True(w.Gui.equipButton!.activeInHierarchy);

        Click(w, w.Gui.itemButtons[1].gameObject);
        Assert.Equal(1, w.Gui.selectedItemIndex);
        Assert.Equal("Wooden stick", w.Gui.itemDescriptionText.text);
        // Of the three items only the apple can be equipped, so moving the selection to a twig has
        // to take the button away again.
        Assert.False(w.Gui.equipButton.activeSelf);
        Assert.Equal(w.Gui.itemButtons[1].transform.localPosition, w.Gui.itemSelector.localPosition);

        w.Tap(KeyCode.X);
        w.Step();
        Assert.False(w.Gui.inventoryAndCrafting.activeSelf);
        Assert.Empty(w.Gui.itemButtons);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void AnEmptyInventory_ShowsTheTabsAndTheirHighlight_ButNoEntryDescriptionOrSelector()
    {
        using var w = new GuiWorld();
        w.Tap(KeyCode.Tab);
        Assert.True(w.Gui.selectInventoryButton!.gameObject.activeInHierarchy);
        Assert.True(w.Gui.selectCraftButton!.gameObject.activeInHierarchy);
        Assert.True(w.Gui.inventoryCraftSelector!.gameObject.activeInHierarchy);
        // The highlight marks the open tab by sharing its position, so it is needed even when the
        // list below has nothing to select.
        Assert.Equal(w.Gui.selectInventoryButton.localPosition, w.Gui.inventoryCraftSelector.localPosition);
        Assert.Empty(w.Gui.itemButtons);
        Assert.False(w.Gui.itemDescriptionPanel!.activeSelf);
        Assert.False(w.Gui.itemSelector!.gameObject.activeSelf);
    }

    [Fact]
    public void CraftingTheAxe_SpendsTheFlintAndTwig_PlaysTheBuildSound_AndASecondTryDoesNothing()
    {
        using var w = new GuiWorld();
        Hold(w, ItemCatalog.Flint, ItemCatalog.Twig);
        w.Tap(KeyCode.Tab);
        Click(w, w.Find("SelectCraftButton"));
        Assert.True(w.Gui.craftButtonsParent!.gameObject.activeSelf);
        Assert.False(w.Gui.inventoryButtonsParent!.gameObject.activeSelf);
        Assert.Equal(w.Gui.selectCraftButton!.localPosition, w.Gui.inventoryCraftSelector!.localPosition);
        Assert.Equal(new[] { "Axe", "Pick" }, w.Gui.craftButtons.ConvertAll(e => e.itemName!.text));
        Assert.Equal("Tool for cutting down trees. Rrequires: 1xTwig, 1xFlint", w.Gui.itemDescriptionText!.text);

        Click(w, w.Find("ButtonCraftItem"));
        // Crafting puts the offered object itself into the inventory, so the tool at index 0 of
        // the offer is the very one expected in the items.
        Item axe = w.Inventory.craftItems[0];
        Assert.Equal(new[] { axe }, w.Inventory.items);
        Assert.Empty(w.Inventory.flints);
        Assert.Empty(w.Inventory.twigs);
        Assert.True(w.Gui.guiAudio!.isPlaying, "no build sound");
        // Lets the build sound run out. Only then does silence after the second click prove that
        // no new sound was started.
        w.World.StepSeconds(3);
        Assert.False(w.Gui.guiAudio.isPlaying);
        // The only flint and twig are gone, so the recipe fails and the single axe must not be
        // added a second time.
        Click(w, w.Find("ButtonCraftItem"));
        Assert.Equal(new[] { axe }, w.Inventory.items);
        Assert.False(w.Gui.guiAudio.isPlaying, "a recipe that cannot be met plays nothing");

        Click(w, w.Gui.craftButtons[1].gameObject);
        Assert.Equal(1, w.Gui.selectedCraftItemIndex);
        Assert.Equal("Tool for mining. Requires: 2xTwig, 2xFlint", w.Gui.itemDescriptionText.text);

        Click(w, w.Find("SelectInventoryButton"));
        // Going back to the first tab builds its list anew, so it shows the crafted axe and no
        // longer the flint and twig it was opened with.
        Assert.Equal(new[] { "Axe" }, Labels(w.Gui.itemButtons));
    }

    [Fact]
    public void EquippingTheSecondOfTwoApples_MakesTheNextUseSpendIt()
    {
        using var w = new GuiWorld();
        Hold(w, ItemCatalog.Apple, ItemCatalog.Apple);
        Item first = w.Inventory.items[0], second = w.Inventory.items[1];
        w.Tap(KeyCode.Tab);
        Click(w, w.Gui.itemButtons[1].gameObject);
        Click(w, w.Gui.equipButton!);
        Assert.Same(second, w.Inventory.selectedItem);
        Assert.True(w.Gui.guiAudio!.isPlaying);
        // Called directly, past the key and its clip, to look only at which apple is spent. Adding
        // had selected the first one, so without the equip click that one would drop to 0.8.
        w.Inventory.UseSelectedItem();
        Assert.Equal(1f, first.amountLeft);
        Assert.Equal(0.8f, second.amountLeft, 4);
    }

    [Fact]
    public void TheWindowAndTheMenu_ExcludeEachOther()
    {
        using var w = new GuiWorld(_ => { GuiWorld.Usable("Bench", -1f); GuiWorld.Usable("Apple", 1f); });
        // Gives the window an entry of its own, so that the empty list further down shows it was
        // cleared and not merely never filled.
        Hold(w, ItemCatalog.Flint);
        w.Step(5);
        w.Tap(KeyCode.C);
        // A copy of the list keeps hold of the entries after the GUI lets go of them, so that
        // their destruction can be seen.
        List<InteractionButton> entries = new(w.Gui.interactionButtons);
        Assert.Equal(2, entries.Count);
        w.Tap(KeyCode.Tab);
        w.Step();
        Assert.False(w.Gui.showIneractionMenu);
        Assert.All(entries, e => Assert.True(e == null, "the menu's entries stayed"));
        Assert.True(w.Gui.inventoryAndCrafting!.activeSelf);

        w.Tap(KeyCode.C);
        w.Step();
        Assert.False(w.Gui.showInventory);
        Assert.False(w.Gui.inventoryAndCrafting.activeSelf, "the window stayed on screen under the menu");
        Assert.Empty(w.Gui.itemButtons);
        Assert.True(w.Gui.showIneractionMenu);
    }

    [Fact]
    public void EntriesLeftFromAnEarlierList_NeitherSelectNorEquipNorCraft()
    {
        using var w = new GuiWorld();
        Hold(w, ItemCatalog.Apple, ItemCatalog.Flint, ItemCatalog.Twig);
        w.Tap(KeyCode.Tab);
        // Keeps the entries made for apple, flint and twig. Crafting the axe then shortens the
        // inventory to apple and axe, while these entries still carry the indices 0 to 2.
        List<ItemButton> entries = new(w.Gui.itemButtons);
        // Both methods are called directly and no frame passes, so the old item entries are left
        // as they were. The first tool on offer, the axe, is the one crafted.
        w.Gui.UpdateCraftMenu();
        w.Gui.CraftItem();
        Assert.Equal(new[] { "Apple", "Axe" }, w.Inventory.items.ConvertAll(i => i.GetDescription()));

        // "Flint" now points at the axe, "Twig" past the end: neither acts.
        foreach (int stale in new[] { 1, 2 })
        {
            entries[stale].Select();
            Assert.Equal("Tool for cutting down trees. Rrequires: 1xTwig, 1xFlint", w.Gui.itemDescriptionText!.text);
            Assert.Equal(0, w.Gui.selectedItemIndex);
        }
        // Sets the index past the entries' own check. Place 1 now holds the axe where the list was
        // made for the flint, so equipping must leave the cleared selection empty.
        w.Gui.selectedItemIndex = 1;
        w.Inventory.selectedItem = null;
        w.Gui.EquipConsumableItem();
        Assert.Null(w.Inventory.selectedItem);

        // A crafting entry whose tool left the offer does not craft it.
        CraftItemButton pick = w.Gui.craftButtons[1];
        w.Inventory.craftItems.RemoveAt(1);
        // The ingredients for a pick are all there again, so a refusal can only come from the pick
        // missing in the offer.
        Hold(w, ItemCatalog.Flint, ItemCatalog.Flint, ItemCatalog.Twig, ItemCatalog.Twig);
        pick.Select();
        Assert.Equal(0, w.Gui.selectedCraftItemIndex);
        // The offer now has one tool, so index 1 lies past its end. Both flints still being there
        // afterwards shows that nothing was spent.
        w.Gui.selectedCraftItemIndex = 1;
        w.Gui.CraftItem();
        Assert.Equal(2, w.Inventory.flints.Count);
    }

    /// <summary>
    /// An index counts only if it lies within both lists and both hold the same object there. For
    /// "a,c" against "a,b,c" at 1, the live list has c and the entry was made for b, so the answer
    /// is null and not the neighbour that moved up.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", "a,b,c", 1, "b")]
    [InlineData("a,c", "a,b,c", 1, null)]      // the object the entry named left the list
    [InlineData("a,b", "a,b,c", 2, null)]      // past the end of the live list
    [InlineData("a,b,c", "a,b", 2, null)]      // no entry was made for that place
    [InlineData("a,b,c", "a,b,c", -1, null)]
    public void EntryIndex_ResolvesOnlyToTheObjectTheEntryWasMadeFor(string live, string madeFor, int index, string? expected)
    {
        var objects = new Dictionary<string, object>();
        // Makes one object per letter and hands out the same one whenever the letter comes back,
        // so equal letters in the two lists are the same reference.
        List<object> Of(string names) => new List<string>(names.Split(',')).ConvertAll(n => objects.TryGetValue(n, out object? o) ? o : objects[n] = new object());
        List<object> made = Of(madeFor), now = Of(live);
        object? found = EntryIndex.Resolve(now, made, index);
        Assert.Equal(expected == null ? null : objects[expected], found);
    }

    /// <summary>A weapon skill that is armed, as a firearm in the hands would be.</summary>
    private sealed class ArmedSkill : Skill
    {
        public override bool GetIsArmed() => true;
    }

    /// <summary>
    /// Each row sets up one reason for refusal. In the first two an apple is selected and could be
    /// eaten; in the third only a flint is held, which adding does not select.
    /// </summary>
    [Theory]
    [InlineData("armed")]
    [InlineData("walking to an object")]
    [InlineData("nothing selected")]
    public void TheUseKey_IsRefused(string when)
    {
        using var w = new GuiWorld(_ => GuiWorld.Usable("Bench", 0f));
        if (when != "nothing selected") Hold(w, ItemCatalog.Apple);
        else Hold(w, ItemCatalog.Flint);
        w.Step(5);
        if (when == "armed") w.Character.weaponsController = w.Character.gameObject.AddComponent<ArmedSkill>();
        if (when == "walking to an object") w.Character.StartGoToInteraction(w.Interaction.closestInteractiveObject!);
        w.Tap(KeyCode.BackQuote);
        w.World.StepSeconds(3);
        Assert.All(w.Inventory.items, i => Assert.Equal(1f, i.amountLeft));
        // Besides the untouched amounts, no item may be left showing in the hand, so a refused use
        // must not start half of its effects.
        Assert.All(w.Character.ItemsInHand, m => Assert.False(m.activeSelf));
    }

    [Fact]
    public void TheUseKey_PlaysTheEatingClip_WithTheAppleInHand_AndSpendsAFifthAtItsEnd()
    {
        using var w = new GuiWorld();
        Hold(w, ItemCatalog.Apple);
        // The models in the hand are indexed by an item's visual index, the same number the
        // animator receives as its item parameter.
        GameObject apple = w.Character.ItemsInHand[ItemCatalog.AppleVisual], bottle = w.Character.ItemsInHand[ItemCatalog.BottleVisual];
        Assert.False(apple.activeSelf);
        w.Tap(KeyCode.BackQuote);
        // The key turns the look-at goal off for the length of the clip. The last check expects it
        // back at 1, so the end of the clip has to restore it.
        Assert.Equal(0f, w.Character.ik!.lookAtWeightGoal);
        Assert.Equal(ItemCatalog.AppleVisual, w.Character.animator!.GetInteger(Kavro.Game.Characters.Character.ItemIndexParameter));
        w.World.StepSeconds(1);
        Assert.True(apple.activeSelf, "the apple is not in the hand");
        Assert.False(bottle.activeSelf);
        // A second into the clip the apple is in the hand but still whole. The amount falls only
        // at the end, which the next 2.2 seconds take in.
        Assert.Equal(1f, w.Inventory.items[0].amountLeft);
        w.World.StepSeconds(2.2);
        Assert.False(apple.activeSelf);
        Assert.Equal(0.8f, w.Inventory.items[0].amountLeft, 4);
        Assert.Equal(1f, w.Character.ik.lookAtWeightGoal);
    }

    [Fact]
    public void TheQualityList_HasAnEntryPerLevel_50Apart_AndASecondCallAddsASecondSet()
    {
        using var w = new GuiWorld(play: false);
        Click(w, w.Find("ButtonUpdateQualityMenu"));
        var entries = new List<QualityButton>();
        void Collect()
        {
            entries.Clear();
            // The template carries a QualityButton as well and is left out by comparing game
            // objects, so that only the copies made from it are counted.
            foreach (QualityButton q in Engine.Object.FindObjectsOfType<QualityButton>())
                if (q.gameObject != w.Gui.qualityButton) entries.Add(q);
            // Sorts by height from top to bottom, because the search promises no order. The
            // entries go downwards, so the highest one is level 0.
            entries.Sort((a, b) => b.transform.localPosition.Y.CompareTo(a.transform.localPosition.Y));
        }
        Collect();
        Assert.Equal(6, entries.Count);
        Vector3 template = w.Gui.qualityButton!.transform.localPosition;
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(QualitySettings.names[i], entries[i].qualityName!.text);
            Assert.Equal(i, entries[i].index);
            Assert.Equal(template - new Vector3(0f, 50f * i, 0f), entries[i].transform.localPosition);
        }
        Click(w, entries[2].gameObject);
        // The entry passes on its own index, so the third one from the top sets level 2.
        Assert.Equal(2, QualitySettings.GetQualityLevel());

        // The method adds entries without removing earlier ones, so six become twelve.
        w.Gui.UpdateQualityMenu();
        w.Step();
        Collect();
        Assert.Equal(12, entries.Count);
        // The second set lies exactly on the first. Sorted by height, the two entries of a level
        // end up next to each other, which is why the loop compares pairs.
        for (int i = 0; i < 12; i += 2) Assert.Equal(entries[i].transform.localPosition, entries[i + 1].transform.localPosition);
    }

    [Fact]
    public void TheKeyboard_PlaysFromTheMainMenu_AndWalksTheInventoryList()
    {
        using var w = new GuiWorld(play: false);
        w.Step(2);
        w.Tap(KeyCode.Return);
        w.Step();
        Assert.False(w.Gui.showMainMenu, "Return did not press PLAY");
        // The flint goes in first, so the window opens on its text and the apple's text afterwards
        // can only come from the keys.
        Hold(w, ItemCatalog.Flint, ItemCatalog.Apple);
        w.Tap(KeyCode.Tab);
        w.Step();
        Assert.Equal("Could be used to make tools", w.Gui.itemDescriptionText!.text);
        // From the INVENTORY tab down the list to the apple, and Return selects it.
        for (int i = 0; i < 2; i++) w.Tap(KeyCode.DownArrow);
        w.Tap(KeyCode.Return);
        Assert.Equal("Reducing hunger", w.Gui.itemDescriptionText.text);
        Assert.True(w.Gui.equipButton!.activeSelf);
    }

    [Fact]
    public void TheMainMenusButtons_GoFullScreen_ReloadTheScene_QuitAndLeaveForTheGarage()
    {
        using var w = new GuiWorld(play: false);
        Click(w, w.Find("ButtonFullscreen"));
        Assert.True(Screen.fullScreen);
        // The second click must not switch back: the button sets full screen, it does not toggle
        // it.
        Click(w, w.Find("ButtonFullscreen"));
        Assert.True(Screen.fullScreen);
        Click(w, w.Find("ButtonGarage"));
        // The button reaches the callback that GuiWorld handed to the GUI's builder, which counts
        // the calls.
        Assert.Equal(1, w.GarageRequests);
        CGUI before = w.Gui;
        // The restart button belongs to the main menu's elements, which have to be active for the
        // click to reach it.
        w.Gui.mainMenuElements!.SetActive(true);
        Click(w, w.Find("ButtonRestart"));
        w.Step();
        // The variable still holds the old GUI; it compares equal to null because the reload
        // destroyed it.
        Assert.True(before == null, "the scene was not reloaded");
        // Searched for in the scene, since the reload made a new GUI, which starts with its main
        // menu open. The exit button below is found in the same way.
        CGUI again = Engine.Object.FindObjectOfType<CGUI>()!;
        Assert.True(again.showMainMenu);
        Click(w, w.Find("ButtonExit"));
        Assert.True(Application.isQuitting);
    }
}
