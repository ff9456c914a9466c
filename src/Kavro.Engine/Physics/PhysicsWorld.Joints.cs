/*
 * Keeps the registered joints and, before each step, brings their Jitter constraints in line with
 * the state of the bodies they tie. AddJoint only puts a joint on the list; SyncJoints, which
 * Simulate calls before pushing the bodies, creates or drops constraints when readiness has
 * changed. RemoveJoint and SyncJoints both tear down through Release, which also lifts the
 * collision ignore set between the two bodies.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();

    internal void AddJoint(Joint j) { if (!joints.Contains(j)) joints.Add(j); }

    internal void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        Release(j);
    }

    /// <summary>Before each step: makes the joints whose bodies have both become dynamic, drops the ones whose
    /// bodies are no longer both dynamic (or are gone).</summary>
    private void SyncJoints()
    {
        if (world == null) return;
        for (int i = 0; i < joints.Count; i++)
        {
            Joint j = joints[i];
            Rigidbody? own = j.GetComponent<Rigidbody>();
            Rigidbody? other = j.connectedBody;
            bool ownReady = own != null && own && own.link != null && own.inWorld && !own.isKinematic;
            // A null connectedBody counts as ready, because the joint is then tied to
            // world.NullBody; any other must be built, in the world and not kinematic.
            bool otherReady = other is null || (other && other.link != null && other.inWorld && !other.isKinematic);
            bool hold = ownReady && otherReady;
            if (hold == j.isHolding) continue;
            if (!hold) { Release(j); continue; }
            RigidBody a = own!.link!.body;
            RigidBody b = other is null ? world.NullBody : other.link!.body;
            try
            {
                j.Create(world, a, b, j.transform.TransformPoint(j.anchor), System.Numerics.Vector3.Normalize(j.transform.TransformDirection(j.axis)));
            }
            catch (Exception e)
            {
                Log.Error($"{j.GetType().Name} on '{j.gameObject.name}' could not be made: {e.GetType().Name}: {e.Message}");
                // Create may have added some constraints before it threw, so Release clears what
                // the joint lists.
                Release(j);
                continue;
            }
            if (other is not null) IgnorePair(own, other, true);
            j.ignoringPair = other is not null;
        }
    }

    private void Release(Joint j)
    {
        if (world != null)
            for (int c = 0; c < j.constraints.Count; c++)
            {
                Constraint con = j.constraints[c];
                if (con.IsValid) world.Remove(con);
            }
        j.constraints.Clear();
        // Only a joint that set the ignore itself lifts it again.
        if (j.ignoringPair && j.connectedBody is not null && j.GetComponent<Rigidbody>() is { } own) IgnorePair(own, j.connectedBody, false);
        j.ignoringPair = false;
    }

    /// <summary>
    /// Covers each collider of a against each of b: 2 and 3 colliders make 6 calls.
    /// </summary>
    private void IgnorePair(Rigidbody a, Rigidbody b, bool ignore)
    {
        for (int x = 0; x < a.colliders.Count; x++)
            for (int y = 0; y < b.colliders.Count; y++)
                IgnoreCollision(a.colliders[x], b.colliders[y], ignore);
    }
}
