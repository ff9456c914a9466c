using System.Collections;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>
/// Reads the on-foot character's keys every frame: movement already scaled to walking or running speed, aiming,
/// the shoot hold, and one-shot commands to the interaction machine, the weapon skill, the use-item operation and
/// the GUI. The GUI keys work without control; the character keys only while the character has it. An AI
/// character reads nothing.
/// </summary>
public sealed class InputManager : Behaviour
{
    public const float WalkFactor = 1.522809f, RunFactor = 5.204679f;

    public Character? character;
    public KeyCode forward, backward, right, left, sprint, aim, startInteraction, stopInteraction, shoot, disarm,
        weaponSlot1, weaponSlot2, weaponSlot3, nextFireMode, dropItemInHands, reloadWeapon, showMenu, hideMenu, useItem, showInventory;
    public float vertical, horizontal;
    public bool isAim, isMove, isShootHold;
    public bool isAI, debugAimOn, autoGetIn;
    public bool isCharacterControllable;
    public float speedMultiplyer;

    private static readonly WaitForSeconds AutoGetInPoll = new(0.1f);

    protected override void Awake()
    {
        // The bindings are the game's: whatever the scene set is replaced.
        forward = KeyCode.W; backward = KeyCode.S; right = KeyCode.D; left = KeyCode.A; sprint = KeyCode.Space;
        aim = KeyCode.Mouse1; startInteraction = KeyCode.E; stopInteraction = KeyCode.Q; shoot = KeyCode.Mouse0;
        disarm = KeyCode.F; weaponSlot1 = KeyCode.Alpha1; weaponSlot2 = KeyCode.Alpha2; weaponSlot3 = KeyCode.Alpha3;
        nextFireMode = KeyCode.V; dropItemInHands = KeyCode.G; reloadWeapon = KeyCode.R; showMenu = KeyCode.C;
        hideMenu = KeyCode.X; useItem = KeyCode.BackQuote; showInventory = KeyCode.Tab;
    }

    protected override void Start()
    {
        if (autoGetIn) StartCoroutine(AutoGetIn());
    }

    protected override void Update()
    {
        if (isAI) return;
        ICharacterGui? gui = character != null ? character.gui : null;
        if (Input.GetKeyDown(showMenu)) gui?.ShowIneractionMenu(true);
        if (Input.GetKeyDown(showInventory)) gui?.ShowInventory(true);
        if (Input.GetKeyDown(hideMenu))
        {
            gui?.ShowIneractionMenu(false);
            gui?.ShowInventory(false);
        }
        if (isCharacterControllable) ReadCharacterKeys();
    }

    private void ReadCharacterKeys()
    {
        vertical = Axis(forward, backward);
        horizontal = Axis(right, left);
        isMove = horizontal * horizontal + vertical * vertical > 0.1f;
        // isAim is still last frame's here: the frame aiming starts still runs.
        speedMultiplyer = Input.GetKey(sprint) && !isAim ? RunFactor : WalkFactor;
        vertical *= speedMultiplyer;
        horizontal *= speedMultiplyer;
        if (debugAimOn) { if (Input.GetKeyDown(aim)) isAim = !isAim; }
        else isAim = Input.GetKey(aim);
        isShootHold = Input.GetKey(shoot);

        if (character == null) return;
        CharacterInteraction? interaction = character.interaction;
        CharacterBody.Skill? skill = character.weaponsController;
        if (Input.GetKeyDown(startInteraction) && interaction != null && interaction.closestInteractiveObject != null)
            character.StartGoToInteraction(interaction.closestInteractiveObject);
        if (Input.GetKeyDown(stopInteraction)) interaction?.InterruptInteraction();
        if (skill != null)
        {
            if (Input.GetKeyDown(shoot)) skill.SetShootTrigger(true);
            if (Input.GetKeyDown(disarm)) skill.Disarm();
            if (Input.GetKeyDown(weaponSlot1)) skill.WeaponSlot(0);
            if (Input.GetKeyDown(weaponSlot2)) skill.WeaponSlot(1);
            if (Input.GetKeyDown(weaponSlot3)) skill.WeaponSlot(2);
            if (Input.GetKeyDown(nextFireMode)) skill.NextFireMode();
            if (Input.GetKeyDown(dropItemInHands)) skill.DropItemInHands();
            if (Input.GetKeyDown(reloadWeapon)) skill.ReloadWeapon();
        }
        if (Input.GetKeyDown(useItem)) character.UseItem();
    }

    private static float Axis(KeyCode plus, KeyCode minus)
    {
        bool p = Input.GetKey(plus), m = Input.GetKey(minus);
        return p == m ? 0f : p ? 1f : -1f;
    }

    /// <summary>Hands control to the character and sends it to the first object that comes within reach.</summary>
    private IEnumerator AutoGetIn()
    {
        character?.SwitchControl(true);
        while (true)
        {
            yield return AutoGetInPoll;
            if (character == null) yield break;
            InteractiveObject? closest = character.interaction != null ? character.interaction.closestInteractiveObject : null;
            if (closest != null)
            {
                character.StartGoToInteraction(closest);
                yield break;
            }
        }
    }
}
