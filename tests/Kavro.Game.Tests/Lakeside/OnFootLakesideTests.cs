/*
 * Drives the lakeside scene through a test host using key presses and time steps, then reads the
 * character's interaction state. Each test builds its own LakesideHost, walks the player until
 * something comes within reach, presses E and waits for the state to run its course. WalkFromView
 * shortens the approach by starting from a numbered view. Walking times and starting places decide
 * which object is closest, so moving an object in the scene can break these tests.
 */
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Lakeside;
using State = Kavro.Game.Characters.CharacterInteraction.State;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The lakeside on foot as a player goes about it: the bench by the car park, the apple in the car park,
/// the boathouse door, and the cursor held while the character has control.</summary>
public class OnFootLakesideTests
{
    private static Kavro.Game.Characters.Character Player(LakesideHost w) => w.Need(LakesideScene.PlayerName).GetComponent<Kavro.Game.Characters.Character>()!;

    /// <summary>Goes to a view with its number key, then walks on with W for a while and stops.</summary>
    private static void WalkFromView(LakesideHost w, KeyCode view, double seconds)
    {
        w.Host.TapKey(view);
        w.Step(10);
        // The key counts as held until KeyUp, so the walk lasts the given seconds. The steps after
        // release let the closest object be read with the character no longer driven.
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(seconds);
        w.Host.KeyUp(KeyCode.W);
        w.Step(10);
    }

    [Fact]
    public void WalkingToTheBench_E_SitsDown_AndQ_StandsUpWithControlBack()
    {
        using var w = new LakesideHost();
        var player = Player(w);
        // Checked before anything is pressed, so that finding the cursor locked again at the end
        // means something.
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(1.5);
        w.Host.KeyUp(KeyCode.W);
        w.Step(10);
        Assert.Equal(LakesideInteractives.BenchName, player.interaction!.closestInteractiveObject!.description);
        Assert.True(w.Need("InteractionButtonTemplate").activeInHierarchy, "no prompt by the bench");
        Assert.Equal("Bench", w.Need("InteractionName").GetComponent<Text>()!.text);
        w.Host.TapKey(KeyCode.E);
        Assert.True(w.Host.StepUntil(() => player.interaction.state == State.ContinuouslyInteract, 6), $"stuck in {player.interaction.state}");
        Assert.False(player.canControl);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        w.Host.TapKey(KeyCode.Q);
        w.Step(2);
        // Standing up passes through this state before Move; only two steps are run after Q so
        // that it is still there to be seen.
        Assert.Equal(State.InterruptInteraction, player.interaction.state);
        Assert.True(w.Host.StepUntil(() => player.interaction.state == State.Move, 4));
        Assert.True(player.canControl && player.followPhysics);
        Assert.False(player.body!.isKinematic);
        w.Step(5);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void TheAppleInTheCarPark_IsPickedUp_AndNoLongerListed()
    {
        using var w = new LakesideHost();
        var player = Player(w);
        WalkFromView(w, KeyCode.Alpha1, 1.0);
        // Kept from before the key press, because the closest object can be another one, or none,
        // once the apple is gone.
        InteractiveObject apple = player.interaction!.closestInteractiveObject!;
        Assert.Equal(LakesideInteractives.AppleName, apple.description);
        w.Host.TapKey(KeyCode.E);
        Assert.True(w.Host.StepUntil(() => player.interaction.state == State.Interact, 6), $"stuck in {player.interaction.state}");
        Assert.True(w.Host.StepUntil(() => player.interaction.state == State.Move, 4));
        w.Step(10);
        Assert.False(apple.gameObject.activeSelf);
        Assert.DoesNotContain(apple, player.interaction.availableInteractiveObjects);
    }

    [Fact]
    public void TheBoathouseDoor_SwingsOpen_WhenTheCharacterPullsIt()
    {
        using var w = new LakesideHost();
        var player = Player(w);
        WalkFromView(w, KeyCode.Alpha5, 1.6);
        // The cast is a check too: if the walk ends nearer to something that is not a door, the
        // test stops here.
        var door = (DoorInteraction)player.interaction!.closestInteractiveObject!;
        w.Host.TapKey(KeyCode.E);
        Assert.True(w.Host.StepUntil(() => door.isOpen, 6), $"stuck in {player.interaction.state}");
        Assert.True(w.Host.StepUntil(() => player.interaction.state == State.Move, 4));
        // Measured against no rotation at all, and only after the character is back in Move.
        Assert.True(Rotation.Angle(System.Numerics.Quaternion.Identity, door.hinge!.localRotation) > 90f);
    }
}
