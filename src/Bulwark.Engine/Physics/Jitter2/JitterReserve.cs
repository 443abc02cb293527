using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Makes room in Jitter's own lists and pools when a level loads, so that the first contacts of a
/// fight (a body's first touch, the first island merged or split, the first fast body swept) allocate
/// nothing. Jitter 2.13 has no capacity settings and keeps these lists private, so they are found by
/// name, once. Only capacities change and pools get fresh objects: the order in which Jitter walks its
/// bodies and contacts, and so every result, stays as it was. A field that a Jitter update renamed is
/// skipped (<see cref="Missing"/> names it, and a test fails on it).
/// </summary>
internal static class JitterReserve
{
    /// <summary>Contacts and connections a body gets room for.</summary>
    public const int BodyRoom = 8;

    /// <summary>Bodies a moving body's island gets room for.</summary>
    public const int IslandRoom = 16;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly List<string> MissingNames = [];
    private static readonly Dictionary<Type, MethodInfo?> EnsureMethods = [];

    private static readonly FieldInfo? BodyContacts = Find(typeof(RigidBody), "InternalContacts");
    private static readonly FieldInfo? BodyConnections = Find(typeof(RigidBody), "InternalConnections");
    private static readonly FieldInfo? BodyShapes = Find(typeof(RigidBody), "InternalShapes");
    private static readonly FieldInfo? IslandBodies = Find(typeof(Island), "InternalBodies");

    // Lists that grow with the number of contacts.
    private static readonly FieldInfo?[] ContactLists = FindAll(typeof(World),
        "sortedContacts", "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters");

    // Lists that grow with the number of bodies.
    private static readonly FieldInfo?[] BodyLists = FindAll(typeof(World),
        "handleToIsland", "islandRanges", "inactivateIslands", "islandPool");

    // Lists of the swept (continuous collision) pass.
    private static readonly FieldInfo?[] SweepLists = FindAll(typeof(World),
        "ccdBodies", "ccdBodySet", "ccdShapes", "ccdContacts", "ccdPairs");

    private static readonly FieldInfo?[] PerThreadQueues = FindAll(typeof(World),
        "deferredContacts", "deferredConstraints", "deferredSmallConstraints");

    private static readonly FieldInfo? Arbiters = Find(typeof(World), "arbiters");
    private static readonly FieldInfo? ArbiterShards = Arbiters is null ? null : Find(Arbiters.FieldType, "dictionaries");
    private static readonly FieldInfo? ArbiterPool = Find(typeof(World), "arbiterPool");
    private static readonly FieldInfo? IslandPool = Find(typeof(World), "islandPool");
    private static readonly FieldInfo? SweepQueries = Find(typeof(World), "ccdQueries");
    private static readonly Type? SweepQueryType = typeof(World).GetNestedType("CcdQuery", Instance);
    private static readonly ConstructorInfo? SweepQueryConstructor = SweepQueryType?.GetConstructor(Instance, [typeof(World)]);
    private static readonly FieldInfo? SweepHits = SweepQueryType is null ? null : Find(SweepQueryType, "Hits");

    private static readonly FieldInfo? TreeNodes = Find(typeof(DynamicTree), "nodes");
    private static readonly FieldInfo?[] TreeLists = FindAll(typeof(DynamicTree), "freeNodes", "movedProxies", "tempList");

    // Per-thread lists (the stepping thread's): the island split's searches and the tree's queries.
    private static readonly PropertyInfo?[] ThreadLists =
    [
        .. FindProperties(typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper"),
            "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"),
        .. FindProperties(typeof(DynamicTree), "QueryStack"),
    ];

    private static int _scratchStepped;

    /// <summary>Jitter fields this reserve looks for and did not find.</summary>
    public static IReadOnlyList<string> Missing => MissingNames;

    /// <summary>Room for a new body's contacts and connections.</summary>
    public static void Body(RigidBody body)
    {
        Grow(BodyContacts?.GetValue(body), BodyRoom);
        Grow(BodyConnections?.GetValue(body), BodyRoom);
    }

    /// <summary>Room in a body for <paramref name="shapes"/> shapes.</summary>
    public static void Shapes(RigidBody body, int shapes) => Grow(BodyShapes?.GetValue(body), shapes);

    /// <summary>Room for the world as it stands: call it once the level's bodies are in, on the thread that steps.</summary>
    public static void Scene(World world)
    {
        int bodies = 0, movers = 0, swept = 0;
        foreach (var body in world.RigidBodies)
        {
            bodies++;
            Body(body);
            if (!IsMover(body))
                continue;
            movers++;
            if (body.EnableCcd)
                swept++;
        }
        foreach (var island in world.Islands)
        {
            if (IsMoving(island))
                Grow(IslandBodies?.GetValue(island), IslandRoom);
        }

        // Contacts need a dynamic body, but a goblin may become one: count every body that can move.
        int contacts = 4 * movers + 64;
        int bodyRoom = bodies + 16;
        foreach (var field in ContactLists)
            Grow(field?.GetValue(world), contacts);
        foreach (var field in BodyLists)
            Grow(field?.GetValue(world), bodyRoom);
        foreach (var field in SweepLists)
            Grow(field?.GetValue(world), movers + 16);
        foreach (var field in PerThreadQueues)
        {
            // The queue of the stepping thread is made on first use.
            if (field?.GetValue(world) is ThreadLocal<Queue<int>> queue)
                queue.Value!.EnsureCapacity(contacts);
        }
        ReserveArbiters(world, contacts);
        ReserveIslands(world);
        ReserveSweeps(world, 2 * swept + 8);

        var tree = world.DynamicTree;
        int nodes = TreeNodes?.GetValue(tree) is Array array ? array.Length : 0;
        foreach (var field in TreeLists)
            Grow(field?.GetValue(tree), Math.Max(nodes, bodyRoom));
        foreach (var property in ThreadLists)
            Grow(property?.GetValue(null), bodyRoom);
        WarmDeepContact();
    }

    /// <summary>
    /// Compiles Jitter's step and fills its process-wide caches (its sorting comparers): a throwaway
    /// world, in both solve modes, with a swept body that lands, two bodies whose island merges and
    /// splits, a body that goes to sleep, one removed and a shape taken off. Any thread; once per process.
    /// </summary>
    public static void StepScratchWorld()
    {
        if (Interlocked.Exchange(ref _scratchStepped, 1) != 0)
            return;
        using var world = new World { SubstepCount = 2, SolveMode = SolveMode.Regular };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.MotionType = MotionType.Static;
        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.5f));
        ball.Position = new JVector(0f, 3f, 0f);
        ball.EnableCcd = true;
        ball.Velocity = new JVector(0f, -60f, 0f);
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0.9f, 1f, 0f);
        box.DeactivationTime = TimeSpan.FromSeconds(0.05);
        for (int i = 0; i < 10; i++)
        {
            if (i == 5)
                world.SolveMode = SolveMode.Deterministic;
            world.Step(1f / 60f, multiThread: false);
        }
        world.Remove(box);
        world.Step(1f / 60f, multiThread: false);
        // Jitter's lists find a shape to remove with their default comparer, made on first use.
        ball.RemoveShape(ball.Shapes[0], MassInertiaUpdateMode.Preserve);
        WarmDeepContact();
    }

    // A rigid body switched off waits as an empty static body (a goblin behind a door): it moves once let out.
    private static bool IsMover(RigidBody body) => body.MotionType != MotionType.Static || body.Tag is Rigidbody;

    private static bool IsMoving(Island island)
    {
        foreach (var body in island.Bodies)
        {
            if (IsMover(body))
                return true;
        }
        return false;
    }

    private static void ReserveArbiters(World world, int contacts)
    {
        if (ArbiterShards?.GetValue(Arbiters!.GetValue(world)) is Array shards)
        {
            // Keys spread evenly over the shards; twice the even share leaves room for an uneven spread.
            int perShard = 2 * contacts / shards.Length + 8;
            foreach (var shard in shards)
                Grow(shard, perShard);
        }
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(contacts);
            while (pool.Count < contacts)
                pool.Push(new Arbiter());
        }
    }

    // Islands handed out when a moving island splits come from this pool.
    private static void ReserveIslands(World world)
    {
        if (IslandPool?.GetValue(world) is not Stack<Island> pool)
            return;
        foreach (var island in pool)
            Grow(IslandBodies?.GetValue(island), IslandRoom);
    }

    private static void ReserveSweeps(World world, int shapes)
    {
        if (SweepQueries?.GetValue(world) is not System.Collections.IList queries || SweepQueryConstructor is null)
            return;
        Grow(queries, shapes);
        while (queries.Count < shapes)
            queries.Add(SweepQueryConstructor.Invoke([world]));
        foreach (var query in queries)
            Grow(SweepHits?.GetValue(query), 8);
    }

    // The narrow phase makes its expanding-polytope buffers (35 KB) on the first deep overlap of each thread.
    private static void WarmDeepContact()
    {
        var sphere = new SphereShape(1f);
        NarrowPhase.Collision(sphere, sphere, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.1f, 0f, 0f),
            out _, out _, out _, out _);
    }

    private static void Grow(object? collection, int capacity)
    {
        if (collection is null)
            return;
        var type = collection.GetType();
        MethodInfo? ensure;
        lock (EnsureMethods)
        {
            if (!EnsureMethods.TryGetValue(type, out ensure))
            {
                ensure = type.GetMethod("EnsureCapacity", Instance, [typeof(int)]);
                EnsureMethods[type] = ensure;
                if (ensure is null)
                    MissingNames.Add(type.Name + ".EnsureCapacity");
            }
        }
        ensure?.Invoke(collection, [capacity]);
    }

    private static FieldInfo? Find(Type type, string name)
    {
        var field = type.GetField(name, Instance);
        if (field is null)
            MissingNames.Add(type.Name + "." + name);
        return field;
    }

    private static FieldInfo?[] FindAll(Type type, params string[] names)
    {
        var fields = new FieldInfo?[names.Length];
        for (int i = 0; i < names.Length; i++)
            fields[i] = Find(type, names[i]);
        return fields;
    }

    private static PropertyInfo?[] FindProperties(Type? type, params string[] names)
    {
        var properties = new PropertyInfo?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            properties[i] = type?.GetProperty(names[i], Static);
            if (properties[i] is null)
                MissingNames.Add((type?.Name ?? "IslandHelper") + "." + names[i]);
        }
        return properties;
    }
}
