using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace LongJab.Engine;

/// <summary>
/// A clip curve bound by name to a public float field or property of any component ("alpha"), or to one
/// component of a vector or colour member ("anchoredPosition.y", "color.a"), so components need no animation
/// code of their own. Accessors are compiled once per type and name; reading and writing allocate nothing.
/// </summary>
internal sealed class MemberChannel
{
    private static readonly ConcurrentDictionary<(Type, string), MemberChannel?> Cache = new();

    public readonly Func<Component, float> Get;
    public readonly Action<Component, float> Set;

    private MemberChannel(Func<Component, float> get, Action<Component, float> set)
    {
        Get = get;
        Set = set;
    }

    /// <summary>The channel for <paramref name="property"/> on components of <paramref name="type"/>, or null when there is no such float.</summary>
    public static MemberChannel? For(Type type, string property) => Cache.GetOrAdd((type, property), static key => Build(key.Item1, key.Item2));

    private static MemberChannel? Build(Type type, string path)
    {
        int dot = path.IndexOf('.');
        string head = dot < 0 ? path : path[..dot];
        string? tail = dot < 0 ? null : path[(dot + 1)..];
        if (head.Length == 0 || (tail is not null && (tail.Length == 0 || tail.Contains('.')))) return null;

        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? member = type.GetField(head, Flags);
        Type? memberType = (member as FieldInfo)?.FieldType;
        if (member is FieldInfo f && f.IsInitOnly) return null;
        if (member is null && type.GetProperty(head, Flags) is { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0)
        {
            member = p;
            memberType = p.PropertyType;
        }
        if (member is null || memberType is null) return null;

        var component = Expression.Parameter(typeof(Component), "c");
        var value = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(component, type);
        var access = Expression.MakeMemberAccess(typed, member);

        if (tail is null)
        {
            if (memberType != typeof(float)) return null;
            return Compile(access, Expression.Assign(access, value), component, value);
        }

        if (!memberType.IsValueType) return null;
        var part = FindPart(memberType, tail);
        if (part is null) return null;
        var read = Expression.Field(access, part);
        if (member is FieldInfo)
        {
            // A struct field of a class: write the part in place.
            return Compile(read, Expression.Assign(Expression.Field(access, part), value), component, value);
        }
        // A struct property: copy, change the part, write the copy back (so the setter still runs).
        var copy = Expression.Variable(memberType, "copy");
        var write = Expression.Block(new[] { copy },
            Expression.Assign(copy, access),
            Expression.Assign(Expression.Field(copy, part), value),
            Expression.Assign(access, copy));
        return Compile(read, write, component, value);
    }

    // "x" finds X, "a" finds A: vectors and colours name their parts in capitals.
    private static FieldInfo? FindPart(Type structType, string name)
    {
        foreach (var f in structType.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(float) && !f.IsInitOnly && string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    private static MemberChannel Compile(Expression read, Expression write, ParameterExpression component, ParameterExpression value)
    {
        var get = Expression.Lambda<Func<Component, float>>(read, component).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Block(typeof(void), write), component, value).Compile();
        return new MemberChannel(get, set);
    }
}
