using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Vehicle;

namespace Kavro.Game.Characters;

/// <summary>
/// A car seat: the character walks to the door, climbs in and rides as a child of the seat's start spot. The
/// driver's seat starts the floating car's engine once the character sits and hands the car the character's
/// orbit camera to steer by; the passenger's seat only carries the character. Both open the door, swing the
/// camera round to the car and back, and let the character out with the stop key only while the car moves
/// slower than <see cref="MaxGetOutSpeed"/>.
/// </summary>
public sealed class InteractionCar : InteractiveObject, IReportDetail
{
    /// <summary>Metres per second at and above which the stop key leaves the character in its seat.</summary>
    public const float MaxGetOutSpeed = 5f;
    public const string DoorInClip = "DoorIn", DoorOutClip = "DoorOut";

    public Animation? frontLeftDoor;
    public CarPhysics? car;
    public CameraOrbitCenterInfo? cameraCenter;
    public string animatorTriggerInterrupt = "";
    public bool isPassenger;

    /// <summary>Where the character stands once out, clear of the car's flank (the seat's start spot is against
    /// the door, where the getting-out clip ends).</summary>
    public Transform? exitSpot;
    /// <summary>Layers the character may land on beside the car.</summary>
    public int groundMask;

    private Character? letThrough;
    private readonly List<Collider> carColliders = new(2);

    public InteractionCar() { isInterruptable = true; }

    /// <summary>The character sent to the seat may pass the car's flank on its way to the door (the start spot is
    /// at the door, inside the car's solid box); it is solid to the car again once it is back on its feet.</summary>
    public override void MoveColliders(Character character) => LetThrough(character, true);

    protected override void Update()
    {
        if (letThrough == null) return;
        CharacterInteraction? interaction = letThrough.interaction;
        if (interaction == null || interaction.state == CharacterInteraction.State.Move) LetThrough(letThrough, false);
    }

    /// <summary>The rider's root stays on the seat's start spot, however its own (kinematic) body was carried in
    /// the physics steps.</summary>
    protected override void LateUpdate()
    {
        Transform? top = letThrough != null ? letThrough.originalParent : null;
        if (top == null || interactionStartCollider == null || top.parent != interactionStartCollider.transform) return;
        if (top.localPosition != Vector3.Zero || top.localRotation != Quaternion.Identity)
            top.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    private void LetThrough(Character character, bool through)
    {
        if (character.bodyCollider == null || car == null) return;
        if (through && letThrough != null && letThrough != character) LetThrough(letThrough, false);
        carColliders.Clear();
        car.gameObject.GetComponents(carColliders);
        foreach (Collider c in carColliders)
            if (!c.isTrigger && c is not WheelCollider) Physics.IgnoreCollision(character.bodyCollider, c, through);
        carColliders.Clear();
        letThrough = through ? character : null;
    }

    string IReportDetail.reportKey => isPassenger ? "passengerSeatAvailable" : "driverSeatAvailable";

    string IReportDetail.reportValue => isAvailable ? "true" : "false";

    public override void ReachInteraction(Character character)
    {
        PlayDoor(DoorInClip);
        CameraController? orbit = character.cameraController;
        if (!isPassenger && orbit != null && car != null) car.cameraController = orbit;
        if (orbit != null && cameraCenter != null) orbit.ChangeOrbitCenter(cameraCenter);
        Transform? top = character.originalParent;
        if (top != null && interactionStartCollider != null) top.SetParent(interactionStartCollider.transform, true);
    }

    public override void StartInteraction(Character character)
    {
        if (isPassenger || car == null) return;
        car.StartEngine();
        if (character.carController != null) character.carController = car.carControllerAlt;
    }

    public override void InterruptInteraction(Character character)
    {
        isAvailable = true;
        Rigidbody? body = car != null ? car.GetComponent<Rigidbody>() : null;
        float speed = body != null ? body.velocity.Length() : 0f;
        if (speed >= MaxGetOutSpeed) return;
        if (character.animator != null && !string.IsNullOrEmpty(animatorTriggerInterrupt)) character.animator.SetTrigger(animatorTriggerInterrupt);
        if (!isPassenger && car != null) car.OffEngine();
        PlayDoor(DoorOutClip);
        if (character.cameraController != null && character.cameraCenter != null) character.cameraController.ChangeOrbitCenter(character.cameraCenter);
        character.interaction?.SetState(CharacterInteraction.State.InterruptInteraction);
    }

    /// <summary>Before control comes back, the model steps down off the flank onto the ground by the door, so the
    /// character stands up clear of the car instead of inside its side.</summary>
    public override void RetrieveControlToCharacter(Character character)
    {
        base.RetrieveControlToCharacter(character);
        if (exitSpot == null || character.animator == null) return;
        Vector3 at = exitSpot.position;
        if (Physics.Raycast(at + Vector3.UnitY * 1.5f, -Vector3.UnitY, out RaycastHit hit, 3f, groundMask, QueryTriggerInteraction.Ignore)) at.Y = hit.point.Y + 0.02f;
        character.animator.transform.position = at;
    }

    /// <summary>The door's clip, when the seat has a door (a seat without one still works).</summary>
    private void PlayDoor(string clip)
    {
        if (frontLeftDoor != null) frontLeftDoor.Play(clip);
    }
}
