using System.Collections.Concurrent;
using System.Reflection;

namespace LongJab.Engine;

/// <summary>
/// Types that content files may create by name. A type is found by its short name ("MeshRenderer") or,
/// when two registered types share a short name, only by its full name. Registering is thread-safe and
/// idempotent; lookups may run on loader threads.
/// </summary>
public abstract class TypeRegistry<TBase> where TBase : class
{
    private readonly object _gate = new();
    private readonly ConcurrentDictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, List<Type>> _ambiguous = new(StringComparer.Ordinal);
    private readonly HashSet<Type> _types = new();

    /// <summary>Registers one concrete type with a public parameterless constructor.</summary>
    public void Register(Type type)
    {
        if (!CanRegister(type, out var reason)) throw new ArgumentException($"{type.FullName} cannot be registered: {reason}", nameof(type));
        lock (_gate) AddLocked(type);
    }

    public void Register<T>() where T : TBase, new() => Register(typeof(T));

    /// <summary>
    /// Registers every public concrete <typeparamref name="TBase"/> subclass of the assembly that has a public
    /// parameterless constructor (private helper types stay out of content unless registered one by one).
    /// </summary>
    public void RegisterAssembly(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(static t => t is not null).ToArray()!; }
        lock (_gate)
        {
            foreach (var t in types)
                if (t.IsVisible && CanRegister(t, out _)) AddLocked(t);
        }
    }

    /// <summary>Finds a registered type by short or full name; <paramref name="error"/> explains a miss.</summary>
    public bool TryResolve(string name, out Type type, out string error)
    {
        if (_byName.TryGetValue(name, out type!))
        {
            error = "";
            return true;
        }
        if (_ambiguous.TryGetValue(name, out var clash))
        {
            List<string> names;
            lock (_gate) names = clash.Select(static t => t.FullName ?? t.Name).ToList();
            error = $"{name} is ambiguous ({string.Join(", ", names)}); use the full name";
            return false;
        }
        error = $"unknown {Noun} type \"{name}\"";
        return false;
    }

    /// <summary>Whether the type may be created from content.</summary>
    public bool IsRegistered(Type type)
    {
        lock (_gate) return _types.Contains(type);
    }

    /// <summary>Every registered type (a snapshot).</summary>
    public IReadOnlyList<Type> Types
    {
        get { lock (_gate) return _types.ToList(); }
    }

    /// <summary>The word used in messages ("component", "data asset").</summary>
    protected abstract string Noun { get; }

    protected virtual bool CanRegister(Type type, out string reason)
    {
        if (!typeof(TBase).IsAssignableFrom(type)) reason = $"it is not a {typeof(TBase).Name}";
        else if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsInterface) reason = "it is not concrete";
        else if (type.GetConstructor(Type.EmptyTypes) is null) reason = "it has no public parameterless constructor";
        else
        {
            reason = "";
            return true;
        }
        return false;
    }

    private void AddLocked(Type type)
    {
        if (!_types.Add(type)) return;
        if (type.FullName is { } full) _byName[full] = type;
        var shortName = type.Name;
        if (_ambiguous.TryGetValue(shortName, out var clash))
        {
            clash.Add(type);
            return;
        }
        if (_byName.TryGetValue(shortName, out var other) && other != type && other.FullName != shortName)
        {
            _byName.TryRemove(shortName, out _);
            _ambiguous[shortName] = new List<Type> { other, type };
            return;
        }
        _byName[shortName] = type;
    }
}
