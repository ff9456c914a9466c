using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>One limb of the character's body: a kinematic trigger that follows the animation while alive.</summary>
public class BodyPartAlive : Behaviour
{
    public float damage;
    public CharacterRagdollController? ragdoll;
    public Vector3 velocity;
    public Vector3 newpos, oldpos;
}
