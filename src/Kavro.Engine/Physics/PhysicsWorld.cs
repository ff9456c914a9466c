using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Kavro.Engine;

/// <summary>
/// The physics simulation of one host, wrapping a Jitter2 world that is created on first use. Per step
/// (<see cref="Simulate"/>): pending shape changes are built, moved transforms and kinematic targets are pushed,
/// gravity, forces and wheel forces go into the velocities, the world steps, body poses come back to the
/// transforms, then contact and trigger callbacks run. Single-threaded and in Jitter's deterministic solve mode,
/// so the same inputs give the same poses.
/// </summary>
public sealed partial class PhysicsWorld
{
    private World? world;
    private readonly PairFilter filter;
    private readonly int[] layerMasks = new int[32];
    private readonly HashSet<long> ignoredColliderPairs = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> colliderQueue = new();
    private readonly List<Rigidbody> bodyQueue = new();
    private readonly List<Collider> scratchColliders = new();
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int stepIndex;

    internal PhysicsWorld(EngineContext context)
    {
        Context = context;
        Array.Fill(layerMasks, ~0);
        filter = new PairFilter(this);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    internal EngineContext Context { get; }

    /// <summary>Null until something physical exists in this host.</summary>
    internal World? JitterWorld => world;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => stepIndex;

    /// <summary>Step on Jitter's worker threads. Off by default: at our body counts the single-threaded step is
    /// as fast and has no worker wake-up cost (the physics benchmark measures both).</summary>
    public bool Multithreaded { get; set; }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Physics.gravity: ignoring {value}"); return; }
            gravity = value;
        }
    }

    public bool QueriesHitTriggers { get; set; } = true;

    private World EnsureWorld()
    {
        if (world != null) return world;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,   // we integrate gravity with the other forces, in the same step
            BroadPhaseFilter = filter,
        };
        JitterWarmup.World(world);
        Context.GetModule<PhysicsFrameModule>();
        return world;
    }

    // ---- layers and ignore pairs ----

    internal bool LayersCollide(int a, int b) => (layerMasks[a] & (1 << b)) != 0;

    /// <summary>The layers that objects on <paramref name="layer"/> collide with.</summary>
    internal int CollisionMaskOf(int layer) => layerMasks[layer];

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Log.Warning($"Physics.IgnoreLayerCollision: layers must be 0..31, got {layer1} and {layer2}");
            return;
        }
        if (ignore) { layerMasks[layer1] &= ~(1 << layer2); layerMasks[layer2] &= ~(1 << layer1); }
        else { layerMasks[layer1] |= 1 << layer2; layerMasks[layer2] |= 1 << layer1; }
        ForgetContactCaches();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && !LayersCollide(layer1, layer2);

    internal static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) { Log.Warning("Physics.IgnoreCollision: both colliders are needed"); return; }
        bool changed = ignore ? ignoredColliderPairs.Add(PairKey(a, b)) : ignoredColliderPairs.Remove(PairKey(a, b));
        if (!changed) return;
        // Jitter keeps existing contacts until they break; drop them so the new rule holds at once.
        a.link?.body.ClearContactCache();
        b.link?.body.ClearContactCache();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && ignoredColliderPairs.Contains(PairKey(a, b));

    internal bool IsIgnoredPair(Collider a, Collider b) => ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(a, b));

    private void ForgetContactCaches()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].link?.body.ClearContactCache();
    }

    internal void OnColliderLayerChanged(Collider c)
    {
        c.link?.body.ClearContactCache();
    }

    /// <summary>Everything of the old scene is gone; drop any state that refers to it.</summary>
    internal void OnSceneUnloaded()
    {
        DropEventsOfDestroyed();
        ignoredColliderPairs.Clear();
        queryIgnoredBody = null;
    }
}
