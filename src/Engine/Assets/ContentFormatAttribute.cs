using System.Reflection;

namespace LongJab.Engine;

/// <summary>
/// Claims a folder of content for a format of its own (sound recipes, for one): the template reader leaves its
/// files alone, and the content check hands each file to the marked method instead,
/// <c>public static string? Name(string json, string fileName)</c>, which returns the problem as one line
/// starting with <c>fileName</c>, or null when the file reads. Found when the assembly is registered with a
/// <see cref="ContentLibrary"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ContentFormatAttribute : Attribute
{
    public ContentFormatAttribute(string folder) => Folder = folder.Trim('/');

    /// <summary>The folder under the content root, as in an asset key ("Sounds").</summary>
    public string Folder { get; }

    /// <summary>Every marked method of the assembly, by folder.</summary>
    public static IEnumerable<(string Folder, Func<string, string, string?> Check)> FindAll(Assembly assembly)
    {
        foreach (var type in TemplateConverterAttribute.LoadableTypes(assembly))
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            var attr = m.GetCustomAttribute<ContentFormatAttribute>();
            if (attr is null) continue;
            var ps = m.GetParameters();
            if (m.ReturnType != typeof(string) || ps.Length != 2 || ps[0].ParameterType != typeof(string) || ps[1].ParameterType != typeof(string))
                throw new InvalidOperationException($"[ContentFormat] {type.Name}.{m.Name} must be 'static string? {m.Name}(string json, string fileName)'");
            yield return (attr.Folder, m.CreateDelegate<Func<string, string, string?>>());
        }
    }
}
