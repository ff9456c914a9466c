using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kavro.Engine;

/// <summary>
/// Joins this object's body to <see cref="connectedBody"/> (or to the world when that is null) at
/// <see cref="anchor"/> (in this object's frame), for ragdolls. A joint holds only while both bodies are dynamic:
/// it is made, from the bodies' poses at that moment, in the first step in which they are, and taken away when
/// either turns kinematic (a limb that follows the animation). Joined bodies do not collide with each other.
/// </summary>
public abstract class Joint : Behaviour
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    /// <summary>The joint's main axis in this object's frame (a limb's length, a hinge's pin).</summary>
    public Vector3 axis = Vector3.UnitX;

    internal readonly List<Constraint> constraints = new(3);
    internal bool ignoringPair;

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool isHolding => constraints.Count > 0;

    protected override void OnEnable() => Context!.physics.AddJoint(this);

    protected override void OnDisable() => Context!.physics.RemoveJoint(this);

    internal abstract void Create(Jitter2.World world, RigidBody own, RigidBody other, Vector3 anchorWorld, Vector3 axisWorld);
}

/// <summary>A ball and socket with a cone round its axis that the joined body may swing in and a twist range
/// about the axis (shoulders, hips, neck).</summary>
public sealed class CharacterJoint : Joint
{
    public float swingLimitDegrees = 45f;
    public float lowTwistLimitDegrees = -30f, highTwistLimitDegrees = 30f;

    internal override void Create(Jitter2.World world, RigidBody own, RigidBody other, Vector3 anchorWorld, Vector3 axisWorld)
    {
        var socket = world.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(anchorWorld.ToJ());
        var cone = world.CreateConstraint<ConeLimit>(other, own);
        cone.Initialize(axisWorld.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(0f, swingLimitDegrees)));
        var twist = world.CreateConstraint<TwistAngle>(other, own);
        twist.Initialize(axisWorld.ToJ(), axisWorld.ToJ(), AngularLimit.FromDegree(MathF.Min(lowTwistLimitDegrees, highTwistLimitDegrees), MathF.Max(lowTwistLimitDegrees, highTwistLimitDegrees)));
        constraints.Add(socket);
        constraints.Add(cone);
        constraints.Add(twist);
    }
}

/// <summary>A hinge about its axis with an angle range (knees, elbows).</summary>
public sealed class HingeJoint : Joint
{
    public float minAngleDegrees = -90f, maxAngleDegrees = 0f;

    internal override void Create(Jitter2.World world, RigidBody own, RigidBody other, Vector3 anchorWorld, Vector3 axisWorld)
    {
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, other, own, anchorWorld.ToJ(), axisWorld.ToJ(),
            AngularLimit.FromDegree(MathF.Min(minAngleDegrees, maxAngleDegrees), MathF.Max(minAngleDegrees, maxAngleDegrees)), JointDrive.None);
        constraints.Add(hinge.HingeAngle);
        constraints.Add(hinge.BallSocket);
    }
}
