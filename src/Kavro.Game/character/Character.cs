using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Content.Character;
using Kavro.Vehicles;

namespace Kavro.Game.Characters;

/// <summary>
/// The on-foot character's hub, on its root beside the physics body and the capsule. On creation it finds the
/// character's other behaviours and gives each a reference back. Every frame it takes the movement values from
/// the player's input, or, without control, from its own walk toward <see cref="moveTarget"/>; feeds them and
/// the weapon skill's state into the animator; and lets <see cref="AnimatorMovement"/> turn the body and carry
/// the model with it. When the scene has a parking car, its steering drives the animator's "Steering".
/// </summary>
public sealed class Character : Behaviour
{
    public const string IsAimParameter = "IsAim", VerticalParameter = "Vertical", HorizontalParameter = "Horizontal",
        IsMoveParameter = "IsMove", SteeringParameter = "Steering", AimAngleParameter = "AimAngle", IsArmedParameter = "IsArmed",
        IsReloadWeaponParameter = "IsReloadWeapon", UseItemTrigger = "UseItem", ItemIndexParameter = "ItemIndex", IsMeleeParameter = "IsMelee";

    public Animator? animator;
    public AnimatorEvents? animatorEvents;
    public AnimatorMovement? animatorMovement;
    public InputManager? input;
    public CharacterInteraction? interaction;
    public Skill? weaponsController;
    public SkillFirearmsVariables? skillFirearmsVariables;
    /// <summary>Health and death: the limbs' bodies are kinematic triggers while the character lives.</summary>
    public CharacterRagdollController? ragdoll;
    /// <summary>Unset until the character has an inventory; the use key then does nothing.</summary>
    public ICharacterInventory? inventory;
    public IKController? ik;
    public float vertical, horizontal;
    public bool isMove;
    public float moveDampTime = 0.1f;
    /// <summary>Unset until the character has its in-game GUI; the menu keys then do nothing.</summary>
    public ICharacterGui? gui;
    public CameraController? cameraController;
    public GameObject? moveTarget;
    public bool canControl = true;
    public bool followPhysics = true;
    public Vector3 horizontalForward;
    public CameraOrbitCenterInfo? cameraCenter;
    public GameObject? cameraTarget;
    public float aimAngle;
    public CarControllerAlt? carController;
    public int footPlacementLayer;
    public Vector3 footOffset;
    public Transform? targetTransform;
    public float rotateSmoothnessAim = 0.1f;
    public Transform? originalParent;
    public List<GameObject> ItemsInHand = new();
    public Transform? leftHandIKTarget, rightHandIKTarget;
    public VehicleController? vehicleController;

    /// <summary>The physics body and capsule on the character's own object.</summary>
    public Rigidbody? body;
    public Collider? bodyCollider;

    protected override void Awake()
    {
        if (animator != null)
        {
            animatorMovement = animator.GetComponent<AnimatorMovement>();
            ik = animator.GetComponent<IKController>();
            animatorEvents = animator.GetComponent<AnimatorEvents>();
            if (animatorEvents != null) animatorEvents.character = this;
        }
        body = GetComponent<Rigidbody>();
        bodyCollider = GetComponent<Collider>();
        if (animatorMovement != null)
        {
            animatorMovement.physicsRigidbody = body;
            animatorMovement.physicsTransform = transform;
        }
        interaction = GetComponent<CharacterInteraction>();
        ragdoll = GetComponent<CharacterRagdollController>();
        input = GetComponent<InputManager>();
        weaponsController = GetComponent<Skill>() ?? weaponsController;
        skillFirearmsVariables = GetComponent<SkillFirearmsVariables>() ?? skillFirearmsVariables;
        if (weaponsController != null) weaponsController.skillFirearmsVariables = skillFirearmsVariables;
        if (animatorMovement != null) animatorMovement.character = this;
        if (interaction != null) interaction.character = this;
        if (input != null) input.character = this;
        if (weaponsController != null) weaponsController.character = this;
        if (ragdoll != null) ragdoll.character = this;
        if (ik != null) ik.character = this;
        cameraTarget = new GameObject("Camera Target");
        if (cameraController != null) cameraController.cameraTarget = cameraTarget;
        moveTarget = new GameObject("Move Target");
        // The top object of the character: what a car seat carries and lets go of again.
        originalParent = transform.root;
        if (vehicleController == null) vehicleController = FindObjectOfType<VehicleController>();
    }

    protected override void OnDestroy()
    {
        if (cameraTarget != null) Destroy(cameraTarget);
        if (moveTarget != null) Destroy(moveTarget);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Skill? skill = weaponsController;
        if (canControl)
        {
            if (input != null)
            {
                skill?.SetIsAim(input.isAim);
                vertical = input.vertical;
                horizontal = input.horizontal;
                isMove = input.isMove;
                if (skill != null && !skill.GetIsReloadWeapon()) skill.SetIsShootHold(input.isShootHold);
                if (input.isAim && cameraController != null && cameraController.cameraTarget != null)
                    horizontalForward = cameraController.cameraTarget.transform.position - transform.position;
                else if (cameraController != null) horizontalForward = cameraController.transform.forward;
            }
        }
        else if (followPhysics)
        {
            skill?.SetIsAim(input != null && input.isAim);
            horizontal = 0f;
            skill?.SetIsShootHold(false);
            isMove = true;
            vertical = InputManager.WalkFactor;
            if (moveTarget != null) horizontalForward = moveTarget.transform.position - transform.position;
        }
        if (animator != null)
        {
            animator.SetBool(IsAimParameter, skill != null && skill.GetIsAim());
            animator.SetFloat(VerticalParameter, vertical, moveDampTime, dt);
            animator.SetFloat(HorizontalParameter, horizontal, moveDampTime, dt);
            animator.SetBool(IsMoveParameter, isMove);
            if (vehicleController != null) animator.SetFloat(SteeringParameter, vehicleController.steerInput, moveDampTime, dt);
            animator.SetFloat(AimAngleParameter, aimAngle, moveDampTime, dt);
            animator.SetBool(IsArmedParameter, skill != null && skill.GetIsArmed());
            animator.SetBool(IsReloadWeaponParameter, skill != null && skill.GetIsReloadWeapon());
        }
        animatorMovement?.SetPositionRotation();
        if (cameraController != null) cameraController.isZoom = skill != null && skill.GetIsAim();
        Vector3 look = cameraController != null ? cameraController.transform.forward : Vector3.Zero;
        aimAngle = look == Vector3.Zero ? 0f : Vectors.Angle(look, -transform.up);
    }

    /// <summary>Gives the player control of the character (and its camera) or takes it away, clearing the
    /// movement values so nothing keeps walking.</summary>
    public void SwitchControl(bool switcher)
    {
        if (cameraController != null) cameraController.isControllable = switcher;
        if (input == null) return;
        input.isCharacterControllable = switcher;
        input.vertical = 0f;
        input.horizontal = 0f;
        input.isMove = false;
        if (!input.debugAimOn) input.isAim = false;
        input.isShootHold = false;
    }

    public void StartGoToInteraction(InteractiveObject interactiveObject)
    {
        if (weaponsController != null && !weaponsController.CheckIfCanStartGoToInteraction()) return;
        weaponsController?.StartGoToInteraction();
        interaction?.StartGoToInteraction(interactiveObject);
    }

    public void StopCharacter()
    {
        weaponsController?.SetIsAim(false);
        vertical = 0f;
        horizontal = 0f;
        isMove = false;
        horizontalForward = Vector3.Zero;
    }

    public void InterruptInteraction() => interaction?.InterruptInteraction();

    public void Shoot() => weaponsController?.SetShootTrigger(true);

    public void NextFireMode() => weaponsController?.NextFireMode();

    public void UseItem()
    {
        if (inventory == null || !inventory.hasSelectedItem) return;
        if (weaponsController != null && weaponsController.GetIsArmed()) return;
        if (interaction == null || interaction.GetState() != CharacterInteraction.State.Move || animator == null) return;
        animator.SetTrigger(UseItemTrigger);
        animator.SetInteger(ItemIndexParameter, inventory.selectedItemVisualIndex);
        if (ik != null) ik.lookAtWeightGoal = 0f;
    }
}
