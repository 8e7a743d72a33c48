/*
 * Turns the JSON of a material field into a shared Material.
 * TemplateConverterAttribute.RegisterAll registers Read, and TemplateValueContext then calls it
 * for fields of this type. The settings go back through context.Read, which reports its own
 * errors, so Read compares error counts to decide between a material and null. Good results stay
 * in one static cache keyed by JSON text; an asset reference bypasses that cache and yields the
 * material held by the asset.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Material fields from content: an object of the material's settings —
/// <c>{"color": "#E8434F", "specular": 0.18, "rim": 0.4, "unlit": false, "transparent": false, "fog": true,
/// "textureScale": [1, 1], "textureOffset": [0, 0], "name": "Skin", "colors": {"_SkyColor": "#8FD3FF"},
/// "floats": {"_Blend": 0.5}}</c> (every key optional), a colour alone as shorthand, or <c>{"asset": key}</c> of a
/// <see cref="MaterialAsset"/> file. Equal descriptions give
/// one shared material; a renderer that needs its own takes <see cref="MeshRenderer.MaterialInstance"/>.
/// </summary>
public static class MaterialConverter
{
    /// <summary>
    /// Keys are raw JSON text, so sharing needs identical spelling: the same settings with other
    /// spacing or key order make a second material. A failed read stores nothing.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Material> Shared = new(StringComparer.Ordinal);

    [TemplateConverter(typeof(Material))]
    public static object? Read(JsonElement json, Type targetType, TemplateValueContext context)
    {
        if (json.ValueKind is JsonValueKind.String or JsonValueKind.Array)
        {
            if (context.Read(json, typeof(Color)) is not Color c) return null;
            // The prefix keeps colour keys apart from object keys, which start with a brace.
            return Shared.GetOrAdd("color:" + json.GetRawText(), _ => new Material { Color = c });
        }
        if (json.ValueKind != JsonValueKind.Object) return context.Fail("expected a material object or a colour", json);
        if (json.TryGetProperty("asset", out var key)) return ReadAsset(json, key, context);

        var m = new Material();
        // A bad setting leaves its default in m and raises the count, so the loop can go on and
        // report the other bad settings before m is dropped.
        int before = context.ErrorCount;
        foreach (var p in json.EnumerateObject())
        {
            var v = p.Value;
            // For "rim" this is ".rim", the suffix that context.Read adds to the place. Direct
            // Error calls report at the material's own place, so they put the key in the message,
            // without the dot.
            var at = "." + p.Name;
            switch (p.Name)
            {
                case "name": if (context.Read(v, typeof(string), at) is string n) m.Name = n; break;
                case "color": if (context.Read(v, typeof(Color), at) is Color c) m.Color = c; break;
                case "specular": if (context.Read(v, typeof(float), at) is float s) m.Specular = s; break;
                case "rim": if (context.Read(v, typeof(float), at) is float r) m.Rim = r; break;
                case "unlit": if (context.Read(v, typeof(bool), at) is bool u) m.Unlit = u; break;
                case "transparent": if (context.Read(v, typeof(bool), at) is bool t) m.Transparent = t; break;
                case "fog": if (context.Read(v, typeof(bool), at) is bool f) m.Fog = f; break;
                case "textureScale": if (context.Read(v, typeof(Vector2), at) is Vector2 ts) m.TextureScale = ts; break;
                case "textureOffset": if (context.Read(v, typeof(Vector2), at) is Vector2 to) m.TextureOffset = to; break;
                case "colors":
                    if (v.ValueKind != JsonValueKind.Object) { context.Error($"{at[1..]}: expected an object of named colours, got {TemplateValueContext.Describe(v)}"); break; }
                    foreach (var e in v.EnumerateObject())
                        if (context.Read(e.Value, typeof(Color), $"{at}.{e.Name}") is Color pc) m.SetColor(e.Name, pc);
                    break;
                case "floats":
                    if (v.ValueKind != JsonValueKind.Object) { context.Error($"{at[1..]}: expected an object of named numbers, got {TemplateValueContext.Describe(v)}"); break; }
                    foreach (var e in v.EnumerateObject())
                        if (context.Read(e.Value, typeof(float), $"{at}.{e.Name}") is float pf) m.SetFloat(e.Name, pf);
                    break;
                default:
                    context.Error($"unknown material key \"{p.Name}\" (a material has name, color, specular, rim, unlit, transparent, fog, textureScale, textureOffset, colors, floats)");
                    break;
            }
        }
        if (context.ErrorCount != before) return null;
        // If this text is already stored, the stored material is returned and m is discarded, so
        // equal descriptions still end up with one object.
        return Shared.GetOrAdd(json.GetRawText(), m);
    }

    private static object? ReadAsset(JsonElement json, JsonElement key, TemplateValueContext context)
    {
        // A second member beside "asset" is refused, so a field cannot override single settings of
        // a shared material.
        if (key.ValueKind != JsonValueKind.String || json.EnumerateObject().Count() != 1)
            return context.Fail("expected {\"asset\": key} of a MaterialAsset file", json);
        // The same JSON is read again as a MaterialAsset. That type is an asset target for the
        // reader, so it takes the asset path there and does not come back to this converter.
        var asset = context.Read(json, typeof(MaterialAsset));
        if (asset is not MaterialAsset { material: { } material })
        {
            if (asset is MaterialAsset) context.Error($"the MaterialAsset \"{key.GetString()}\" has no material");
            return null;
        }
        return material;
    }
}
