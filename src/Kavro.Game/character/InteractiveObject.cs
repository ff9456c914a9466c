using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>
/// Something the on-foot character can use: it sits beside the trigger volume that is its reach zone. Its start
/// collider marks the pose the character takes to begin; its animator trigger starts the character's animation.
/// The virtual steps let an object kind add its own behaviour (the bench, the pickable item, the door).
/// </summary>
public class InteractiveObject : Behaviour
{
    public Collider? interactionStartCollider;
    public string animatorTriggerStart = "";
    public string description = "";
    public GameObject? GUIPosition;
    public bool isInterruptable;
    public bool isPickable;
    public bool isAvailable = true;

    private string hintOf = "", useHint = "";

    /// <summary>The hint the screen shows while this is the closest object ("E  Bench"), made when the object
    /// starts and again only when its description changes, so walking past objects writes no new text.</summary>
    public string UseHint
    {
        get
        {
            if (!ReferenceEquals(hintOf, description)) { hintOf = description; useHint = "E  " + description; }
            return useHint;
        }
    }

    protected override void Start() => _ = UseHint;

    public bool GetAvailability() => isAvailable;

    public void SetAvailability(bool av) => isAvailable = av;

    public virtual bool InteractionConditionsCheck(Character character) => true;
    public virtual void PlayInteractionAudio(Character character) { }
    public virtual void MoveColliders(Character character) { }
    public virtual void StartGoToInteraction(Character character) => isAvailable = false;
    public virtual void ReachInteraction(Character character) { }
    public virtual void StartInteraction(Character character) { }
    public virtual void InterruptInteraction(Character character) => isAvailable = true;
    public virtual void RetrieveControlToCharacter(Character character) => isAvailable = true;
    public virtual void DropItem(Character character) => isAvailable = true;
}
