/*
 * Answers ray and ball queries from Jitter's broad-phase tree and turns the results into engine
 * hits and colliders. Public queries check their input, then call BeginQuery, which syncs the
 * world and sets the filter fields that Passes reads; CastForWheel sets those fields itself.
 * Nearest-hit casts filter through the cached delegates, while the NonAlloc queries gather proxies
 * in candidates and test them one by one. The filter fields and that list are shared, so one query
 * has to end before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegates, so a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int queryMask;
    private bool queryTriggers;
    private RigidBody? queryIgnoredJitterBody;
    internal Rigidbody? queryIgnoredBody;
    private readonly List<IDynamicTreeProxy> candidates = new(64);

    /// <summary>
    /// Holds just a reference to the list, so whatever the tree adds through the struct lands in
    /// candidates.
    /// </summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> list;
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Passes(proxy);

    /// <summary>A ray that starts inside a collider does not report it (its normal would be undefined).</summary>
    private static bool RayPostFilter(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0f;

    private bool Passes(IDynamicTreeProxy proxy)
    {
        Collider? c = ShapeOwners.Of(proxy);
        if (c is null || !c.inWorld) return false;
        // Layer 3 tests the bit 1 << 3 = 8, so a mask of 12 (8 + 4) admits layers 2 and 3 only.
        if ((queryMask & (1 << c.layerIndex)) == 0) return false;
        if (c.isTrigger && !queryTriggers) return false;
        // The cast is reached only when there is a body to ignore, and relies on an owned proxy
        // being a RigidBodyShape.
        return queryIgnoredJitterBody is null || !ReferenceEquals(((RigidBodyShape)proxy).RigidBody, queryIgnoredJitterBody);
    }

    private bool BeginQuery(int layerMask, QueryTriggerInteraction q)
    {
        // Has to come before the null test and the ignored-body lookup, since processing the queue
        // can change what both of them see.
        SyncForQuery();
        if (world == null) return false;
        queryMask = layerMask;
        queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        Rigidbody? ignored = queryIgnoredBody;
        // A Rigidbody without a link has no Jitter body to compare with, so nothing is ignored for
        // it.
        queryIgnoredJitterBody = ignored is not null && ignored.link != null ? ignored.link.body : null;
        return true;
    }

    /// <summary>Nearest hit along a ray; <paramref name="maxDistance"/> may be infinite.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance, out Vector3 dir)) return false;
        if (!BeginQuery(layerMask, q)) return false;
        return CastNearest(origin, dir, maxDistance, out hit);
    }

    /// <summary>The wheels' ray: ignores triggers and the wheel's own body, uses the wheel layer's collisions.</summary>
    internal bool CastForWheel(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, RigidBody self, out RaycastHit hit)
    {
        // Bypasses BeginQuery, so no transforms are synced: the world must already exist, and
        // unitDirection must have length 1 for the hit distance to be right.
        queryMask = layerMask;
        queryTriggers = false;
        queryIgnoredJitterBody = self;
        return CastNearest(origin, unitDirection, maxDistance, out hit);
    }

    private bool CastNearest(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        DynamicTree tree = world!.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite range goes to the overload that takes no limit.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        queryIgnoredJitterBody = null;
        if (!found) return false;
        hit.hitCollider = ShapeOwners.Of(proxy);
        // dir has length 1, so lambda is the distance itself: from x = 2 along +X, a lambda of 3
        // gives a point at x = 5.
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal.ToV();
        return hit.hitCollider is not null;
    }

    private static bool CheckRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        float len = direction.Length();
        // The negated comparison also rejects a NaN length, and the finite test rejects a length
        // that overflowed. An infinite maxDistance passes; zero, negative and NaN ones do not.
        if (!origin.IsFinite() || !(len > 1e-12f) || !float.IsFinite(len) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        unit = direction / len;
        return true;
    }

    /// <summary>Every hit along the ray (one per collider), nearest first, into the caller's buffer.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !CheckRay(origin, direction, maxDistance, out Vector3 dir)) return 0;
        if (!BeginQuery(layerMask, q)) return 0;
        var sink = new ProxySink { list = candidates };
        JVector o = origin.ToJ(), d = dir.ToJ();
        world!.DynamicTree.Query(ref sink, o, d);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            IDynamicTreeProxy proxy = candidates[i];
            if (!Passes(proxy) || proxy is not RigidBodyShape shape) continue;
            // The tree query had no length limit, so maxDistance is applied here, and a hit
            // exactly at it still counts. The zero-normal test drops shapes the ray starts in, as
            // RayPostFilter does for Raycast.
            if (!shape.RayCast(o, d, out JVector n, out float lambda) || lambda > maxDistance || n.LengthSquared() == 0f) continue;
            var hit = new RaycastHit { point = origin + dir * lambda, normal = n.ToV(), distance = lambda, hitCollider = ShapeOwners.Of(proxy) };
            count = InsertSorted(results, count, hit);
        }
        candidates.Clear();
        queryIgnoredJitterBody = null;
        return count;
    }

    /// <summary>Keeps the buffer sorted by distance with at most one hit per collider.</summary>
    private static int InsertSorted(RaycastHit[] results, int count, in RaycastHit hit)
    {
        // A collider with several shapes can be hit more than once. With 2, 5, 9 in the buffer and
        // a new hit at 3 on the collider at 5, the 5 is taken out first, leaving 2, 9, and 3 then
        // goes between them.
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(results[i].hitCollider, hit.hitCollider)) continue;
            if (results[i].distance <= hit.distance) return count;
            Array.Copy(results, i + 1, results, i, count - i - 1);   // drop the farther duplicate
            count--;
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].distance > hit.distance) at--;
        // The buffer is full and holds nothing farther than this hit, so the hit is dropped.
        if (at >= results.Length) return count;
        // In a full buffer the farthest entry falls off: with 1, 4, 6 in three slots and a hit at
        // 2, at is 1 and last is 2, so only the 4 moves, over the 6, giving 1, 2, 4.
        int last = Math.Min(count, results.Length - 1);
        if (last > at) Array.Copy(results, at, results, at + 1, last - at);
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>Colliders overlapping a ball, each once, into the caller's buffer.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction q)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !center.IsFinite() || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        if (!BeginQuery(layerMask, q)) return 0;
        var sink = new ProxySink { list = candidates };
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        world!.DynamicTree.Query(ref sink, box);
        // The floor keeps a radius of 0, which is accepted above, as a tiny ball that acts like a
        // point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JVector c = center.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            IDynamicTreeProxy proxy = candidates[i];
            if (!Passes(proxy) || proxy is not RigidBodyShape shape) continue;
            Collider owner = ShapeOwners.Of(proxy)!;
            // Only the first count slots are searched, because the rest may hold the caller's old
            // entries.
            if (Array.IndexOf(results, owner, 0, count) >= 0) continue;
            RigidBody body = shape.RigidBody;
            // The tree compared bounding boxes only; this tests the ball against the actual shape.
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) continue;
            results[count++] = owner;
        }
        candidates.Clear();
        queryIgnoredJitterBody = null;
        return count;
    }
}
