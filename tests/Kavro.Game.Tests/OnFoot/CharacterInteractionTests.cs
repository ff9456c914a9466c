/*
 * Drives the character's interaction state machine through real frames: objects come into reach,
 * one is chosen, the character walks to its start spot, the model slides onto it, and the
 * interaction runs until control comes back. The states follow the order Move, WalkToInteraction,
 * ReachInteraction, Interact and Move again, and the walk is skipped when the character already
 * stands on the spot. Objects are made in the set-up callback around the character, which starts
 * at the origin. Choices are made with the E key or by calling StartGoToInteraction directly.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.LevelPlay;
using State = Kavro.Game.Characters.CharacterInteraction.State;

namespace Kavro.Game.Tests.OnFoot;

/// <summary>The interaction machine on the real character: the reach list and its closest object, the walk to
/// the start spot, the model's slide onto it, the stop key, and the control return.</summary>
public class CharacterInteractionTests
{
    /// <summary>
    /// A and B mirror each other about the character, so neither is nearer and the order of arrival
    /// decides. A tie must leave the earlier object in place; otherwise the closest object would
    /// switch as soon as B appears.
    /// </summary>
    [Fact]
    public void TwoObjectsAtTheSameDistance_TheFirstIntoReachIsTheClosest_AndAnEmptyListClearsBoth()
    {
        InteractiveObject a = null!, b = null!;
        using var w = new OnFootWorld(_ =>
        {
            a = OnFootWorld.Usable<InteractiveObject>("A", new Vector3(1.5f, 0.5f, 0f), new Vector3(1f, 0f, 0f));
            b = OnFootWorld.Usable<InteractiveObject>("B", new Vector3(-1.5f, 0.5f, 0f), new Vector3(-1f, 0f, 0f));
            // B is held back for two frames so that A is certain to be listed first.
            b.gameObject.SetActive(false);
        });
        w.Step(2);
        b.gameObject.SetActive(true);
        w.Step(2);
        Assert.Equal(new[] { a, b }, w.Interaction.availableInteractiveObjects);
        Assert.Same(a, w.Interaction.closestInteractiveObject);

        // The current object is set by hand, without starting an interaction, to show that an
        // emptied list clears it along with the closest one.
        w.Interaction.currentInteractiveObject = a;
        a.gameObject.SetActive(false);
        b.gameObject.SetActive(false);
        w.Step(2);
        Assert.Empty(w.Interaction.availableInteractiveObjects);
        Assert.Null(w.Interaction.closestInteractiveObject);
        Assert.Null(w.Interaction.currentInteractiveObject);
    }

    /// <summary>
    /// The small wall stands between the character and Far, while Near lies off to the side and
    /// stays visible. Far is dropped while hidden and appended when seen again, so the list keeps
    /// the order of joining, not of distance, and a hidden object loses its earlier place.
    /// </summary>
    [Fact]
    public void AnObjectBehindABlocker_LeavesTheList_AndRejoinsItAtTheEnd()
    {
        InteractiveObject far = null!, near = null!;
        GameObject wall = null!;
        using var w = new OnFootWorld(_ =>
        {
            far = OnFootWorld.Usable<InteractiveObject>("Far", new Vector3(0f, 0.5f, 2f), new Vector3(0f, 0f, 1.5f), reach: 3f);
            near = OnFootWorld.Usable<InteractiveObject>("Near", new Vector3(1f, 0.5f, 0f), new Vector3(1f, 0f, -1f), reach: 3f);
            wall = new GameObject("Wall") { layer = GameLayers.Props };
            wall.transform.position = new Vector3(0f, 0.3f, 1f);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.1f);
            wall.SetActive(false);
        });
        w.Step(2);
        // Both objects come into reach together here, so the count is checked and not their order.
        Assert.Equal(2, w.Interaction.availableInteractiveObjects.Count);
        wall.SetActive(true);
        w.Step(2);
        Assert.Equal(new[] { near }, w.Interaction.availableInteractiveObjects);
        wall.SetActive(false);
        w.Step(2);
        Assert.Equal(new[] { near, far }, w.Interaction.availableInteractiveObjects);
    }

    /// <summary>
    /// The character and its model arrive separately. The character's own transform is exactly on
    /// the spot as soon as ReachInteraction begins, while the model below it is still on its way
    /// and needs about half a second more to line up in position and rotation.
    /// </summary>
    [Fact]
    public void Choosing_WalksToTheStartSpot_ThenTheModelLandsOnItAfterTheLerpTime()
    {
        InteractiveObject crate = null!;
        var spot = new Vector3(0f, 0f, 2f);
        using var w = new OnFootWorld(_ => crate = OnFootWorld.Usable<InteractiveObject>("Crate", new Vector3(0f, 0.5f, 3f), spot, reach: 4f));
        // The walk runs along +z, so a start spot turned by 90 degrees shows that the model takes
        // its rotation from the spot and not from the direction of arrival.
        crate.interactionStartCollider!.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        w.Step(2);
        w.Host.TapKey(KeyCode.E);
        w.Step();
        Assert.Equal(State.WalkToInteraction, w.Interaction.state);
        Assert.False(w.Character.canControl);
        Assert.False(crate.isAvailable);
        Assert.Empty(w.Interaction.availableInteractiveObjects);
        Assert.Equal(spot, w.Character.moveTarget!.transform.position);
        Assert.True(w.Host.StepUntil(() => w.Interaction.state == State.ReachInteraction, 5), "never reached the start spot");
        Assert.Empty(w.Interaction.availableInteractiveObjects);   // nothing new is listed on the way
        // From here on physics must not push the character off the spot: it no longer follows its
        // body, the body is kinematic and the collider is a trigger.
        Assert.False(w.Character.followPhysics);
        Assert.True(w.Character.body!.isKinematic && w.Character.bodyCollider!.isTrigger);
        Assert.Equal(spot, w.Character.transform.position);
        Transform model = w.Character.animator!.transform;
        // The two checks close in on the end of the slide: not yet there after 0.46 s, there after
        // 0.52 s.
        w.StepSeconds(0.46);
        Assert.NotEqual(spot, model.position);
        w.StepSeconds(0.06);
        Assert.True(Vector3.Distance(spot, model.position) < 1e-4f, $"the model is at {model.position}");
        Assert.True(Rotation.Angle(model.rotation, Rotation.Euler(0f, 90f, 0f)) < 0.1f);
    }

    /// <summary>
    /// Stopping has to undo everything the choice changed: the state, the control, the physics and
    /// the object's availability. The start spot is 3.5 m away, so the character is still walking
    /// when the key comes three frames after the choice.
    /// </summary>
    [Fact]
    public void TheStopKey_DuringTheWalk_GivesControlBack_AndMakesTheObjectAvailable_ButNotDuringAOneShot()
    {
        InteractiveObject crate = null!;
        using var w = new OnFootWorld(_ => crate = OnFootWorld.Usable<InteractiveObject>("Crate", new Vector3(0f, 0.5f, 4f), new Vector3(0f, 0f, 3.5f), reach: 5f));
        w.Step(2);
        w.Host.TapKey(KeyCode.E);
        w.Step(3);
        w.Host.TapKey(KeyCode.Q);
        w.Step();
        Assert.Equal(State.Move, w.Interaction.state);
        Assert.True(w.Character.canControl && w.Character.followPhysics);
        Assert.True(crate.isAvailable);
        Assert.False(w.Character.body!.isKinematic);

        w.Character.StartGoToInteraction(crate);
        Assert.True(w.Host.StepUntil(() => w.Interaction.state == State.ReachInteraction, 5));
        // Started by hand, so that the key is pressed when the state is known to be Interact. The
        // same key that ended the walk must now have no effect.
        w.Interaction.StartInteraction();
        Assert.Equal(State.Interact, w.Interaction.state);
        w.Host.TapKey(KeyCode.Q);
        w.Step(2);
        Assert.Equal(State.Interact, w.Interaction.state);
    }

    /// <summary>
    /// StartInteraction is not called here; the machine goes from the E key to Interact by itself.
    /// By then the apple is already inactive, and it must stay off the list after control returns,
    /// or the character could choose an item it has already taken.
    /// </summary>
    [Fact]
    public void APickableObject_IsNoLongerListed_AfterItsInteraction()
    {
        PickableItem apple = null!;
        using var w = new OnFootWorld(_ => apple = OnFootWorld.Usable<PickableItem>("Apple", new Vector3(0f, 0.1f, 1.5f), new Vector3(0f, 0f, 1.1f)));
        apple.animatorTriggerStart = Kavro.Game.Content.Character.CharacterAnimatorController.PickUpTrigger;
        w.Step(2);
        w.Host.TapKey(KeyCode.E);
        Assert.True(w.Host.StepUntil(() => w.Interaction.state == State.Interact, 5), $"stuck in {w.Interaction.state}");
        Assert.False(apple.gameObject.activeSelf);
        Assert.True(w.Host.StepUntil(() => w.Interaction.state == State.Move, 5));
        Assert.True(w.Character.canControl);
        // A few more frames give the reach list the chance to pick the apple up again, which is
        // what must not happen.
        w.Step(5);
        Assert.DoesNotContain(apple, w.Interaction.availableInteractiveObjects);
        Assert.Null(w.Interaction.closestInteractiveObject);
    }

    /// <summary>
    /// The start spot is the origin, where the character already stands. With the crate set as
    /// current, two frames are enough to raise isSmallTriggerReached, and StartGoToInteraction then
    /// goes to ReachInteraction within the call. Control is not taken away, unlike in a choice that
    /// begins with a walk.
    /// </summary>
    [Fact]
    public void ChoosingAgain_WhileStandingOnTheStartSpot_SkipsTheWalk()
    {
        InteractiveObject crate = null!;
        using var w = new OnFootWorld(_ => crate = OnFootWorld.Usable<InteractiveObject>("Crate", new Vector3(0f, 0.5f, 1f), Vector3.Zero));
        w.Step(2);
        w.Interaction.currentInteractiveObject = crate;
        w.Step(2);
        Assert.True(w.Interaction.isSmallTriggerReached);
        w.Character.StartGoToInteraction(crate);
        Assert.Equal(State.ReachInteraction, w.Interaction.state);
        Assert.True(w.Character.canControl);
    }

    /// <summary>
    /// The refusal must come before any change of state: nothing is marked unavailable, removed
    /// from the list or taken from the player, so there is nothing to roll back.
    /// </summary>
    [Fact]
    public void AFailedConditionCheck_LeavesTheObjectListedAndAvailable_AndTheCharacterFree()
    {
        Refusing door = null!;
        using var w = new OnFootWorld(_ => door = OnFootWorld.Usable<Refusing>("Locked Door", new Vector3(0f, 0.5f, 1.5f), new Vector3(0f, 0f, 1f)));
        // This gui returns null for both its audio source and its fail sound, so the refusal has
        // to get by without them.
        var gui = new InputManagerTests.RecordingGui();
        w.Character.gui = gui;
        w.Step(2);
        w.Character.StartGoToInteraction(door);
        Assert.Equal(State.Move, w.Interaction.state);
        Assert.True(door.isAvailable && w.Character.canControl);
        Assert.Contains(door, w.Interaction.availableInteractiveObjects);
    }

    /// <summary>
    /// Refuses every character, which makes the outcome independent of where the character stands
    /// or what it carries.
    /// </summary>
    private sealed class Refusing : InteractiveObject
    {
        public override bool InteractionConditionsCheck(Kavro.Game.Characters.Character character) => false;
    }
}
