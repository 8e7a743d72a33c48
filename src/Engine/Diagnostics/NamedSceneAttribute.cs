using System.Reflection;

namespace LongJab.Engine;

/// <summary>
/// Marks a public static method <c>void Build(Scene scene)</c> as a scene that <c>longjab --scene NAME</c> opens
/// instead of the game (showcases of the engine's pieces). The method fills an empty, active scene.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class NamedSceneAttribute : Attribute
{
    public NamedSceneAttribute(string name) => Name = name;

    public string Name { get; }

    /// <summary>Every [NamedScene] method in the given assemblies, by name.</summary>
    public static IEnumerable<(string Name, Action<Scene> Build)> FindAll(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
        foreach (var type in asm.GetTypes())
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var attr = m.GetCustomAttribute<NamedSceneAttribute>();
            if (attr is null) continue;
            var ps = m.GetParameters();
            if (m.ReturnType != typeof(void) || ps.Length != 1 || ps[0].ParameterType != typeof(Scene))
                throw new InvalidOperationException($"[NamedScene] {type.Name}.{m.Name} must be 'public static void {m.Name}(Scene scene)'");
            yield return (attr.Name, m.CreateDelegate<Action<Scene>>());
        }
    }
}
