using System.Reflection;

namespace LongJab.Engine;

/// <summary>
/// Marks a public static method <c>string Name()</c> as a benchmark that <c>longjab --bench NAME</c> runs.
/// The method builds its own scene, measures, tears it down and returns one printable result line.
/// Discovered by reflection, so a module adds a benchmark without touching a central list.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class BenchmarkAttribute : Attribute
{
    public BenchmarkAttribute(string name) => Name = name;

    public string Name { get; }

    /// <summary>Every [Benchmark] method in the given assemblies, by name.</summary>
    public static IEnumerable<(string Name, Func<string> Run)> FindAll(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
        foreach (var type in asm.GetTypes())
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var attr = m.GetCustomAttribute<BenchmarkAttribute>();
            if (attr is null) continue;
            if (m.ReturnType != typeof(string) || m.GetParameters().Length != 0)
                throw new InvalidOperationException($"[Benchmark] {type.Name}.{m.Name} must be 'public static string {m.Name}()'");
            yield return (attr.Name, m.CreateDelegate<Func<string>>());
        }
    }
}
