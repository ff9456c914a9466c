using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Kavro.Engine;

/// <summary>
/// The one broad-phase filter Jitter allows, so it holds every pair rule: layers, ignored pairs and triggers.
/// Trigger pairs are tested for exact overlap here, recorded, and never reach the narrow phase, so they never
/// push; this is also the only place where kinematic and static pairs are seen at all. Runs inside the step.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld physics;

    public PairFilter(PhysicsWorld physics) { this.physics = physics; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        Collider? a = ShapeOwners.Of(sa), b = ShapeOwners.Of(sb);
        if (a is null || b is null) return true;
        if (!a.inWorld || !b.inWorld || ReferenceEquals(sa.RigidBody, sb.RigidBody)) return false;
        if (!physics.LayersCollide(a.layerIndex, b.layerIndex) || physics.IsIgnoredPair(a, b)) return false;
        if (a.isTrigger || b.isTrigger)
        {
            physics.RecordTriggerOverlap(sa, sb, a, b);
            return false;
        }
        return true;
    }
}
