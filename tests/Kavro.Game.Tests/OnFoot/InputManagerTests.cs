/*
 * Presses keys on the headless host and checks what the character's InputManager makes of them
 * after one or more frames. Held movement keys end up in vertical, horizontal and isMove; command
 * keys are seen through their effects, such as calls on a RecordingGui or the state of the
 * interaction machine. Keys are set before a step, because the manager reads them during the
 * frame. The later tests cover who may use the keys: a character without control, an AI character,
 * and one told to get in by itself.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.Tests.OnFoot;

/// <summary>The character's keys: movement scaled to walking or running, aiming read after the speed, the
/// commands, and which keys work without control or for an AI character.</summary>
public class InputManagerTests
{
    /// <summary>
    /// Taken from InputManager, so the expected values follow if the speeds change.
    /// </summary>
    private const float Walk = InputManager.WalkFactor, Run = InputManager.RunFactor;

    /// <summary>
    /// Each row gives the held keys, then the expected vertical, horizontal and isMove. Space
    /// selects the running factor but gives no movement of its own, as the last row shows.
    /// </summary>
    public static TheoryData<KeyCode[], float, float, bool> Movement => new()
    {
        { new[] { KeyCode.W, KeyCode.S }, 0f, 0f, false },          // opposite keys cancel
        { new[] { KeyCode.A, KeyCode.D }, 0f, 0f, false },
        { new[] { KeyCode.W }, Walk, 0f, true },
        { new[] { KeyCode.S, KeyCode.A }, -Walk, -Walk, true },
        { new[] { KeyCode.W, KeyCode.D }, Walk, Walk, true },         // diagonals are not normalised
        { new[] { KeyCode.W, KeyCode.D, KeyCode.Space }, Run, Run, true },
        { new[] { KeyCode.Space }, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Movement))]
    public void HeldKeys_GiveMovementScaledToWalkingOrRunning(KeyCode[] held, float vertical, float horizontal, bool moving)
    {
        using var w = new OnFootWorld();
        foreach (KeyCode k in held) w.Host.KeyDown(k);
        w.Step();
        InputManager input = w.Character.input!;
        Assert.Equal(vertical, input.vertical, 5);
        Assert.Equal(horizontal, input.horizontal, 5);
        Assert.Equal(moving, input.isMove);
    }

    /// <summary>
    /// Aiming limits the speed to walking, but the speed is worked out before the aim button is
    /// read. In the first frame isAim is already true while vertical still has the running factor;
    /// the second frame brings it down to walking. Swapping the two reads would break the first
    /// check.
    /// </summary>
    [Fact]
    public void Aiming_IsReadAfterTheSpeed_SoRunningLastsTheFrameAimingStarts_AndAimingEndsWithTheButton()
    {
        using var w = new OnFootWorld();
        InputManager input = w.Character.input!;
        w.Host.KeyDown(KeyCode.W);
        w.Host.KeyDown(KeyCode.Space);
        w.Host.KeyDown(KeyCode.Mouse1);
        w.Step();
        Assert.True(input.isAim);
        Assert.Equal(Run, input.vertical, 5);
        w.Step();
        Assert.Equal(Walk, input.vertical, 5);
        w.Host.KeyUp(KeyCode.Mouse1);
        w.Step();
        Assert.False(input.isAim);
    }

    /// <summary>
    /// Without debugAimOn, aiming ends with the button. Here the key is up again well before the
    /// check, so isAim can hold only because the press toggled it, and a second press is needed to
    /// clear it.
    /// </summary>
    [Fact]
    public void DebugAim_TogglesOnEachPress()
    {
        using var w = new OnFootWorld();
        InputManager input = w.Character.input!;
        input.debugAimOn = true;
        w.Host.TapKey(KeyCode.Mouse1);
        w.Step(3);
        Assert.True(input.isAim);
        w.Host.TapKey(KeyCode.Mouse1);
        w.Step(3);
        Assert.False(input.isAim);
    }

    /// <summary>
    /// The key set in the callback does not survive: once the world is running, the bindings have
    /// their built-in values. A binding changed at run time must therefore be set after creation.
    /// </summary>
    [Fact]
    public void BindingsChangedInTheScene_AreResetOnCreation()
    {
        InputManager? input = null;
        using var w = new OnFootWorld(world => world.Character.GetComponent<InputManager>()!.forward = KeyCode.Z);
        input = w.Character.input!;
        Assert.Equal(KeyCode.W, input.forward);
        Assert.Equal(KeyCode.Tab, input.showInventory);
        Assert.Equal((KeyCode)323, input.shoot);
        Assert.Equal((KeyCode)96, input.useItem);
    }

    /// <summary>
    /// W stays down throughout and must give no movement, while the gui keys are obeyed. Three taps
    /// lead to four calls, and the whole list is compared, so an extra call or a different order
    /// fails too.
    /// </summary>
    [Fact]
    public void WithoutControl_GuiKeysStillWork_ButCharacterKeysDoNot()
    {
        using var w = new OnFootWorld();
        var gui = new RecordingGui();
        w.Character.gui = gui;
        w.Character.SwitchControl(false);
        w.Host.KeyDown(KeyCode.W);
        w.Host.TapKey(KeyCode.C);
        w.Step(2);
        w.Host.TapKey(KeyCode.X);
        w.Step(2);
        w.Host.TapKey(KeyCode.Tab);
        w.Step(2);
        Assert.Equal(new[] { "menu True", "menu False", "inventory False", "inventory True" }, gui.calls);
        Assert.Equal(0f, w.Character.input!.vertical);
        Assert.False(w.Character.input.isMove);
    }

    /// <summary>
    /// Covers one key of each kind: movement, aiming and gui. The gui key is the contrast with a
    /// character that merely lacks control, for which it still works.
    /// </summary>
    [Fact]
    public void AnAiCharacter_IgnoresEveryKey()
    {
        using var w = new OnFootWorld(isAI: true);
        var gui = new RecordingGui();
        w.Character.gui = gui;
        w.Host.KeyDown(KeyCode.W);
        w.Host.KeyDown(KeyCode.Mouse1);
        w.Host.TapKey(KeyCode.C);
        w.Step(3);
        Assert.Empty(gui.calls);
        Assert.Equal(0f, w.Character.input!.vertical);
        Assert.False(w.Character.input.isAim);
    }

    /// <summary>
    /// Each key gets its own two frames, so that no press hides another. Together the checks show
    /// that none of them arms the character, zooms the camera or starts an interaction.
    /// </summary>
    [Fact]
    public void WeaponKeys_WithTheUnarmedSkill_ChangeNothing()
    {
        using var w = new OnFootWorld();
        foreach (KeyCode k in new[] { KeyCode.Mouse0, KeyCode.F, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.V, KeyCode.G, KeyCode.R, KeyCode.BackQuote })
        {
            w.Host.TapKey(k);
            w.Step(2);
        }
        Assert.False(w.Character.weaponsController!.GetIsArmed());
        Assert.False(w.Camera.isZoom);
        Assert.Equal(CharacterInteraction.State.Move, w.Interaction.state);
    }

    /// <summary>
    /// The crate's start spot is 5 m from the origin, so nothing happens until the character is put
    /// half a metre short of it. The last check asks just for a state other than Move, because such
    /// a short walk may already be over after half a second.
    /// </summary>
    [Fact]
    public void AutoGetIn_GivesControl_AndGoesToTheFirstObjectThatComesWithinReach()
    {
        using var w = new OnFootWorld(world =>
        {
            // Set in the same callback that cannot change a key binding: the reset on creation
            // leaves this flag alone.
            world.Character.GetComponent<InputManager>()!.autoGetIn = true;
            OnFootWorld.Usable<InteractiveObject>("Crate", new Vector3(6f, 0.5f, 0f), new Vector3(5f, 0f, 0f));
        }, control: false);
        Assert.True(w.Character.input!.isCharacterControllable);
        w.StepSeconds(0.5);
        Assert.Equal(CharacterInteraction.State.Move, w.Interaction.state);   // nothing within reach yet
        Kavro.Game.Lakeside.LakesideOnFoot.PutCharacter(w.Character, new Vector3(4.5f, 0f, 0f), 90f);
        w.StepSeconds(0.5);
        Assert.NotEqual(CharacterInteraction.State.Move, w.Interaction.state);
    }

    /// <summary>
    /// Writes each call as text in the order received, for example "menu True", so a test can
    /// compare the whole sequence at once. CharacterInteractionTests uses it as well.
    /// </summary>
    internal sealed class RecordingGui : ICharacterGui
    {
        public readonly List<string> calls = new();
        public void ShowIneractionMenu(bool show) => calls.Add($"menu {show}");
        public void ShowInventory(bool show) => calls.Add($"inventory {show}");
        public AudioSource? guiAudio => null;
        public AudioClip? failSound => null;
    }
}
