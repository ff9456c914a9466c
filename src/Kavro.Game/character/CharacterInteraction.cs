/*
 * Runs a character's interaction with an object as a small state machine, from finding it to
 * handing control back. Trigger contacts fill the reach list through TouchTrigger and
 * LeaveTrigger, and Update picks the closest entry. StartGoToInteraction chooses the object and
 * starts the walk, the touch of its start collider leads to ReachInteraction, and StartInteraction
 * then begins the action. RetrieveControlToCharacter ends it, while InterruptInteraction cancels a
 * walk or passes the request to the object. The state field decides which of these calls have an
 * effect, and currentInteractiveObject carries the chosen object between them.
 */
using System.Collections;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>
/// The character's use of the objects about it. In <see cref="State.Move"/> it keeps the objects within reach and
/// in clear sight, in the order they came into reach, and the closest of them. Sent to an object, it takes control
/// away, walks the character to the object's start spot, snaps the body onto it, slides the model there over
/// <see cref="characterLerpTime"/> and lets the animation play the interaction; the animation's events move it on
/// and give control back.
/// </summary>
public sealed class CharacterInteraction : Behaviour
{
    /// <summary>
    /// The usual path is Move, WalkToInteraction, ReachInteraction, then Interact or
    /// ContinuouslyInteract, and back to Move. RetrieveControlToCharacter accepts only Interact and
    /// InterruptInteraction, so a ContinuouslyInteract state has to be changed from outside this
    /// class before control can come back.
    /// </summary>
    public enum State { Move = 0, WalkToInteraction = 1, ReachInteraction = 2, Interact = 3, ContinuouslyInteract = 4, InterruptInteraction = 5 }

    public State state = State.Move;
    public Character? character;
    public float characterLerpTime = 0.5f;
    public InteractiveObject? closestInteractiveObject;
    public InteractiveObject? currentInteractiveObject;
    public List<InteractiveObject> availableInteractiveObjects = new(16);
    /// <summary>
    /// True while the start collider of currentInteractiveObject is being touched; GiveControlBack
    /// can also clear it.
    /// </summary>
    public bool isSmallTriggerReached;
    public bool calculateClosest = true;
    public bool startLerpCharacterLocationTrigger;
    public int blockerDetectionLayerMask;
    public InteractiveObject? currentInterruptable;

    public State GetState() => state;

    /// <summary>
    /// Writes the state with no check and no side effects: control, body and reach list stay as
    /// they are.
    /// </summary>
    public void SetState(State st) => state = st;

    protected override void Awake() => calculateClosest = true;

    protected override void Update()
    {
        if (calculateClosest) CalculateClosestInteractiveObject();
        if (startLerpCharacterLocationTrigger)
        {
            // Cleared before the slide starts, so one reach starts one coroutine even if the check
            // below fails.
            startLerpCharacterLocationTrigger = false;
            if (character != null && character.animator != null && currentInteractiveObject != null && currentInteractiveObject.interactionStartCollider != null)
                StartCoroutine(LerpCharacterLocation(character.animator.transform, currentInteractiveObject.interactionStartCollider.transform, characterLerpTime));
        }
    }

    private void CalculateClosestInteractiveObject()
    {
        DropDestroyed();
        if (availableInteractiveObjects.Count == 0)
        {
            closestInteractiveObject = null;
            // An empty list also forgets the current object. That is why StartGoToInteraction
            // turns calculateClosest off before it clears the list.
            currentInteractiveObject = null;
            return;
        }
        Vector3 here = transform.position;
        InteractiveObject best = availableInteractiveObjects[0];
        float bestDistance = Vector3.Distance(here, best.transform.position);
        for (int i = 1; i < availableInteractiveObjects.Count; i++)
        {
            float d = Vector3.Distance(here, availableInteractiveObjects[i].transform.position);
            // The strict comparison lets the earlier entry win a tie: for distances 2, 1 and 1 the
            // second object is chosen.
            if (d < bestDistance) { best = availableInteractiveObjects[i]; bestDistance = d; }
        }
        closestInteractiveObject = best;
    }

    /// <summary>An object destroyed while listed (an item taken away for good) leaves the list at once.</summary>
    private void DropDestroyed()
    {
        // Runs backwards because RemoveAt shifts later entries down, and going forwards would skip
        // the one after a removed entry.
        for (int i = availableInteractiveObjects.Count - 1; i >= 0; i--)
            if (availableInteractiveObjects[i] == null) availableInteractiveObjects.RemoveAt(i);
    }

    protected override void OnTriggerStay(Collider other) => TouchTrigger(other);

    /// <summary>Where the reach list holds <paramref name="o"/>, by reference (List's own search builds the
    /// type's equality comparer the first time, which is garbage in the middle of a walk).</summary>
    private int Listed(InteractiveObject o)
    {
        for (int i = 0; i < availableInteractiveObjects.Count; i++)
            if (ReferenceEquals(availableInteractiveObjects[i], o)) return i;
        return -1;
    }

    /// <summary>One touching collider in one physics step (public so a test can drive it without a world).</summary>
    public void TouchTrigger(Collider other)
    {
        if (state == State.Move)
        {
            InteractiveObject? o = other.GetComponent<InteractiveObject>();
            if (o != null)
            {
                // Checked again on each contact in Move, so an object that goes behind a blocker
                // leaves the list and is added at its end once the line is clear.
                bool blocked = Physics.Linecast(transform.position, o.transform.position, blockerDetectionLayerMask, QueryTriggerInteraction.Ignore);
                int at = Listed(o);
                if (blocked) { if (at >= 0) availableInteractiveObjects.RemoveAt(at); }
                else if (at < 0) availableInteractiveObjects.Add(o);
            }
        }
        if (currentInteractiveObject != null && other == currentInteractiveObject.interactionStartCollider)
        {
            // The state changes before ReachInteraction runs, so later contacts with the same
            // collider do not start it again.
            if (state == State.WalkToInteraction)
            {
                state = State.ReachInteraction;
                ReachInteraction();
            }
            isSmallTriggerReached = true;
        }
    }

    protected override void OnTriggerExit(Collider other) => LeaveTrigger(other);

    public void LeaveTrigger(Collider other)
    {
        // Unlike TouchTrigger, this removes a listed object in any state.
        InteractiveObject? o = other.GetComponent<InteractiveObject>();
        int at = o != null ? Listed(o) : -1;
        if (at >= 0) availableInteractiveObjects.RemoveAt(at);
        if (currentInteractiveObject != null && other == currentInteractiveObject.interactionStartCollider) isSmallTriggerReached = false;
    }

    public void StartGoToInteraction(InteractiveObject interactiveObject)
    {
        // A request is dropped silently unless the character is in Move and the object is
        // available; only a failed condition check below plays the fail sound.
        if (character == null || interactiveObject == null || state != State.Move || !interactiveObject.isAvailable) return;
        if (!interactiveObject.InteractionConditionsCheck(character))
        {
            ICharacterGui? gui = character.gui;
            if (gui != null && gui.guiAudio != null) gui.guiAudio.PlayOneShot(gui.failSound, 1f);
            return;
        }
        // Set before the object's own calls. The start collider's position is read only after
        // MoveColliders, so the walk heads for where the collider stands after that call.
        currentInteractiveObject = interactiveObject;
        interactiveObject.StartGoToInteraction(character);
        interactiveObject.MoveColliders(character);
        // With the flag already up there is no walk; ReachInteraction snaps the body onto the spot
        // directly.
        if (isSmallTriggerReached)
        {
            state = State.ReachInteraction;
            ReachInteraction();
        }
        else
        {
            // Without control, and with followPhysics still true, Character.Update walks toward
            // moveTarget, so moving that object onto the start spot steers the walk.
            character.canControl = false;
            if (character.moveTarget != null && interactiveObject.interactionStartCollider != null)
                character.moveTarget.transform.position = interactiveObject.interactionStartCollider.transform.position;
            state = State.WalkToInteraction;
        }
        // The search must stop here: on the emptied list it would set currentInteractiveObject to
        // null during the interaction. TouchTrigger fills the list again once the state is back to
        // Move.
        calculateClosest = false;
        availableInteractiveObjects.Clear();
        closestInteractiveObject = null;
    }

    private void ReachInteraction()
    {
        if (character == null) return;
        InteractiveObject? o = currentInteractiveObject;
        if (o != null)
        {
            if (character.ik != null) character.ik.lookAtWeightGoal = 0f;
            // After a walk canControl is already false, so this stops Character.Update from
            // writing movement values, and the zeros set by StopCharacter below remain.
            character.followPhysics = false;
            SetBodySolid(false);
            if (o.interactionStartCollider != null)
            {
                Transform spot = o.interactionStartCollider.transform;
                // The root jumps at once, while the model follows in the slide that the next
                // Update starts.
                SetRootPose(spot.position, spot.rotation);
            }
            startLerpCharacterLocationTrigger = true;
            if (character.animator != null && !string.IsNullOrEmpty(o.animatorTriggerStart)) character.animator.SetTrigger(o.animatorTriggerStart);
            o.ReachInteraction(character);
        }
        character.StopCharacter();
    }

    /// <summary>Slides the animated model onto the start spot: each frame covers the share i of what is left, so
    /// it lands exactly on the spot in the frame i reaches 1.</summary>
    private static IEnumerator LerpCharacterLocation(Transform model, Transform target, float time)
    {
        // For a time of 0.5 and frames of 0.125, i runs 0.25, 0.5, 0.75, 1 and the distance left
        // is 75%, 37.5%, about 9.4% and 0. A time of zero gives an infinite rate, so the first
        // frame with a positive duration lands on the spot.
        float i = 0f, rate = time > 0f ? 1f / time : float.PositiveInfinity;
        do
        {
            i += Time.deltaTime * rate;
            float s = MathF.Min(i, 1f);
            // Ends the slide quietly if the model or the spot disappears on the way.
            if (model == null || target == null) yield break;
            model.position += (target.position - model.position) * s;
            model.rotation = Rotation.Lerp(model.rotation, target.rotation, s);
            yield return null;
        } while (i < 1f);
    }

    public void StartInteraction()
    {
        // Works only once per reach, since the state leaves ReachInteraction here and a repeated
        // call returns.
        if (state != State.ReachInteraction || currentInteractiveObject == null || character == null) return;
        if (currentInteractiveObject.isInterruptable)
        {
            state = State.ContinuouslyInteract;
            currentInterruptable = currentInteractiveObject;
        }
        else state = State.Interact;
        currentInteractiveObject.StartInteraction(character);
    }

    /// <summary>
    /// A walk is cancelled here and the object made available again; a continuous interaction is
    /// left to the object, and this method does not change the state. In other states nothing
    /// happens.
    /// </summary>
    public void InterruptInteraction()
    {
        if (state == State.WalkToInteraction)
        {
            InterruptGoToInteraction();
            if (currentInteractiveObject != null) currentInteractiveObject.isAvailable = true;
        }
        else if (state == State.ContinuouslyInteract && currentInterruptable != null && character != null)
            currentInterruptable.InterruptInteraction(character);
    }

    private void InterruptGoToInteraction()
    {
        character?.StopCharacter();
        // False keeps isSmallTriggerReached as the contacts left it.
        GiveControlBack(false);
        state = State.Move;
        calculateClosest = true;
    }

    public void RetrieveControlToCharacter()
    {
        if (state != State.Interact && state != State.InterruptInteraction) return;
        state = State.Move;
        // The object went away during its interaction: still put the character back on its feet and tracking.
        calculateClosest = true;
        if (currentInteractiveObject == null)
        {
            GiveControlBack(true);
            return;
        }
        if (currentInteractiveObject.isPickable)
        {
            int listedAt = Listed(currentInteractiveObject);
            if (listedAt >= 0) availableInteractiveObjects.RemoveAt(listedAt);
        }
        // The object's own call comes before GiveControlBack, which then has the last word on
        // control, parent, pose and body.
        if (character != null) currentInteractiveObject.RetrieveControlToCharacter(character);
        GiveControlBack(true);
    }

    public void PlayInteractionAudio()
    {
        if (currentInteractiveObject != null && character != null) currentInteractiveObject.PlayInteractionAudio(character);
    }

    /// <summary>
    /// Undoes what the walk and ReachInteraction changed: control, following, look weight and the
    /// solid body. Pass true when an interaction has finished, so that only a new contact raises
    /// isSmallTriggerReached again.
    /// </summary>
    private void GiveControlBack(bool leftTheSpot)
    {
        if (character == null) return;
        character.canControl = true;
        character.followPhysics = true;
        if (character.ik != null) character.ik.lookAtWeightGoal = 1f;
        SetBodySolid(true);
        // Detaches the character's top object from whatever carries it, keeping its place in the
        // world, before the new pose is set.
        if (character.originalParent != null) character.originalParent.SetParent(null, true);
        if (character.animator != null)
        {
            Transform model = character.animator.transform;
            // The body stands up where the model ended, upright, facing where the model faces.
            Vector3 facing = Vectors.NormalizedOrZero(new Vector3(model.forward.X, 0f, model.forward.Z));
            // A model facing straight up or down has no level direction, so the present rotation
            // is kept. A forward of (0.6, 0.8, 0) becomes (1, 0, 0).
            SetRootPose(model.position, facing == Vector3.Zero ? transform.rotation : Rotation.LookRotation(facing));
            if (leftTheSpot) isSmallTriggerReached = false;
            character.horizontalForward = model.forward;
        }
        else if (leftTheSpot) isSmallTriggerReached = false;
        // Flattened so that the model's tilt does not enter the direction the character is to
        // face.
        character.horizontalForward.Y = 0f;
    }

    /// <summary>
    /// Writes the pose to both the transform and the rigidbody, so the two agree straight after the
    /// jump.
    /// </summary>
    private void SetRootPose(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        Rigidbody? body = character != null ? character.body : null;
        if (body != null)
        {
            body.position = position;
            body.rotation = rotation;
        }
    }

    private void SetBodySolid(bool solid)
    {
        if (character == null) return;
        Rigidbody? body = character.body;
        if (body != null)
        {
            // Stopped before it turns kinematic, so the walking speed is not carried into the
            // interaction. While it is kinematic, CharacterGrounding leaves the body alone and
            // applies no gravity.
            if (!solid) body.velocity = Vector3.Zero;
            body.isKinematic = !solid;
        }
        // As a trigger the capsule still reports contacts but no longer pushes against objects at
        // the spot.
        if (character.bodyCollider != null) character.bodyCollider.isTrigger = !solid;
    }
}
