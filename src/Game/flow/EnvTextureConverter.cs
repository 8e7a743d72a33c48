/*
 * Turns a JSON texture description into a generated texture for template fields of type Texture.
 * Read checks the kind, then the property names against that kind's list, then the size and the
 * two colours, and stops at the first stage that fails. Only a description that passes reaches the
 * shared cache, so a repeated description gets the instance built for the first one.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Texture fields from content, made in code as the maps need them:
/// <c>{"kind": "Checker", "size": 128, "cells": 2, "a": "#FFFFFF", "b": "#FAF3EB", "grout": "#ECDBC9", "groutPixels": 3}</c>,
/// <c>{"kind": "Stripes", "size": 64, "count": 4, "a": …, "b": …, "vertical": true}</c> or
/// <c>{"kind": "Noise", "size": 64, "cells": 4, "a": …, "b": …, "seed": 1}</c>. Equal descriptions share one texture.
/// </summary>
public static class EnvTextureConverter
{
    /// <summary>
    /// Keyed by the raw JSON text, so a different key order or spacing makes a separate texture.
    /// Entries stay for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Texture> Shared = new(StringComparer.Ordinal);

    /// <summary>
    /// Names match case-sensitively. A new kind needs an entry here and its own arm in Read's
    /// switch, or it would be drawn as Noise.
    /// </summary>
    private static readonly Dictionary<string, string[]> Keys = new(StringComparer.Ordinal)
    {
        ["Checker"] = new[] { "kind", "size", "cells", "a", "b", "grout", "groutPixels" },
        ["Stripes"] = new[] { "kind", "size", "count", "a", "b", "vertical" },
        ["Noise"] = new[] { "kind", "size", "cells", "a", "b", "seed" },
    };

    [TemplateConverter(typeof(Texture))]
    public static object? Read(JsonElement json, Type targetType, TemplateValueContext context)
    {
        // The object test comes first because TryGetProperty throws on other JSON kinds.
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("kind", out var kindEl) || kindEl.ValueKind != JsonValueKind.String
            || !Keys.TryGetValue(kindEl.GetString()!, out var allowed))
            return context.Fail("expected a texture {\"kind\": \"Checker\" | \"Stripes\" | \"Noise\", …}", json);
        string kind = kindEl.GetString()!;
        foreach (var p in json.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                context.Error($"unknown {kind} texture key \"{p.Name}\" (it has {string.Join(", ", allowed)})");
                return null;
            }
        }
        // The context may already hold errors from earlier values, so only an increase counts
        // against this texture.
        int before = context.ErrorCount;
        int size = Int(json, "size", 64, context);
        if (size < 2 || size > 1024)
        {
            context.Error($"texture size {size} is outside 2–1024");
            return null;
        }
        var a = ColorOf(json, "a", Color.White, context);
        var b = ColorOf(json, "b", Color.Gray, context);
        if (context.ErrorCount != before) return null;
        // Stripes are vertical unless the value is a literal false.
        return Shared.GetOrAdd(json.GetRawText(), key => kind switch
        {
            "Checker" => TextureFactory.Checker(size, Int(json, "cells", 2, context), a, b,
                json.TryGetProperty("grout", out JsonElement _) ? ColorOf(json, "grout", a, context) : null, Int(json, "groutPixels", 0, context)),
            "Stripes" => TextureFactory.Stripes(size, Int(json, "count", 4, context), a, b,
                !json.TryGetProperty("vertical", out var v) || v.ValueKind != JsonValueKind.False),
            _ => TextureFactory.Noise(size, Int(json, "cells", 4, context), a, b, Int(json, "seed", 1, context)),
        });
    }

    /// <summary>
    /// The fallback covers both a missing property and one that does not read as an int.
    /// </summary>
    private static int Int(JsonElement json, string name, int fallback, TemplateValueContext context) =>
        json.TryGetProperty(name, out var v) && context.Read(v, typeof(int), "." + name) is int i ? i : fallback;

    private static Color ColorOf(JsonElement json, string name, Color fallback, TemplateValueContext context) =>
        json.TryGetProperty(name, out var v) && context.Read(v, typeof(Color), "." + name) is Color c ? c : fallback;
}
