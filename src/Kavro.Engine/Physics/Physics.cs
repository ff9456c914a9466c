using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Queries and settings of the current host's physics. Queries allocate nothing and see the world as of the
/// last step plus anything created or moved since the start of this frame (call <see cref="SyncTransforms"/>
/// after moving colliders to query them again within the same frame). A ray that starts inside a collider
/// does not report that collider. To leave a caster's own colliders out, wrap the query:
/// <c>using (Physics.IgnoreRigidbody(body)) Physics.Raycast(...);</c>
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsWorld W => EngineContext.Require().physics;

    /// <summary>Metres per second squared, (0, −9.81, 0) by default.</summary>
    public static Vector3 gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Whether queries report trigger colliders when they say <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        if (!(len > 1e-9f)) { hitInfo = default; return false; }
        return W.Raycast(start, d, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/>; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => W.GetIgnoreCollision(collider1, collider2);

    /// <summary>Queries inside the returned scope skip every collider of <paramref name="body"/>.</summary>
    public static IgnoreScope IgnoreRigidbody(Rigidbody? body)
    {
        PhysicsWorld w = W;
        var scope = new IgnoreScope(w, w.queryIgnoredBody);
        w.queryIgnoredBody = body;
        return scope;
    }

    public static void SyncTransforms() => W.SyncTransforms();

    public readonly struct IgnoreScope : IDisposable
    {
        private readonly PhysicsWorld? world;
        private readonly Rigidbody? previous;
        internal IgnoreScope(PhysicsWorld world, Rigidbody? previous) { this.world = world; this.previous = previous; }
        public void Dispose() { if (world != null) world.queryIgnoredBody = previous; }
    }
}
