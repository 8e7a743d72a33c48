using System.Collections.Concurrent;
using System.Reflection;

namespace LongJab.Engine;

/// <summary>Serialized fields of a type by their names in code, as the template reader looks them up.</summary>
internal static class FieldTable
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> Tables = new();

    public static IReadOnlyDictionary<string, FieldInfo> For(Type type) => Tables.GetOrAdd(type, static t =>
    {
        var table = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // A field hidden by a subclass field of the same name: the subclass's (declared later) wins.
        foreach (var f in ObjectCloner.SerializedFields(t)) table[f.Name] = f;
        return table;
    });
}
