using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavro.Engine;

/// <summary>
/// Jitter makes some of its stores on first use, in the middle of a step: a body's set of contacts the first
/// time it touches anything, its list of connections the first time it touches a movable body, a fresh island
/// when two bodies part and the pool has none, an arbiter for every new touching pair while its pool is empty,
/// the world's sorting lists the first time contacts need them, and the search lists of the first island split.
/// In a running game that is a few hundred bytes whenever a body is touched for the first time (a character
/// brushing a prop). Jitter has no way to size these, so they are sized here, once, when a body or the world
/// is made: the fields are looked up by name when the class first runs; one that is missing (another Jitter
/// version) is reported once and left to Jitter.
/// </summary>
internal static class JitterWarmup
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>Contacts a body holds at once without growing: a character on a few ground triangles beside a prop.</summary>
    public const int ContactsPerBody = 8, ConnectionsPerBody = 4, BodiesPerIsland = 8;
    /// <summary>Islands and arbiters the world keeps in stock.</summary>
    public const int SpareIslands = 32, ArbiterStock = 256, SortingCapacity = 256;

    private static readonly FieldInfo? contacts = Find(typeof(RigidBody), "InternalContacts");
    private static readonly FieldInfo? connections = Find(typeof(RigidBody), "InternalConnections");
    private static readonly FieldInfo? islandBodies = Find(typeof(Island), "InternalBodies");
    private static readonly FieldInfo? islandPool = Find(typeof(World), "islandPool");
    private static readonly FieldInfo? arbiterPool = Find(typeof(World), "arbiterPool");
    private static readonly FieldInfo? arbiterTable = Find(typeof(World), "arbiters");
    private static readonly FieldInfo?[] sortingLists =
    {
        Find(typeof(World), "sortedContacts"), Find(typeof(World), "dispatchArbiters"), Find(typeof(World), "islandRanges"),
        Find(typeof(World), "retiredArbiters"),
    };

    /// <summary>Search lists shared by every world stepped on one thread, used when an island splits.</summary>
    private static readonly Type? islandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
    [ThreadStatic] private static bool sharedSized;

    /// <summary>The stores this Jitter no longer has by the names looked up here (after an upgrade: the
    /// garbage they stood for is back, and the names want updating).</summary>
    internal static IEnumerable<string> MissingStores()
    {
        var named = new (string name, object? found)[]
        {
            ("RigidBody.InternalContacts", contacts), ("RigidBody.InternalConnections", connections), ("Island.InternalBodies", islandBodies),
            ("World.islandPool", islandPool), ("World.arbiterPool", arbiterPool), ("World.arbiters", arbiterTable), ("IslandHelper", islandHelper),
            ("World.sortedContacts", sortingLists[0]), ("World.dispatchArbiters", sortingLists[1]), ("World.islandRanges", sortingLists[2]),
            ("World.retiredArbiters", sortingLists[3]),
        };
        foreach (var (name, found) in named)
            if (found == null) yield return name;
    }

    private static FieldInfo? Find(Type type, string name)
    {
        FieldInfo? f = type.GetField(name, Fields);
        if (f == null) Log.Info($"Physics: {type.Name}.{name} not found in this Jitter; it grows on first use instead");
        return f;
    }

    private static void SizeSharedLists()
    {
        if (sharedSized) return;
        sharedSized = true;
        if (islandHelper == null) { Log.Info("Physics: Jitter's island helper not found; its search lists grow on first use instead"); return; }
        // The lists are made per thread on first use, through the helper's properties: asking for them makes
        // them for this thread, the one that steps the world.
        foreach (PropertyInfo p in islandHelper.GetProperties(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
        {
            object? list = p.GetValue(null);
            list?.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) })?.Invoke(list, new object[] { SortingCapacity });
        }
    }

    /// <summary>Sizes a new body's stores; a static body never gets connections, only contacts.</summary>
    public static void Body(RigidBody body, bool movable)
    {
        (contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(movable ? ContactsPerBody : ContactsPerBody / 2);
        if (movable && connections?.GetValue(body) is List<RigidBody> list && list.Capacity < ConnectionsPerBody) list.Capacity = ConnectionsPerBody;
        if (movable && body.Island is { } island) (islandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(BodiesPerIsland);
    }

    /// <summary>Set once the narrow phase has run on this thread (Jitter keeps its solver per thread).</summary>
    [ThreadStatic] private static bool narrowPhaseRun;

    /// <summary>
    /// Runs the narrow phase once over every kind of shape our colliders make, each against each, touching
    /// lightly, pressed deep and just apart, on the thread that steps the world. The first meeting of two
    /// kinds in a process, and the first deep press that needs the polytope search, otherwise make their
    /// garbage in the middle of a step (a character's first brush against a box, about 35 KB at the first
    /// deep press).
    /// </summary>
    internal static void NarrowPhase()
    {
        if (narrowPhaseRun) return;
        narrowPhaseRun = true;
        JMatrix turn = JMatrix.CreateRotationY(0.3f);
        var triangle = new TriangleMesh(new[] { new JVector(-2f, 0f, -2f), new JVector(2f, 0f, -2f), new JVector(0f, 0f, 2f) }, new[] { 0, 2, 1 });
        RigidBodyShape[] kinds =
        {
            new TransformedShape(new BoxShape(1f, 1f, 1f), new JVector(0.05f, 0f, 0f), turn),
            new TransformedShape(new SphereShape(0.5f), new JVector(0.05f, 0f, 0f), turn),
            new TransformedShape(new CapsuleShape(0.3f, 0.4f), new JVector(0.05f, 0f, 0f), turn),
            new TransformedShape(new PointCloudShape(new[] { new JVector(-0.5f, -0.5f, -0.5f), new JVector(0.5f, -0.5f, -0.5f), new JVector(0f, 0.5f, -0.5f), new JVector(0f, 0f, 0.5f) }), new JVector(0.05f, 0f, 0f), turn),
            new TriangleShape(triangle, 0),
        };
        // Apart along y: pressed deep, touching, just apart, well apart.
        ReadOnlySpan<float> gaps = stackalloc float[] { 0.2f, 0.98f, 1.02f, 2f };
        JQuaternion tilt = JQuaternion.CreateRotationX(0.2f);
        foreach (RigidBodyShape a in kinds)
            foreach (RigidBodyShape b in kinds)
            {
                if (b is TriangleShape) continue;   // a triangle always comes first, and only against a solid
                foreach (float gap in gaps)
                {
                    Jitter2.Collision.NarrowPhase.MprEpa(a, b, JQuaternion.Identity, tilt, JVector.Zero, new JVector(0.1f, gap, 0.05f), out _, out _, out _, out _);
                    Jitter2.Collision.NarrowPhase.Collision(a, b, JQuaternion.Identity, tilt, JVector.Zero, new JVector(0.1f, gap, 0.05f), out _, out _, out _, out _);
                }
            }
    }

    /// <summary>Stocks a new world with spare islands and room in its pools and sorting lists.</summary>
    public static void World(World world)
    {
        NarrowPhase();
        SizeSharedLists();
        if (islandPool?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(SpareIslands * 2);
            for (int i = 0; i < SpareIslands; i++)
            {
                var island = new Island();
                (islandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(BodiesPerIsland);
                islands.Push(island);
            }
        }
        if (arbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(ArbiterStock * 2);
            for (int i = 0; i < ArbiterStock; i++)
                if (Activator.CreateInstance(typeof(Arbiter), nonPublic: true) is Arbiter a) arbiters.Push(a);
        }
        // The table of touching pairs is split into shards, each a dictionary of its own.
        object? table = arbiterTable?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Fields)?.GetValue(table) is Array shards && shards.Length > 0)
            foreach (object? shard in shards)
                shard?.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) })?.Invoke(shard, new object[] { ArbiterStock / shards.Length + 1 });
        foreach (FieldInfo? f in sortingLists)
        {
            object? list = f?.GetValue(world);
            PropertyInfo? capacity = list?.GetType().GetProperty("Capacity");
            if (capacity != null && (int)capacity.GetValue(list)! < SortingCapacity) capacity.SetValue(list, SortingCapacity);
        }
    }
}
