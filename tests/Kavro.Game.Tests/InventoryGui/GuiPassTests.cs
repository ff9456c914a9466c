/*
 * Drives a real character and its GUI frame by frame, then checks which textures the GUI pass drew
 * and which state the keys and the pointer left behind. A test builds a GuiWorld, laying out
 * usable objects in the callback if it needs them, and moves time on with Step or Tap. The
 * recorder is emptied at the start of each rendered frame, so Drawn answers for the last frame
 * only and at least one step must lie between a change and the check of its drawing. Arm hangs a
 * FirearmSkill on the character, whose fields a test flips to zoom or to show a weapon.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;
using Kavro.Game.InventoryGui;

namespace Kavro.Game.Tests.InventoryGui;

/// <summary>The GUI pass as the player sees it: markers and the crosshair at any window size, the prompt, the
/// interaction menu's entries, who holds the cursor, and the characters that get no GUI.</summary>
public class GuiPassTests
{
    /// <summary>A weapon skill that aims (so the camera zooms) or is armed, as a firearm would.</summary>
    private sealed class FirearmSkill : Skill
    {
        /// <summary>
        /// The overrides below read these on each call, so a test can change them between two
        /// steps. Both start false: a character fresh from Arm neither aims nor counts as armed.
        /// </summary>
        public bool aiming, armed;
        public override bool GetIsAim() => aiming;
        public override bool GetIsArmed() => armed;
    }

    /// <summary>
    /// Matches textures by the first word of their name. The comparison is ordinal and includes the
    /// space after the kind, so "Active" does not pick up a name that starts with "Inactive".
    /// </summary>
    private static List<TextureRecorder.Drawn> Drawn(GuiWorld w, string kind)
        => w.Draw.Textures.FindAll(d => d.Texture.name.StartsWith(kind + " ", StringComparison.Ordinal));

    /// <summary>
    /// The skill has to be both a component on the character and its weaponsController, since the
    /// character's own field is what links the two.
    /// </summary>
    private static FirearmSkill Arm(GuiWorld w)
    {
        var skill = w.Character.gameObject.AddComponent<FirearmSkill>();
        w.Character.weaponsController = skill;
        return skill;
    }

    /// <summary>
    /// The rows are measured against 1280 x 720, where a marker is 64 pixels wide. At 1920 x 1080
    /// both coefficients are 1.5, and 64 * 1.5 = 96. At 2560 x 1080 they are 2 and 1.5, and the
    /// smaller one sets both sides, again 96.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 64f)]
    [InlineData(1920, 1080, 1.5f, 96f)]
    [InlineData(2560, 1080, 2f, 96f)]   // 128 x 96 wide: scaled to fit, still square
    public void Markers_KeepTheirShareOfTheScreen_CentredOnTheObject_WhileTheCrosshairKeepsItsOwnSize(int width, int height, float cx, float markerSize)
    {
        // Set by the callback, which has run by the time the GuiWorld constructor returns, so the
        // test can read it with apple! afterwards.
        InteractiveObject? apple = null;
        using var w = new GuiWorld(_ => apple = GuiWorld.Usable("Apple", 0f), width, height);
        FirearmSkill skill = Arm(w);
        skill.aiming = true;
        w.Step(5);
        Assert.Equal(cx, w.Gui.screenCoefficientX, 4);
        Assert.Equal(height / 720f, w.Gui.screenCoefficientY, 4);

        TextureRecorder.Drawn marker = Assert.Single(Drawn(w, "Active"));
        Assert.Equal(markerSize, marker.Rect.width, 3);
        Assert.Equal(markerSize, marker.Rect.height, 3);
        // The expected place is worked out afresh with the character's own camera. Screen points
        // count Y from the bottom and GUI rectangles from the top, hence height - p.Y in the check
        // of the centre.
        Vector3 p = w.Character.cameraController!.GetComponent<Camera>()!.WorldToScreenPoint(apple!.GUIPosition!.transform.position);
        Assert.Equal(p.X, marker.Rect.center.X, 2);
        Assert.Equal(height - p.Y, marker.Rect.center.Y, 2);
        // Painted at the size it is drawn: crisp, not stretched.
        Assert.Equal((int)markerSize, marker.Texture.width);

        TextureRecorder.Drawn cross = Assert.Single(Drawn(w, "Crosshair"));
        // The crosshair stays 32 pixels at each size and only its corner moves: at 1280 x 720 it
        // is at (624, 344), which is half of 1248 and half of 688.
        Assert.Equal(new RectF((width - 32) * 0.5f, (height - 32) * 0.5f, 32, 32), cross.Rect);
    }

    [Fact]
    public void WithNothingInReach_NoMarkerAndNoPrompt_ButTheCrosshairStillShowsWhileZooming()
    {
        using var w = new GuiWorld();
        w.Step(3);
        // No weapon skill exists yet and no object is in reach, so neither the crosshair nor a
        // marker has a reason to be drawn.
        Assert.Empty(w.Draw.Textures);
        Arm(w).aiming = true;
        w.Step(2);
        Assert.Single(Drawn(w, "Crosshair"));
        Assert.Empty(Drawn(w, "Active"));
        Assert.Empty(Drawn(w, "Inactive"));
        Assert.False(w.Gui.interactionButtonTemplate!.gameObject.activeSelf);
    }

    [Fact]
    public void ThePrompt_NamesTheClosestObject_AndItsMarkerIsTheActiveOne()
    {
        // The bench is laid out first but stands 1.2 metres to the side, while the door is
        // straight ahead. Both are in reach, so the result shows that distance picks the closest
        // object and not the order of creation.
        using var w = new GuiWorld(_ => { GuiWorld.Usable("Bench", -1.2f); GuiWorld.Usable("Door", 0f); });
        w.Step(5);
        Assert.Equal("Door", w.Interaction.closestInteractiveObject!.description);
        Assert.True(w.Gui.interactionButtonTemplate!.gameObject.activeSelf);
        Assert.Equal("Door", w.Gui.interactionButtonTemplate.interactionName!.text);
        Assert.Same(w.Interaction.closestInteractiveObject, w.Gui.activeInteractiveObject);
        Assert.Single(Drawn(w, "Active"));
        Assert.Single(Drawn(w, "Inactive"));
    }

    [Fact]
    public void TheMenu_ListsEveryObjectInReach_50UnitsApart_AndPointingAtTheSecond_MakesItsMarkerActive()
    {
        using var w = new GuiWorld(_ => { GuiWorld.Usable("Bench", -1.4f); GuiWorld.Usable("Apple", 0f); GuiWorld.Usable("Bottle", 1.4f); });
        w.Step(5);
        Assert.Equal(3, w.Interaction.availableInteractiveObjects.Count);
        w.Tap(KeyCode.C);
        Assert.True(w.Gui.showIneractionMenu);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.False(w.Character.input!.isCharacterControllable);

        // Entries are placed relative to the prompt, which serves as their template: the first
        // lies exactly on it and entry i lies 50 * i below, so the third is 100 lower.
        Vector3 template = w.Gui.interactionButtonTemplate!.transform.localPosition;
        List<InteractionButton> entries = w.Gui.interactionButtons;
        Assert.Equal(3, entries.Count);
        for (int i = 0; i < 3; i++)
        {
            // Entry i must stand for object i of the available list, in the same order, because an
            // entry finds its object again through the index it carries.
            Assert.Equal(w.Interaction.availableInteractiveObjects[i].description, entries[i].interactionName!.text);
            Assert.Equal(i, entries[i].GetIndex());
            Assert.Equal(template - new Vector3(0f, 50f * i, 0f), entries[i].transform.localPosition);
            Assert.Same(w.Gui.interactionButtonTemplate.transform.parent, entries[i].transform.parent);
            Assert.True(entries[i].gameObject.activeInHierarchy, "built from free play, the entries show");
        }

        // The pointer comes over the second entry.
        w.World.Host.MovePointer(((RectTransform)entries[1].transform).GetScreenRectTopLeft().center);
        // The marker checked below comes from the last of these frames, drawn after the pointer
        // had moved.
        w.Step(2);
        InteractiveObject second = w.Interaction.availableInteractiveObjects[1];
        Assert.Same(second, w.Gui.activeInteractiveObject);
        TextureRecorder.Drawn active = Assert.Single(Drawn(w, "Active"));
        Vector3 p = w.Character.cameraController!.GetComponent<Camera>()!.WorldToScreenPoint(second.GUIPosition!.transform.position);
        Assert.Equal(p.X, active.Rect.center.X, 2);

        // Clicking it sends the character there and gives the keys back.
        w.World.Host.PointerDown();
        // The press and the release each get a frame of their own, so the GUI sees the button go
        // down before it sees it come up.
        w.Step();
        w.World.Host.PointerUp();
        w.Step();
        Assert.Same(second, w.Interaction.currentInteractiveObject);
        Assert.Equal(CharacterInteraction.State.WalkToInteraction, w.Interaction.state);
        Assert.False(w.Gui.showIneractionMenu);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        w.Step();
        Assert.All(entries, e => Assert.True(e == null, "the entries go with the menu"));
    }

    [Fact]
    public void TheMenuKeyAgain_RebuildsTheEntriesFromTheNowHiddenPrompt_SoTheyStayHidden()
    {
        using var w = new GuiWorld(_ => { GuiWorld.Usable("Bench", -1f); GuiWorld.Usable("Apple", 1f); });
        w.Step(5);
        w.Tap(KeyCode.C);
        // Copied, so that the old entries can still be examined once the menu has been built
        // again. A destroyed engine object compares equal to null even while a reference to it is
        // held, which is how their removal is checked.
        List<InteractionButton> first = new(w.Gui.interactionButtons);
        w.Tap(KeyCode.C);
        w.Step();
        Assert.Equal(2, w.Gui.interactionButtons.Count);
        Assert.All(first, e => Assert.True(e == null));
        // Opening the menu the first time hid the prompt. The second set is copied from it in that
        // state, and a copy keeps the inactive flag of what it was copied from.
        Assert.All(w.Gui.interactionButtons, e => Assert.False(e.gameObject.activeSelf));
    }

    [Fact]
    public void AStaleMenuEntry_NeitherSelectsNorStarts()
    {
        InteractiveObject? far = null;
        using var w = new GuiWorld(_ => { GuiWorld.Usable("Bench", -1f); far = GuiWorld.Usable("Apple", 1f); });
        w.Step(5);
        w.Tap(KeyCode.C);
        // The entry is found through the object's place in the available list, so the test does
        // not depend on whether the bench or the apple comes first there.
        InteractionButton last = w.Gui.interactionButtons[w.Interaction.availableInteractiveObjects.IndexOf(far!)];
        // Both objects stand one metre to either side, so the test remembers whichever one is
        // active instead of naming it.
        InteractiveObject before = w.Gui.activeInteractiveObject!;
        // The object walks out of reach after the menu was built.
        w.Interaction.LeaveTrigger(far!.GetComponent<Collider>()!);
        // Called directly and with no step in between, so the menu has had no frame in which to
        // rebuild itself and the index of this entry no longer leads to the object it was made
        // for.
        last.OnPointerEnter(null!);
        Assert.Same(before, w.Gui.activeInteractiveObject);
        last.Interact();
        Assert.Equal(CharacterInteraction.State.Move, w.Interaction.state);
        Assert.Null(w.Interaction.currentInteractiveObject);
        Assert.True(w.Gui.showIneractionMenu, "nothing happened, so the menu stays open");
    }

    [Fact]
    public void WhileTheMainMenuIsOpen_TheMenuAndInventoryKeysChangeNothing_AndEscapeOpensItAgain()
    {
        // With play: false the main menu stays open, as it is when the scene starts. The bench is
        // in reach, so a key that did act would have something to list.
        using var w = new GuiWorld(_ => GuiWorld.Usable("Bench", 0f), play: false);
        w.Step(5);
        foreach (KeyCode key in new[] { KeyCode.C, KeyCode.Tab, KeyCode.X })
        {
            w.Tap(key);
            Assert.False(w.Gui.showIneractionMenu || w.Gui.showInventory, $"{key} acted under the main menu");
            Assert.Empty(w.Gui.interactionButtons);
        }
        Assert.False(w.Character.input!.isCharacterControllable);
        // The bench would get a marker during play, so an empty list shows that the open main menu
        // holds back the GUI pass.
        Assert.Empty(w.Draw.Textures);

        w.Gui.Play();
        w.Step(2);
        Assert.True(w.Character.input.isCharacterControllable);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(w.Gui.mainMenuElements!.activeSelf);
        Assert.True(w.Gui.gameplayElements!.activeSelf);
        w.Tap(KeyCode.Escape);
        Assert.True(w.Gui.showMainMenu);
        Assert.True(w.Gui.mainMenuElements.activeSelf);
        Assert.False(w.Gui.gameplayElements.activeSelf);
        Assert.False(w.Character.input.isCharacterControllable);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void Play_AfterEscapeFromTheInventory_KeepsTheWindowOpen_AndTheCursorFree()
    {
        using var w = new GuiWorld();
        w.Tap(KeyCode.Tab);
        w.Tap(KeyCode.Escape);
        // Escape put the main menu on top without clearing showInventory, so Play returns to the
        // window and must leave the cursor free and the character's keys off, unlike a Play that
        // goes straight back to walking.
        w.Gui.Play();
        w.Step();
        Assert.True(w.Gui.showInventory);
        Assert.True(w.Gui.inventoryAndCrafting!.activeInHierarchy);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.False(w.Character.input!.isCharacterControllable);
    }

    [Fact]
    public void AnAICharactersGui_DrawsNothing_NotEvenOnEscape()
    {
        using var w = new GuiWorld(_ => GuiWorld.Usable("Bench", 0f));
        Arm(w).aiming = true;
        // Bench and aiming together would give a marker and a crosshair. Frames rendered before
        // the flag was set do not disturb the check, since each new frame empties the recorder.
        w.Character.input!.isAI = true;
        w.Step(3);
        w.Tap(KeyCode.Escape);
        Assert.Empty(w.Draw.Textures);
        Assert.False(w.Gui.showMainMenu);
        Assert.False(w.Gui.mainMenuElements!.activeSelf);
    }

    [Fact]
    public void ADeadCharactersGui_DrawsNothing_AndNeverThrows_ButEscapeStillOpensTheMenu()
    {
        using var w = new GuiWorld(_ => GuiWorld.Usable("Bench", 0f));
        using var log = Log.Capture();
        Arm(w).aiming = true;
        w.Step(3);
        // Proves that the living character did draw, so that the empty list after its death means
        // something.
        Assert.NotEmpty(w.Draw.Textures);
        // As the death sequence does: the hub, its input and weapon skill, and the inventory go.
        Kavro.Game.Characters.Character c = w.Character;
        Engine.Object.Destroy(c.input!);
        Engine.Object.Destroy(c.weaponsController!);
        Engine.Object.Destroy((Inventory)c.inventory!);
        // The character goes last because the lines above still read its input, weapon skill and
        // inventory through it.
        Engine.Object.Destroy(c);
        w.Step(3);
        Assert.Empty(w.Draw.Textures);
        Assert.False(w.Gui.interactionButtonTemplate!.gameObject.activeSelf);
        w.Tap(KeyCode.Tab);
        w.Tap(KeyCode.C);
        w.Tap(KeyCode.Escape);
        Assert.True(w.Gui.showMainMenu);
        // Looks for errors in the log captured since the start of the test. They are turned into
        // their messages so that a failure prints the text itself.
        Assert.Empty(log.Entries.FindAll(e => e.Level == LogLevel.Error).ConvertAll(e => e.Message));
    }

    [Fact]
    public void TheFirearmPanel_ShowsWhileArmed_WithTheIndicatorsText()
    {
        using var w = new GuiWorld();
        FirearmSkill skill = Arm(w);
        w.Character.skillFirearmsVariables!.currentFirearmIndicator = "Rifle  12 / 30";
        w.Step();
        // The indicator text is already set here, so the hidden panel shows that being armed
        // decides, not having something to display.
        Assert.False(w.Gui.currentFirearmInfoPanel!.activeSelf);
        skill.armed = true;
        w.Step();
        Assert.True(w.Gui.currentFirearmInfoPanel.activeSelf);
        Assert.Equal("Rifle  12 / 30", w.Gui.currentFirearmText!.text);
    }
}
