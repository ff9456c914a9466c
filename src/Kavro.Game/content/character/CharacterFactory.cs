using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;
using Kavro.Game.Content.InventoryGui;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Character;

/// <summary>
/// Builds the on-foot character: a root with an upright capsule body (rotation frozen; kerbs and steps up to
/// 0.3 m pass under the capsule), the hub, its input, interaction machine and unarmed weapon skill; the humanoid
/// as a child with its animator controller, movement, event relay, IK and hand targets; the orbit centre at chest
/// height; the limbs as kinematic triggers on their own layer; and, for a character on foot, an empty inventory
/// with the tools it can craft and the apple and bottle it holds while eating or drinking.
/// </summary>
public static class CharacterFactory
{
    public const float CapsuleRadius = 0.3f, StepHeight = 0.3f, Height = 1.8f, ChestHeight = 1.4f;
    public const string ModelName = "Model", OrbitCentreName = "Chest Orbit Centre", DeadOrbitCentreName = "Dead Orbit Centre";

    /// <summary>A character the player drives, reading the keys; put it in the scene with its orbit camera.</summary>
    public static Characters.Character Create(string name, HumanoidOutfit outfit, Vector3 position, float yawDegrees)
        => Build(name, outfit, position, yawDegrees, isAI: false, seated: false);

    /// <summary>A character that reads no keys and stands where it is put (a bystander of the world).</summary>
    public static Characters.Character CreateBystander(string name, HumanoidOutfit outfit, Vector3 position, float yawDegrees)
        => Build(name, outfit, position, yawDegrees, isAI: true, seated: false);

    /// <summary>A character that reads no keys and sits at the wheel, for the parking car's driver's seat.</summary>
    public static Characters.Character CreateSeatedDriver(string name, HumanoidOutfit outfit)
        => Build(name, outfit, Vector3.Zero, 0f, isAI: true, seated: true);

    private static Characters.Character Build(string name, HumanoidOutfit outfit, Vector3 position, float yawDegrees, bool isAI, bool seated)
    {
        GameLayers.Register();
        var root = new GameObject(name) { layer = GameLayers.Character };
        // Held inactive while its parts go on, so the hub wakes with all of them there even in a running scene
        // (a character made after the scene was built, like a respawned player).
        root.SetActive(false);
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yawDegrees, 0f));

        GameObject model = HumanoidFactory.Create(outfit, ModelName, seated ? HumanoidDetail.Seated : HumanoidDetail.Full);
        model.transform.SetParent(root.transform, false);
        Animator animator = model.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = seated ? CharacterAnimatorController.Seated : CharacterAnimatorController.Walking;
        model.AddComponent<AnimatorMovement>();
        model.AddComponent<AnimatorEvents>();
        model.AddComponent<IKController>();

        var character = root.AddComponent<Characters.Character>();
        character.animator = animator;
        character.leftHandIKTarget = new GameObject("Left Hand IK Target").transform;
        character.leftHandIKTarget.SetParent(model.transform, false);
        character.rightHandIKTarget = new GameObject("Right Hand IK Target").transform;
        character.rightHandIKTarget.SetParent(model.transform, false);
        character.targetTransform = new GameObject($"{name} Turn Target").transform;
        character.footPlacementLayer = GameLayers.MaskOf(GameLayers.GroundName, GameLayers.PropsName);
        character.footOffset = new Vector3(0f, 0.07f, 0f);
        var input = root.AddComponent<InputManager>();
        input.isAI = isAI;
        root.AddComponent<Skill>();
        root.AddComponent<SkillFirearmsVariables>();
        var ragdollController = root.AddComponent<CharacterRagdollController>();
        ragdollController.character = character;
        var interaction = root.AddComponent<CharacterInteraction>();
        // Not the ground: the line starts at the feet, on it.
        interaction.blockerDetectionLayerMask = GameLayers.MaskOf(GameLayers.PropsName, GameLayers.VehiclesName);

        var centre = new GameObject(OrbitCentreName);
        centre.transform.SetParent(root.transform, false);
        centre.transform.localPosition = new Vector3(0f, ChestHeight, 0f);
        character.cameraCenter = centre.AddComponent<CameraOrbitCenterInfo>();
        CharacterReport.AddTo(character);
        RagdollReport.AddTo(ragdollController);
        root.AddComponent<ReportedObject>();

        if (seated)
        {
            root.SetActive(true);
            return character;
        }
        var body = root.AddComponent<Rigidbody>();
        body.mass = 70f;
        body.freezeRotation = true;
        body.sleepThreshold = 0f;   // driven by velocity every frame: it must never doze off under the player
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = Height - StepHeight;
        capsule.center = new Vector3(0f, StepHeight + (Height - StepHeight) * 0.5f, 0f);
        var grounding = root.AddComponent<CharacterGrounding>();
        grounding.stepHeight = StepHeight;
        grounding.groundMask = GameLayers.MaskOf(GameLayers.GroundName, GameLayers.PropsName, GameLayers.VehiclesName);
        WireBody(ragdollController, HumanoidRagdoll.AddTo(model, GameLayers.Limbs));
        FootstepSounds.AddTo(model.transform, animator, grounding.groundMask);
        CharacterInventorySetup.AddTo(character);
        root.SetActive(true);
        return character;
    }

    /// <summary>The limbs become the ragdoll in the order the builder made them, each after the limb it hangs
    /// from; the camera of a fallen character circles a point that follows the pelvis, looking down on it from
    /// a little farther back than over the shoulder.</summary>
    private static void WireBody(CharacterRagdollController controller, HumanoidRagdoll limbs)
    {
        controller.bodyPartsAlive.Clear();
        foreach (BodyPartAlive part in limbs.Parts)
        {
            part.ragdoll = controller;
            controller.bodyPartsAlive.Add(part);
        }
        if (limbs.Parts.Count == 0) return;
        controller.shootTargetBodyPart = limbs.Parts[Math.Min(1, limbs.Parts.Count - 1)];
        var centre = new GameObject(DeadOrbitCentreName);
        centre.transform.SetParent(limbs.Parts[0].transform, false);
        CameraOrbitCenterInfo info = centre.AddComponent<CameraOrbitCenterInfo>();
        info.closeOffset = new Vector3(0.3f, 0.6f, 0f);
        info.normalOffset = new Vector3(0f, 1.1f, -3.4f);
        info.zoomOffset = new Vector3(0.3f, 1.1f, -3.4f);
        controller.deadCameraOrbitCenter = info;
    }

    /// <summary>The orbit camera for a character: on the scene's camera object, circling the character's chest,
    /// stopped by the ground, the props and the cars.</summary>
    public static CameraController AddOrbitCamera(GameObject cameraObject, Characters.Character character)
    {
        var orbit = cameraObject.AddComponent<CameraController>();
        orbit.currentOrbitCenter = character.cameraCenter;
        orbit.mask = GameLayers.MaskOf(GameLayers.GroundName, GameLayers.PropsName, GameLayers.VehiclesName);
        character.cameraController = orbit;
        return orbit;
    }
}
