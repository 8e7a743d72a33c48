using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace LongJab.Engine;

/// <summary>
/// Gives the physics library's collections their room up front. The library starts them empty and doubles
/// them the first time a body touches a crowd, a heap of ragdolls forms one island or more of them wake at
/// once, which in a fight is mid-level, frame after frame for the first minute. Sizing them when bodies and
/// joints are made moves that to load time. Should a library update rename what is sized here, the reserve
/// is skipped, never the body: it switches itself off, says so once in the log, and <see cref="BodiesOn"/> or
/// <see cref="WorldOn"/> turns false, which the engine's tests check. The library version is pinned for this
/// (docs/physics.md).
/// </summary>
internal static class JitterReserve
{
    /// <summary>Touching contacts a moving body is given room for: a walker pressed into a crowd of animated limbs.</summary>
    public const int ContactsPerBody = 64;

    /// <summary>Joints a moving body is given room for (a pelvis holds a dozen constraints).</summary>
    public const int ConstraintsPerBody = 16;

    /// <summary>Contacts a static body is given room for at first: the floor under a wave and its ragdolls.</summary>
    public const int ContactsPerStaticBody = 64;

    private static bool _broken, _worldBroken;

    /// <summary>False once the body and island sizing has switched itself off (a library field it names was not found).</summary>
    internal static bool BodiesOn => !_broken;

    /// <summary>False once the world and broad-phase sizing has switched itself off (its collections were not found or would not grow).</summary>
    internal static bool WorldOn => !_worldBroken;

    private static void SwitchOff(ref bool flag, string what, Exception? e)
    {
        if (flag) return;
        flag = true;
        Log.Warning($"Physics: the {what} reserve is off, the physics library no longer has what it sizes ({e?.Message ?? "nothing found"}); play goes on, with garbage as heaps form");
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> Constraints(RigidBody body);

    /// <summary>
    /// Sizes a new dynamic or kinematic body's contact lists and tops the world's island pool up to one
    /// island per moving body (<paramref name="movingBodies"/>), each with room for
    /// <paramref name="islandCapacity"/> bodies: merges and splits take their islands from that pool, and the
    /// islands of removed bodies go back to it, so a level loaded after another adds none.
    /// </summary>
    public static void ForMovingBody(World world, RigidBody body, int islandCapacity, int movingBodies)
    {
        if (_broken) return;
        try
        {
            Contacts(body).EnsureCapacity(ContactsPerBody);
            Connections(body).EnsureCapacity(ContactsPerBody);
            Constraints(body).EnsureCapacity(ConstraintsPerBody);
            var pool = IslandPool(world);
            if (pool.Count >= movingBodies) return;
            var island = new Island();
            IslandBodies(island).EnsureCapacity(islandCapacity);
            pool.Push(island);
        }
        catch (MissingFieldException e) { SwitchOff(ref _broken, "body", e); }
    }

    /// <summary>
    /// Gives every island of the world, in use or pooled, room for <paramref name="capacity"/> bodies.
    /// Animated limbs are moving bodies, so a crowd pressed together is one island, and any island object may
    /// end up holding it: each would reach that size in time anyway, this makes it happen at load.
    /// </summary>
    public static void GrowIslands(World world, int capacity)
    {
        if (_broken) return;
        try
        {
            foreach (var island in world.Islands) IslandBodies(island).EnsureCapacity(capacity);
            foreach (var island in IslandPool(world)) IslandBodies(island).EnsureCapacity(capacity);
        }
        catch (MissingFieldException e) { SwitchOff(ref _broken, "body", e); }
    }

    /// <summary>
    /// Gives a static body's contact set room for <paramref name="capacity"/> contacts: a floor may touch
    /// every moving body at once.
    /// </summary>
    public static void ForStaticBody(RigidBody body, int capacity = ContactsPerStaticBody)
    {
        if (_broken) return;
        try { Contacts(body).EnsureCapacity(capacity); }
        catch (MissingFieldException e) { SwitchOff(ref _broken, "body", e); }
    }

    private static (FieldInfo field, MethodInfo ensure)[]? _worldCollections, _treeCollections, _islandScratch;

    /// <summary>
    /// Gives every per-step list and table of the world and of its broad phase room for
    /// <paramref name="items"/> entries: the sorted constraints, the body-to-island table, island ranges,
    /// islands going to sleep, the tree's insertion search queue. Call it with doubling counts (it
    /// reallocates what is smaller).
    /// </summary>
    public static void ForWorld(World world, int items)
    {
        if (_worldBroken) return;
        try
        {
            _worldCollections ??= FindCollections(typeof(World));
            _treeCollections ??= FindCollections(typeof(DynamicTree));
            _islandScratch ??= FindIslandScratch();
            // Found by shape, so a rename alone does not lose them; a group that comes back empty means the
            // library keeps them some other way now, and sizing the rest would only hide that.
            if (_worldCollections.Length == 0 || _treeCollections.Length == 0 || _islandScratch.Length == 0)
            {
                SwitchOff(ref _worldBroken, "world", null);
                return;
            }
            Ensure(world, _worldCollections, items);
            Ensure(world.DynamicTree, _treeCollections, items);
            EnsureStatic(_islandScratch, items);
        }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException or ArgumentException)
        {
            SwitchOff(ref _worldBroken, "world", e);
        }
    }

    // Splitting an island walks it breadth-first with per-thread queues the library makes empty on first use;
    // made here with room, on the thread that steps the world, they never grow as heaps of ragdolls split.
    private static (FieldInfo, MethodInfo)[] FindIslandScratch()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        return helper is null ? [] : FindCollections(helper, BindingFlags.Static);
    }

    private static void EnsureStatic((FieldInfo field, MethodInfo ensure)[] collections, int items)
    {
        foreach (var (field, ensure) in collections)
        {
            if (field.GetValue(null) is { } collection) ensure.Invoke(collection, [items]);
            else field.SetValue(null, Activator.CreateInstance(field.FieldType, items));
        }
    }

    private static void Ensure(object owner, (FieldInfo field, MethodInfo ensure)[] collections, int items)
    {
        foreach (var (field, ensure) in collections)
        {
            if (field.GetValue(owner) is { } collection) ensure.Invoke(collection, [items]);
        }
    }

    // Every instance field that is a growable collection with EnsureCapacity(int): List, HashSet, Dictionary,
    // Stack, Queue, PriorityQueue. Found by shape, not name, so a renamed field is still sized.
    private static (FieldInfo, MethodInfo)[] FindCollections(Type owner, BindingFlags kind = BindingFlags.Instance)
    {
        var found = new List<(FieldInfo, MethodInfo)>();
        foreach (var f in owner.GetFields(kind | BindingFlags.NonPublic | BindingFlags.Public))
        {
            var t = f.FieldType;
            if (!t.IsGenericType || t.Namespace != "System.Collections.Generic") continue;
            if (t.GetMethod("EnsureCapacity", [typeof(int)]) is { } m) found.Add((f, m));
        }
        return found.ToArray();
    }
}
