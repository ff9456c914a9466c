using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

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

    /// <summary>Search lists shared by every world, used when an island splits (once per process).</summary>
    private static readonly Type? islandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
    private static bool sharedSized;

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
        foreach (FieldInfo f in islandHelper.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
        {
            object? list = f.GetValue(null);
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

    /// <summary>Stocks a new world with spare islands and room in its pools and sorting lists.</summary>
    public static void World(World world)
    {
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
