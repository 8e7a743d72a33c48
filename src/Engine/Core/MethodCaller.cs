using System.Collections.Concurrent;
using System.Reflection;

namespace LongJab.Engine;

/// <summary>Calls a parameterless (or one-argument) method by name, as animation events and Invoke do. Lookups are cached per type.</summary>
public static class MethodCaller
{
    // A typed delegate per method: animation events fire every few frames in a fight, and a reflection invoke packs
    // its argument, and compiles itself on a later call, in the middle of play. The delegate is made with the lookup.
    private sealed record Target(Action<object, object?> Invoke);

    private static readonly ConcurrentDictionary<(Type, string), Target?> Cache = new();

    private static readonly MethodInfo NoArgument = typeof(MethodCaller).GetMethod(nameof(Bind0), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo OneArgument = typeof(MethodCaller).GetMethod(nameof(Bind1), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Target? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length > 1) continue;
                    return new Target(Compile(m, ps));
                }
            }
            return null;
        });

    private static Action<object, object?> Compile(MethodInfo m, ParameterInfo[] ps)
    {
        var owner = m.DeclaringType!;
        // A handler that returns something, takes a by-ref or pointer parameter or belongs to a value type has no
        // plain typed delegate: those are invoked by reflection.
        if (owner.IsValueType || m.ReturnType != typeof(void) || (ps.Length == 1 && (ps[0].ParameterType.IsByRef || ps[0].ParameterType.IsPointer)))
        {
            var invoker = MethodInvoker.Create(m);
            return ps.Length == 0 ? (o, _) => invoker.Invoke(o) : (o, a) => invoker.Invoke(o, a);
        }
        var bind = ps.Length == 0 ? NoArgument.MakeGenericMethod(owner) : OneArgument.MakeGenericMethod(owner, ps[0].ParameterType);
        return (Action<object, object?>)bind.Invoke(null, [m])!;
    }

    private static Action<object, object?> Bind0<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (o, _) => call((T)o);
    }

    private static Action<object, object?> Bind1<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        // An argument of another type (an int for a float) is converted as reflection converts it, the slow way.
        MethodInvoker? other = null;
        return (o, a) =>
        {
            if (a is TArg v) call((T)o, v);
            else if (a is null) call((T)o, default!);
            else (other ??= MethodInvoker.Create(m)).Invoke(o, a);
        };
    }

    /// <summary>
    /// Looks the method up on every behaviour of the object now, as set-up does for the animation events of its
    /// clips: the lookup is kept for the process, so the first call in play makes no garbage.
    /// </summary>
    public static void Prepare(GameObject go, string methodName)
    {
        if (string.IsNullOrEmpty(methodName)) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Find(b.GetType(), methodName);
    }

    /// <summary>True when the component has such a method (and it ran).</summary>
    public static bool Call(Component target, string methodName, object? argument = null)
    {
        var m = Find(target.GetType(), methodName);
        if (m is null) return false;
        m.Invoke(target, argument);
        return true;
    }

    /// <summary>Calls the method on every behaviour of the object that has one; returns how many were called.</summary>
    public static int SendMessage(GameObject go, string methodName, object? argument = null)
    {
        int n = 0;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled && Call(b, methodName, argument)) n++;
        }
        return n;
    }
}
