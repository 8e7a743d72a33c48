using System.Reflection;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Registers an <see cref="IRaylibModule"/> (public, parameterless constructor) with the window host. Modules
/// run in ascending <see cref="Order"/>: lower draws first, so the 3D renderer sits below particles, and the
/// interface above both.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class RaylibModuleAttribute : Attribute
{
    public RaylibModuleAttribute(int order) => Order = order;

    public int Order { get; }

    /// <summary>A fresh instance of every registered module in this assembly, in order.</summary>
    public static List<IRaylibModule> CreateAll()
    {
        var found = new List<(int Order, string Name, Type Type)>();
        foreach (var t in typeof(RaylibModuleAttribute).Assembly.GetTypes())
        {
            var attr = t.GetCustomAttribute<RaylibModuleAttribute>();
            if (attr is null || t.IsAbstract || !typeof(IRaylibModule).IsAssignableFrom(t)) continue;
            found.Add((attr.Order, t.FullName!, t));
        }
        found.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
        var modules = new List<IRaylibModule>(found.Count);
        foreach (var f in found) modules.Add((IRaylibModule)Activator.CreateInstance(f.Type)!);
        return modules;
    }
}
