using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// One limb of the character's body, beside the limb's collider and physics body: a kinematic trigger that
/// follows the animation while the character lives. Every physics step it measures how fast the limb moves, so
/// that a released ragdoll carries on with the motion the animation gave it instead of dropping from rest.
/// </summary>
public class BodyPartAlive : Behaviour, IAimableBodyPart
{
    public float damage;
    public CharacterRagdollController? ragdoll;
    /// <summary>Metres per second, from the last two physics steps.</summary>
    public Vector3 velocity;
    public Vector3 newpos, oldpos;

    protected override void FixedUpdate()
    {
        newpos = transform.position;
        velocity = (newpos - oldpos) / Time.fixedDeltaTime;
        oldpos = newpos;
    }
}
