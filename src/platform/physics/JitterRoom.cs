using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Makes room ahead of time in the physics library's own collections. The library grows its contact table, its
/// per-body contact sets, its islands and its solver's sort lists the first time a crowd of ragdolls lands, and offers
/// no setting for their size, so room is made here through its private fields (Jitter2 2.13). A field the library
/// renamed is skipped with one log message: the simulation is the same either way, only its first landing allocates.
/// </summary>
internal static class JitterRoom
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodyContacts = typeof(JitterBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConnections = typeof(JitterBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Private);

    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? DeferredArbiters = typeof(World).GetField("deferredArbiters", Private);
    private static readonly FieldInfo? BrokenArbiters = typeof(World).GetField("brokenArbiters", Private);
    private static readonly FieldInfo? DispatchArbiters = typeof(World).GetField("dispatchArbiters", Private);
    private static readonly FieldInfo? HandleToIsland = typeof(World).GetField("handleToIsland", Private);
    private static readonly FieldInfo? IslandRanges = typeof(World).GetField("islandRanges", Private);
    private static readonly FieldInfo? SortedContacts = typeof(World).GetField("sortedContacts", Private);
    private static readonly FieldInfo? SortedSmallConstraints = typeof(World).GetField("sortedSmallConstraints", Private);
    private static readonly FieldInfo? SortedConstraints = typeof(World).GetField("sortedConstraints", Private);
    private static readonly FieldInfo? InactivateIslands = typeof(World).GetField("inactivateIslands", Private);
    private static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Private);
    private static readonly FieldInfo? BodyConstraints = typeof(JitterBody).GetField("InternalConstraints", Private);

    // A splitting island walks both sides of the broken link with these, kept per thread by the library.
    private static readonly Type? IslandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
    private static readonly string[] IslandSearchLists = { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" };

    /// <summary>Whether this thread's contact solver (kept per thread by the library) has made its working space yet.</summary>
    [ThreadStatic] private static bool narrowPhaseWarmed;

    /// <summary>The island search lists of this thread hold this many bodies already.</summary>
    [ThreadStatic] private static int islandSearchRoom;

    private static bool warned;

    /// <summary>False when the library no longer has every field this class fills (another version of it).</summary>
    internal static bool Available { get; } = FindAll();

    private static bool FindAll()
    {
        FieldInfo?[] all =
        {
            BodyContacts, BodyConnections, IslandBodies, Arbiters, ArbiterPool, IslandPool, DeferredArbiters, BrokenArbiters,
            DispatchArbiters, HandleToIsland, IslandRanges, SortedContacts, SortedSmallConstraints, SortedConstraints,
            InactivateIslands, MovedProxies, BodyConstraints,
        };
        foreach (var field in all)
            if (field == null) return false;
        if (BodyContacts!.FieldType != typeof(HashSet<Arbiter>) || BodyConnections!.FieldType != typeof(List<JitterBody>) ||
            IslandBodies!.FieldType != typeof(HashSet<JitterBody>) || IslandPool!.FieldType != typeof(Stack<Island>) ||
            BodyConstraints!.FieldType != typeof(HashSet<Constraint>)) return false;
        if (IslandHelper == null) return false;
        foreach (string name in IslandSearchLists)
        {
            var type = IslandHelper.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.PropertyType;
            if (type != typeof(Queue<JitterBody>) && type != typeof(List<JitterBody>)) return false;
        }
        return Arbiters!.FieldType.GetField("dictionaries", Private) != null;
    }

    private static bool Usable(Log log)
    {
        if (Available) return true;
        if (!warned) log.Warning("This version of the physics library is not the one whose collections get room made ahead; its first ragdoll landings will allocate.");
        warned = true;
        return false;
    }

    // Reached on every body and island whenever the world gains bodies: these read the fields without reflection's garbage.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JitterBody> ConnectionsOf(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> ConstraintsOf(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JitterBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(World world);

    /// <summary>
    /// Room on one body for this many contacts at once, and for as many links to other bodies: the library lists the
    /// other body once for every contact and once for every joint constraint, so the links count the constraints too.
    /// A fixed body (<paramref name="linked"/> false) links nothing: islands do not reach across it.
    /// </summary>
    internal static void ForBody(JitterBody body, int contacts, bool linked)
    {
        if (!Available) return;
        ContactsOf(body).EnsureCapacity(contacts);
        if (!linked) return;
        int connections = contacts + ConstraintsOf(body).Count;
        var list = ConnectionsOf(body);
        if (list.Capacity < connections) list.Capacity = connections;
    }

    /// <summary>How many things the world's step may handle at once: room is made for that many.</summary>
    internal readonly record struct Counts(int Bodies, int Arbiters, int Constraints, int SmallConstraints, int Proxies);

    /// <summary>Room in the world's own tables (contacts, the solver's sort lists, the broad phase's moved shapes) for the counts.</summary>
    internal static void ForWorld(World world, in Counts counts, Log log)
    {
        if (!Usable(log)) return;
        try
        {
            ReserveArbiters(world, counts.Arbiters);
            bool all = Reserve(DeferredArbiters!.GetValue(world), counts.Arbiters);
            all &= Reserve(BrokenArbiters!.GetValue(world), counts.Arbiters);
            all &= Reserve(DispatchArbiters!.GetValue(world), counts.Arbiters);
            all &= Reserve(SortedContacts!.GetValue(world), counts.Arbiters);
            all &= Reserve(SortedConstraints!.GetValue(world), counts.Constraints);
            all &= Reserve(SortedSmallConstraints!.GetValue(world), counts.SmallConstraints);
            all &= Reserve(IslandRanges!.GetValue(world), counts.Bodies);
            all &= Reserve(InactivateIslands!.GetValue(world), counts.Bodies);
            ((Dictionary<int, int>)HandleToIsland!.GetValue(world)!).EnsureCapacity(counts.Bodies);
            all &= Reserve(MovedProxies!.GetValue(world.DynamicTree), counts.Proxies);
            // Merging islands hand the absorbed ones back to the pool.
            IslandPoolOf(world).EnsureCapacity(counts.Bodies);
            if (!all && !warned) log.Warning("Some of the physics library's collections no longer take room made ahead; its first ragdoll landings will allocate.");
            if (!all) warned = true;
        }
        catch (Exception e) when (e is InvalidCastException or TargetException or TargetInvocationException or NullReferenceException)
        {
            if (!warned) log.Warning($"Room could not be made in the physics library's collections: {e.Message}");
            warned = true;
        }
    }

    /// <summary>Room in an island for this many bodies.</summary>
    internal static void ForIsland(Island island, int bodies)
    {
        if (Available) BodiesOf(island).EnsureCapacity(bodies);
    }

    /// <summary>
    /// Room for this many bodies in every awake island and in the pool's (a splitting island takes its new part from
    /// the pool; the larger of two touching islands takes in the other's bodies), and in this thread's lists the split
    /// walks the island with. Sleeping islands merge only once woken, and an island wakes before it is stepped.
    /// </summary>
    internal static void ForAwakeIslands(World world, int bodies)
    {
        if (!Available) return;
        var islands = world.Islands;
        for (int i = 0; i < islands.ActiveCount; i++) BodiesOf(islands[i]).EnsureCapacity(bodies);
        foreach (Island island in IslandPoolOf(world)) BodiesOf(island).EnsureCapacity(bodies);
        if (islandSearchRoom < bodies) ForIslandSearch(bodies);
    }

    /// <summary>Islands waiting in the world's pool.</summary>
    internal static int PooledIslands(World world) => Available ? IslandPoolOf(world).Count : 0;

    private static void ForIslandSearch(int bodies)
    {
        islandSearchRoom = bodies;
        foreach (string name in IslandSearchLists)
        {
            object? list = IslandHelper!.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(null);
            if (list is Queue<JitterBody> queue) queue.EnsureCapacity(bodies);
            else if (list is List<JitterBody> visited && visited.Capacity < bodies) visited.Capacity = bodies;
        }
    }

    /// <summary>
    /// The library's contact test makes its working space for deep overlaps on first need, once per thread: the
    /// first bone to sink into another would allocate it inside a step. It is made here, on the stepping thread.
    /// </summary>
    internal static void ForNarrowPhase()
    {
        if (narrowPhaseWarmed) return;
        narrowPhaseWarmed = true;
        var box = new BoxShape(1f);
        var overlap = new JVector(0.01f, 0.02f, 0.03f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, overlap, out _, out _, out _, out _);
    }

    /// <summary>The contact table is split in shards by key hash; each gets its share with a margin, and the pool the arbiters themselves.</summary>
    private static void ReserveArbiters(World world, int arbiters)
    {
        object sharded = Arbiters!.GetValue(world)!;
        var shards = (Dictionary<ArbiterKey, Arbiter>[])sharded.GetType().GetField("dictionaries", Private)!.GetValue(sharded)!;
        int inUse = 0;
        foreach (var shard in shards)
        {
            shard.EnsureCapacity(arbiters * 3 / (2 * shards.Length) + 8);
            inUse += shard.Count;
        }
        var pool = (Stack<Arbiter>)ArbiterPool!.GetValue(world)!;
        pool.EnsureCapacity(arbiters);
        while (pool.Count + inUse < arbiters) pool.Push(new Arbiter());
    }

    /// <summary>
    /// A list's capacity, or the library's own bag's (through its private EnsureCapacity), raised to at least this;
    /// false when the collection is missing or takes no room made ahead.
    /// </summary>
    private static bool Reserve(object? collection, int capacity)
    {
        switch (collection)
        {
            case null:
                return false;
            case IList list when collection.GetType().GetProperty("Capacity") is { } property:
                if ((int)property.GetValue(list)! < capacity) property.SetValue(list, capacity);
                return true;
            default:
                var type = collection.GetType();
                var ensure = type.GetMethod("EnsureCapacity", Private | BindingFlags.Public, new[] { typeof(int) });
                ensure?.Invoke(collection, new object[] { capacity });
                return ensure != null;
        }
    }
}
