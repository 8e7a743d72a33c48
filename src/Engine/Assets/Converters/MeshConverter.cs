/*
 * Turns the JSON of a mesh field into a shared primitive mesh. Read finds the primitive's name,
 * checks the other keys against the Parameters table, looks in the static cache, and only then
 * builds the mesh from the sizes given and the defaults for the rest. Size errors are reported
 * through the context, and a mesh built while errors were added is neither returned nor cached.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Mesh fields from content: a primitive's name ("Box", "Sphere", "Capsule", "Cylinder", "Plane") or an object
/// naming one with its sizes ({"primitive": "Capsule", "radius": 0.3, "segment": 1.2}). Equal descriptions give
/// the same shared mesh, so copies batch together; nothing may write into it.
/// </summary>
public static class MeshConverter
{
    /// <summary>
    /// Keyed by the primitive's name plus the raw JSON of an object, so "Box" and {"primitive":
    /// "Box"} are two entries, as are two spellings of the same sizes.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> Shared = new(StringComparer.Ordinal);

    /// <summary>
    /// The primitives and the size keys each accepts. A new primitive needs an entry here and a
    /// case in Read's switch; without the case it would be built as a Plane.
    /// </summary>
    private static readonly Dictionary<string, string[]> Parameters = new(StringComparer.Ordinal)
    {
        ["Box"] = new[] { "size" },
        ["Sphere"] = new[] { "radius", "rings", "slices" },
        ["Capsule"] = new[] { "radius", "segment", "slices", "capRings" },
        ["Cylinder"] = new[] { "radius", "height", "slices" },
        ["Frustum"] = new[] { "bottomRadius", "topRadius", "height", "slices" },
        ["Plane"] = new[] { "width", "length", "cellsX", "cellsZ" },
    };

    [TemplateConverter(typeof(Mesh))]
    public static object? Read(JsonElement json, Type targetType, TemplateValueContext context)
    {
        string? primitive = json.ValueKind switch
        {
            JsonValueKind.String => json.GetString(),
            JsonValueKind.Object when json.TryGetProperty("primitive", out var p) && p.ValueKind == JsonValueKind.String => p.GetString(),
            _ => null,
        };
        if (primitive is null || !Parameters.TryGetValue(primitive, out var allowed))
            return context.Fail($"expected a mesh: one of {string.Join(", ", Parameters.Keys)}, or {{\"primitive\": name, sizes…}}", json);

        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in json.EnumerateObject())
            {
                if (p.Name == "primitive") continue;
                if (Array.IndexOf(allowed, p.Name) < 0)
                {
                    context.Error($"unknown key \"{p.Name}\" for a {primitive} (it takes {string.Join(", ", allowed)})");
                    return null;
                }
                values[p.Name] = p.Value;
            }
        }
        int before = context.ErrorCount;
        float F(string name, float fallback) =>
            values.TryGetValue(name, out var v) && context.Read(v, typeof(float), "." + name) is float f ? f : fallback;
        // Counts are clamped to 1 to 256 without a message: "slices": 1000 builds 256, and 0
        // builds 1.
        int I(string name, int fallback) =>
            values.TryGetValue(name, out var v) && context.Read(v, typeof(int), "." + name) is int i ? Math.Clamp(i, 1, 256) : fallback;

        var cacheKey = primitive + (json.ValueKind == JsonValueKind.Object ? json.GetRawText() : "");
        if (Shared.TryGetValue(cacheKey, out var cached)) return cached;
        Mesh mesh;
        switch (primitive)
        {
            case "Box":
                // One number means a cube, so 2 gives (2, 2, 2); anything else is read as a
                // Vector3. Without the key, Box receives null.
                Vector3? size = values.TryGetValue("size", out var s)
                    ? s.ValueKind == JsonValueKind.Number ? new Vector3(F("size", 1f)) : context.Read(s, typeof(Vector3), ".size") as Vector3?
                    : null;
                mesh = MeshPrimitives.Box(size);
                break;
            case "Sphere": mesh = MeshPrimitives.Sphere(F("radius", 0.5f), I("rings", 12), I("slices", 16)); break;
            case "Capsule": mesh = MeshPrimitives.Capsule(F("radius", 0.5f), F("segment", 1f), I("slices", 16), I("capRings", 6)); break;
            case "Cylinder": mesh = MeshPrimitives.Cylinder(F("radius", 0.5f), F("height", 1f), I("slices", 16)); break;
            case "Frustum": mesh = MeshPrimitives.Frustum(F("bottomRadius", 0.5f), F("topRadius", 0.25f), F("height", 1f), I("slices", 16)); break;
            // Only "Plane" can arrive here, because names outside the Parameters table were
            // refused above.
            default: mesh = MeshPrimitives.Plane(F("width", 10f), F("length", 10f), I("cellsX", 1), I("cellsZ", 1)); break;
        }
        if (context.ErrorCount != before) return null;
        // Two threads may build the same mesh at once; GetOrAdd makes both return the one stored
        // first.
        return Shared.GetOrAdd(cacheKey, mesh);
    }
}
