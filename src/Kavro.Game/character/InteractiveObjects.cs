using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>A bench: the character sits until the stop key, then stands up; control comes back as it stands.</summary>
public sealed class BenchSeat : InteractiveObject
{
    public string animatorTriggerInterrupt = "";

    public override void InterruptInteraction(Character character)
    {
        base.InterruptInteraction(character);
        if (character.animator != null && !string.IsNullOrEmpty(animatorTriggerInterrupt)) character.animator.SetTrigger(animatorTriggerInterrupt);
        character.interaction?.SetState(CharacterInteraction.State.InterruptInteraction);
    }
}

/// <summary>Something lying about that the character picks up: at the grab the very object goes into the
/// character's inventory (when it is an item) and leaves the world, hidden while it is held.</summary>
public sealed class PickableItem : InteractiveObject
{
    public PickableItem() { isPickable = true; }

    public override void StartInteraction(Character character)
    {
        character.inventory?.AddItemObject(gameObject);
        gameObject.SetActive(false);
    }

    public override void RetrieveControlToCharacter(Character character) => isAvailable = false;
}

/// <summary>A hinged door that swings open (or shut again) as the character pulls it.</summary>
public sealed class DoorInteraction : InteractiveObject
{
    public Transform? hinge;
    public float openDegrees = -100f;
    public float swingSeconds = 0.9f;
    public bool isOpen;
    private float angle;

    public override void StartInteraction(Character character) => isOpen = !isOpen;

    protected override void Update()
    {
        if (hinge == null) return;
        float goal = isOpen ? openDegrees : 0f;
        if (angle == goal) return;
        angle = Mathf.MoveTowards(angle, goal, MathF.Abs(openDegrees) / swingSeconds * Time.deltaTime);
        hinge.localRotation = Rotation.Euler(0f, angle, 0f);
    }
}
