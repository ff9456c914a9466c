using System.Numerics;
using Jitter2.Dynamics;

namespace Kavro.Engine;

/// <summary>Our side of one Jitter body: who owns it and the poses the frame loop needs.</summary>
internal sealed class BodyLink
{
    public readonly RigidBody body;
    /// <summary>The owning body component, or null for the body of one static collider.</summary>
    public readonly Rigidbody? owner;
    public readonly Collider? staticCollider;

    /// <summary>Centre of mass in the owner's rotation frame, relative to its transform position.</summary>
    public Vector3 centerOfMass;
    public int trackedVersion = -1;
    public Vector3 prevPosition, currPosition;
    public Quaternion prevRotation = Quaternion.Identity, currRotation = Quaternion.Identity;
    public bool movedLastStep;
    public bool showingBlend;
    public Vector3 blendPosition;
    public Quaternion blendRotation = Quaternion.Identity;
    public bool wasActive;
    public Vector3 preStepVelocity;
    /// <summary>A push (force or velocity change) went into the body before the last step, with the velocities it
    /// gave; kept in case Jitter put the body to sleep in that step and dropped them.</summary>
    public bool pushed;
    public Vector3 pushedVelocity, pushedAngularVelocity;
    public float appliedAngularDamping = -1f;
    public float appliedSleepThreshold = -1f;

    public BodyLink(RigidBody body, Rigidbody? owner, Collider? staticCollider)
    {
        this.body = body;
        this.owner = owner;
        this.staticCollider = staticCollider;
        body.Tag = this;
    }

    public bool IsAwakeBody => owner is not null && body.IsActive;
}
