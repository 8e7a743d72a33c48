using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace LongJab.Engine;

/// <summary>
/// Deep-copies an object tree into a scene: the objects, their placement and every component with its
/// serialized fields (public fields and [SerializeField] ones). References to objects and components inside
/// the copied tree are pointed at their copies; references outside it, data assets, meshes and other shared
/// resources are kept as they are; lists, arrays and [Serializable] plain classes are copied.
/// </summary>
public static class ObjectCloner
{
    private delegate void FieldCopier(object src, object dst, Dictionary<EngineObject, EngineObject> map);

    private sealed class FieldPlan
    {
        public required FieldInfo[] Fields;
        public FieldCopier? Copier;
        public Func<object>? Factory;
        public volatile bool Compiled; // set last, after Copier and Factory, so a reader that sees it sees them
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan> Plans = new();

    private static readonly MethodInfo RemapMethod = typeof(ObjectCloner).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo CopyValueMethod = typeof(ObjectCloner).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? _map;
    [ThreadStatic] private static List<(Component src, Component dst)>? _pairs;

    /// <summary>The serialized fields of a component or plain data type, base class first (shared with the template reader).</summary>
    public static FieldInfo[] SerializedFields(Type type) => PlanFor(type).Fields;

    private static FieldPlan PlanFor(Type type)
    {
        var plan = Plans.GetOrAdd(type, static t => new FieldPlan { Fields = FindFields(t) });
        if (!plan.Compiled) Compile(type, plan);
        return plan;
    }

    private static FieldInfo[] FindFields(Type t)
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object) && c != typeof(Component) && c != typeof(Behaviour) && c != typeof(EngineObject); c = c.BaseType)
            chain.Add(c);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedFieldAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.Name.Contains('<')) continue; // compiler-generated backing fields
                bool serialized = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
                if (serialized) fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    // Reflection per field and per copy was most of the cost of instantiating a large level; one compiled
    // delegate per type copies value fields directly and only sends references through the remap.
    private static void Compile(Type type, FieldPlan plan)
    {
        lock (plan)
        {
            if (plan.Compiled) return;
            if (type.IsValueType || type.IsAbstract || type.IsInterface)
            {
                plan.Compiled = true; // never copied field by field: structs are copied whole
                return;
            }
            try
            {
                var src = Expression.Parameter(typeof(object), "src");
                var dst = Expression.Parameter(typeof(object), "dst");
                var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
                var s = Expression.Variable(type, "s");
                var d = Expression.Variable(type, "d");
                var body = new List<Expression>
                {
                    Expression.Assign(s, Expression.Convert(src, type)),
                    Expression.Assign(d, Expression.Convert(dst, type)),
                };
                foreach (var f in plan.Fields)
                {
                    var ft = f.FieldType;
                    if (IsLeftToConstructor(ft)) continue;
                    Expression read = Expression.Field(s, f);
                    Expression value;
                    if (IsSharedAsIs(ft)) value = read;
                    else if (typeof(EngineObject).IsAssignableFrom(ft))
                        value = Expression.Convert(Expression.Call(RemapMethod, read, map), ft);
                    else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                    {
                        // Typed list copies: no boxing of elements and no reflection per copy.
                        var et = ft.GetGenericArguments()[0];
                        var helper = IsSharedAsIs(et) ? ShallowListMethod : DeepListMethod;
                        value = Expression.Call(helper.MakeGenericMethod(et), read, map);
                    }
                    else if (ft.IsArray && ft.GetArrayRank() == 1 && IsSharedAsIs(ft.GetElementType()!))
                        value = Expression.Call(ShallowArrayMethod.MakeGenericMethod(ft.GetElementType()!), read);
                    else
                        value = Expression.Convert(Expression.Call(CopyValueMethod, Expression.Convert(read, typeof(object)), Expression.Constant(ft, typeof(Type)), map), ft);
                    body.Add(Expression.Assign(Expression.Field(d, f), value));
                }
                plan.Copier = Expression.Lambda<FieldCopier>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
                if (type.GetConstructor(Type.EmptyTypes) is not null)
                    plan.Factory = Expression.Lambda<Func<object>>(Expression.New(type)).Compile();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or PlatformNotSupportedException)
            {
                // Where code cannot be generated, the reflective path below still works.
                plan.Copier = null;
                plan.Factory = null;
            }
            plan.Compiled = true;
        }
    }

    /// <summary>True when a field of this declared type always keeps its value as it is in a copy.</summary>
    private static bool IsSharedAsIs(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return true;
        if (typeof(DataAsset).IsAssignableFrom(t)) return true;
        if (!t.IsSealed || t.IsArray || typeof(EngineObject).IsAssignableFrom(t)) return false;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return false;
        if (IsCopiedPlainClass(t)) return false;
        return true;
    }

    /// <summary>
    /// True for our own [Serializable] plain classes, which a copy gets fresh copies of. Framework types carry
    /// [Serializable] too (Dictionary, HashSet, Queue), but copying their public fields would copy nothing.
    /// </summary>
    internal static bool IsCopiedPlainClass(Type t) => PlainClasses.GetOrAdd(t, static t =>
        !t.IsValueType && !IsFrameworkType(t) && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(DataAsset).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) is not null);

    // Asked per copied value at run time; the reflection behind the answer allocates.
    private static readonly ConcurrentDictionary<Type, bool> PlainClasses = new();

    private static bool IsFrameworkType(Type t)
    {
        var name = t.Assembly.GetName().Name ?? "";
        return t.Assembly == typeof(object).Assembly || name.StartsWith("System.", StringComparison.Ordinal) || name == "System";
    }

    /// <summary>
    /// Framework collections other than lists and arrays (dictionaries, sets, queues) are run-time state: a copy
    /// keeps what its constructor made rather than sharing the original's.
    /// </summary>
    private static bool IsLeftToConstructor(Type t) =>
        !t.IsValueType && !t.IsArray && t != typeof(string) && IsFrameworkType(t)
        && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        && typeof(IEnumerable).IsAssignableFrom(t);

    private static readonly MethodInfo ShallowListMethod = typeof(ObjectCloner).GetMethod(nameof(CopyListShallow), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo DeepListMethod = typeof(ObjectCloner).GetMethod(nameof(CopyListDeep), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ShallowArrayMethod = typeof(ObjectCloner).GetMethod(nameof(CopyArrayShallow), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static List<T>? CopyListShallow<T>(List<T>? list, Dictionary<EngineObject, EngineObject> map) => list is null ? null : new List<T>(list);

    private static List<T>? CopyListDeep<T>(List<T>? list, Dictionary<EngineObject, EngineObject> map)
    {
        if (list is null) return null;
        var copy = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) copy.Add((T)CopyValue(list[i], typeof(T), map)!);
        return copy;
    }

    private static T[]? CopyArrayShallow<T>(T[]? array) => array is null ? null : array.Length == 0 ? array : (T[])array.Clone();

    private static EngineObject? Remap(EngineObject? value, Dictionary<EngineObject, EngineObject> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    /// <summary>Copies <paramref name="source"/>'s tree into <paramref name="scene"/> under <paramref name="parent"/>; no hook runs yet.</summary>
    public static GameObject Clone(GameObject source, Scene scene, Transform? parent)
    {
        var (map, pairs) = BeginClone();
        var root = CloneObjects(source, scene, parent, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        pairs.Clear();
        return root;
    }

    /// <summary>
    /// Copies several trees in one pass, so that references from one tree into another point at the copies
    /// (the roots of a scene file refer to each other). No hook runs yet.
    /// </summary>
    public static List<GameObject> CloneMany(IReadOnlyList<GameObject> sources, Scene scene, Transform? parent)
    {
        var (map, pairs) = BeginClone();
        var roots = new List<GameObject>(sources.Count);
        foreach (var s in sources) roots.Add(CloneObjects(s, scene, parent, map, pairs));
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        pairs.Clear();
        return roots;
    }

    private static (Dictionary<EngineObject, EngineObject>, List<(Component, Component)>) BeginClone()
    {
        var map = _map ??= new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = _pairs ??= new List<(Component, Component)>();
        map.Clear();
        pairs.Clear();
        return (map, pairs);
    }

    /// <summary>The copy of <paramref name="original"/> made by the most recent <see cref="Clone"/> on this thread.</summary>
    public static Component Counterpart(Component original, GameObject cloneRoot)
    {
        if (_map is not null && _map.TryGetValue(original, out var c)) return (Component)c;
        throw new InvalidOperationException($"{original} has no copy under {cloneRoot}");
    }

    /// <summary>Creates an empty instance of a component or plain class through its parameterless constructor.</summary>
    internal static object CreateInstance(Type type)
    {
        var plan = PlanFor(type);
        return plan.Factory is not null ? plan.Factory() : Activator.CreateInstance(type)!;
    }

    private static GameObject CloneObjects(GameObject src, Scene scene, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(scene, src.Name, parent, src.ActiveSelf, awake: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        var st = src.Transform;
        var dt = dst.Transform;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        map[src] = dst;
        map[st] = dt;
        var comps = src.Components;
        for (int i = 1; i < comps.Count; i++)
        {
            var sc = comps[i];
            if (sc.IsDestroyed) continue;
            var dc = (Component)CreateInstance(sc.GetType());
            if (sc is Behaviour sb) ((Behaviour)dc).SetEnabledRaw(sb.Enabled);
            dst.AddComponentCore(dc, awake: false);
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).GameObject;
            if (child.IsDestroyed) continue;
            CloneObjects(child, scene, dt, map, pairs);
        }
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        var plan = PlanFor(src.GetType());
        if (plan.Copier is not null)
        {
            plan.Copier(src, dst, map);
            return;
        }
        foreach (var f in plan.Fields)
            if (!IsLeftToConstructor(f.FieldType)) f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                if (et.IsValueType) return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), et, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var t = value.GetType();
                var et = t.GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(t, list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, et, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (IsCopiedPlainClass(type))
        {
            var copy = CreateInstance(type);
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // shared resources: data assets, meshes, materials, clips; structs are copied whole
    }
}
