using System.Collections.Concurrent;
using System.Reflection;

namespace LongJab.Engine;

/// <summary>Calls a parameterless (or one-argument) method by name, as animation events and Invoke do. Lookups are cached per type.</summary>
public static class MethodCaller
{
    // An invoker per method, with its parameter count: animation events fire every few frames in a fight, and
    // asking the method for its parameters or packing the argument into an array each time makes garbage.
    private sealed record Target(MethodInvoker Invoker, int Parameters);

    private static readonly ConcurrentDictionary<(Type, string), Target?> Cache = new();

    private static Target? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    int n = m.GetParameters().Length;
                    if (n <= 1) return new Target(MethodInvoker.Create(m), n);
                }
            }
            return null;
        });

    /// <summary>True when the component has such a method (and it ran).</summary>
    public static bool Call(Component target, string methodName, object? argument = null)
    {
        var m = Find(target.GetType(), methodName);
        if (m is null) return false;
        if (m.Parameters == 0) m.Invoker.Invoke(target);
        else m.Invoker.Invoke(target, argument);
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
