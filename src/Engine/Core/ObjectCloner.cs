using System.Collections;
using System.Collections.Concurrent;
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
    private sealed class FieldPlan
    {
        public required FieldInfo[] Fields;
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan> Plans = new();

    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? _map;
    [ThreadStatic] private static List<(Component src, Component dst)>? _pairs;

    /// <summary>The serialized fields of a component or plain data type, base class first (shared with the template reader).</summary>
    public static FieldInfo[] SerializedFields(Type type) => PlanFor(type).Fields;

    private static FieldPlan PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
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
        return new FieldPlan { Fields = fields.ToArray() };
    });

    /// <summary>Copies <paramref name="source"/>'s tree into <paramref name="scene"/> under <paramref name="parent"/>; no hook runs yet.</summary>
    public static GameObject Clone(GameObject source, Scene scene, Transform? parent)
    {
        var map = _map ??= new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = _pairs ??= new List<(Component, Component)>();
        map.Clear();
        pairs.Clear();
        var root = CloneObjects(source, scene, parent, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        return root;
    }

    /// <summary>The copy of <paramref name="original"/> made by the most recent <see cref="Clone"/> on this thread.</summary>
    public static Component Counterpart(Component original, GameObject cloneRoot)
    {
        if (_map is not null && _map.TryGetValue(original, out var c)) return (Component)c;
        throw new InvalidOperationException($"{original} has no copy under {cloneRoot}");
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
            var dc = (Component)Activator.CreateInstance(sc.GetType())!;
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
        foreach (var f in PlanFor(src.GetType()).Fields)
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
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
                if (et.IsPrimitive || et.IsEnum) return arr.Clone();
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
        if (type.IsValueType) return value;
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null && value is not DataAsset)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // shared resources: data assets, meshes, materials, clips
    }
}
