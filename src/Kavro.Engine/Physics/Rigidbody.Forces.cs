/*
 * Gathers forces, torques and velocity changes into world-space sums that wait on the body for the
 * next physics step. The relative, per-component and at-position variants all end in the vector
 * forms of AddForce and AddTorque, which refuse non-finite input, convert it by mode and set
 * pendingWake. HasPendingMotion tells whether anything waits, and ClearPending empties the sums.
 */
using System.Numerics;

namespace Kavro.Engine;

public sealed partial class Rigidbody
{
    /// <summary>Adds a world-space force at the centre of mass; it acts in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force, nameof(AddForce))) return;
        // Mass moves each mode into one of two sums: at 2 kg an acceleration of 3 adds a force of
        // 6, and an impulse of 10 adds 5 m/s.
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * bodyMass; break;
            case ForceMode.Impulse: pendingVelocityChange += force / bodyMass; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
        pendingWake = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a world-space force at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        // Both vectors are checked before anything is added, so a non-finite point cannot leave
        // the push applied without its turn.
        if (!Accepts(force, nameof(AddForceAtPosition)) || !Accepts(worldPoint, nameof(AddForceAtPosition))) return;
        Vector3 r = worldPoint - worldCenterOfMass;
        AddForce(force, mode);
        Vector3 torque = Vector3.Cross(r, force);
        AddTorque(torque, mode);
    }

    /// <summary>Adds a world-space torque (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque, nameof(AddTorque))) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Impulse: pendingAngularVelocityChange += World_InverseInertia(torque); break;
            // Turned into the velocity gained over one fixed step: 10 rad/s² at 0.02 s adds 0.2
            // rad/s. Without a context 0.02 s is used.
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * (Context?.time.fixedDeltaTime ?? 0.02f); break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
        }
        pendingWake = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    private Vector3 World_InverseInertia(Vector3 v)
    {
        // Comes before the link test because the inertia is read from the link's body; with no
        // link, plain mass stands in for inertia.
        Context?.physics.EnsureBuilt(this);
        if (link == null) return v / bodyMass;
        return JitterConvert.Mul(link.body.Data.InverseInertiaWorld, v);
    }

    private bool Accepts(Vector3 v, string what)
    {
        if (v.IsFinite()) return true;
        Log.Warning($"Rigidbody on '{name}': {what} ignored a vector that is not finite: {v}");
        return false;
    }

    internal void ClearPending()
    {
        // Move targets and velocity overrides are left as they are.
        pendingForce = pendingTorque = pendingVelocityChange = pendingAngularVelocityChange = Vector3.Zero;
        pendingWake = false;
    }

    /// <summary>
    /// The flag counts by itself, so WakeUp or a zero force registers though all four sums are
    /// zero.
    /// </summary>
    internal bool HasPendingMotion =>
        pendingWake || pendingForce != Vector3.Zero || pendingTorque != Vector3.Zero ||
        pendingVelocityChange != Vector3.Zero || pendingAngularVelocityChange != Vector3.Zero;
}

internal static class VectorChecks
{
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
