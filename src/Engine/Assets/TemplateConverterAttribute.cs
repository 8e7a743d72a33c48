using System.Reflection;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Marks <c>public static object? Name(JsonElement json, Type targetType, TemplateValueContext context)</c> as the
/// template reader's converter for fields of <see cref="Type"/> (and its subclasses). Found when the assembly
/// is registered with a <see cref="ContentLibrary"/>, so a module adds converters without a central list.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateConverterAttribute : Attribute
{
    public TemplateConverterAttribute(Type type) => Type = type;

    /// <summary>The field type the method reads.</summary>
    public Type Type { get; }

    /// <summary>Registers every marked method of <paramref name="assembly"/> with <see cref="TemplateValueConverters"/>.</summary>
    public static void RegisterAll(Assembly assembly)
    {
        foreach (var type in LoadableTypes(assembly))
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            foreach (var attr in m.GetCustomAttributes<TemplateConverterAttribute>())
            {
                var ps = m.GetParameters();
                if (m.ReturnType != typeof(object) || ps.Length != 3 || ps[0].ParameterType != typeof(JsonElement)
                    || ps[1].ParameterType != typeof(Type) || ps[2].ParameterType != typeof(TemplateValueContext))
                    throw new InvalidOperationException(
                        $"[TemplateConverter] {type.Name}.{m.Name} must be 'static object? {m.Name}(JsonElement json, Type targetType, TemplateValueContext context)'");
                TemplateValueConverters.Register(attr.Type, m.CreateDelegate<TemplateValueConverter>());
            }
        }
    }

    internal static Type[] LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(static t => t is not null).ToArray()!; }
    }
}
