/*
 * Plays the lakeside's GUI with keys and clicks on a headless host. The first test keeps the host
 * from pressing PLAY, checks that the main menu holds back the keys, camera and cursor, then
 * clicks the button itself. The second starts in play, walks to the things by the car park and
 * follows one apple from the menu's list into the inventory.
 */
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.InventoryGui;
using State = Kavro.Game.Characters.CharacterInteraction.State;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The character's GUI in the real lakeside: the main menu it opens with, and the things by the car park
/// going into the inventory as the very objects that lay there.</summary>
public class LakesideGuiTests
{
    /// <summary>
    /// Found by name and not by type, because the angler in the scene is a Character as well.
    /// </summary>
    private static Kavro.Game.Characters.Character Player(LakesideHost w) => w.Need(LakesideScene.PlayerName).GetComponent<Kavro.Game.Characters.Character>()!;

    [Fact]
    public void TheLakeside_OpensOnTheMainMenu_AndPlay_GivesTheCharacterTheKeys()
    {
        using var w = new LakesideHost(play: false);
        var player = Player(w);
        w.Step(5);
        // activeInHierarchy also needs every parent to be active, so it says more than activeSelf,
        // which is enough where an element must be off.
        Assert.True(w.Need("MainMenuElements").activeInHierarchy);
        Assert.False(w.Need("GameplayElements").activeSelf);
        Assert.False(player.input!.isCharacterControllable);
        Assert.False(player.cameraController!.isControllable, "the mouse turns the camera under the main menu");
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(0.5);
        w.Host.KeyUp(KeyCode.W);
        // Flat drops the vertical part, so settling onto the ground does not count as walking.
        Assert.True(Kavro.Game.Tests.Lakeside.LakesideHost.Flat(player.body!.velocity).Length() < 0.1f, "walked under the main menu");

        // Click throws if the button is not active, and it steps two frames itself: one with the
        // pointer down, one after its release.
        w.Click("ButtonPlay");
        w.Step(2);
        Assert.True(player.input.isCharacterControllable);
        Assert.True(player.cameraController.isControllable);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(w.Need("MainMenuElements").activeSelf);
        Assert.True(w.Need("GameplayElements").activeSelf);
    }

    [Fact]
    public void ByTheCarPark_TheMenuListsTheAppleBottleAndTwig_AndThePickedAppleIsTheVeryObjectHeld()
    {
        using var w = new LakesideHost();
        var player = Player(w);
        var gui = w.Find<CGUI>();
        // Key 1 moves the character to the first of the scene's views; the second of walking below
        // starts from that known spot.
        w.Host.TapKey(KeyCode.Alpha1);
        w.Step(10);
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(1.0);
        w.Host.KeyUp(KeyCode.W);
        w.Step(10);
        Assert.Equal(3, player.interaction!.availableInteractiveObjects.Count);
        w.Host.TapKey(KeyCode.C);
        w.Step();
        List<string> labels = gui.interactionButtons.ConvertAll(b => b.interactionName!.text);
        Assert.Equal(player.interaction.availableInteractiveObjects.ConvertAll(o => o.description), labels);
        // Sorted in place only now, because the comparison above needs the labels in the menu's
        // own order.
        labels.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "Apple", "Bottle", "Twig" }, labels);
        w.Host.TapKey(KeyCode.X);
        w.Step(2);

        // Kept before E is tapped: once the apple is picked up it is inactive and may no longer be
        // the closest object.
        InteractiveObject apple = player.interaction.closestInteractiveObject!;
        Assert.Equal(LakesideInteractives.AppleName, apple.description);
        w.Host.TapKey(KeyCode.E);
        // Interact is awaited first, since waiting for Move alone could succeed before the pick-up
        // had begun.
        Assert.True(w.Host.StepUntil(() => player.interaction.state == State.Interact, 6), $"stuck in {player.interaction.state}");
        Assert.True(w.Host.StepUntil(() => player.interaction.state == State.Move, 4));
        var inventory = (Inventory)player.inventory!;
        Item held = Assert.Single(inventory.items);
        Assert.Same(apple.gameObject, held.gameObject);
        Assert.IsType<ItemApple>(held);
        Assert.Same(held, inventory.selectedItem);
        Assert.False(apple.gameObject.activeSelf);
    }
}
