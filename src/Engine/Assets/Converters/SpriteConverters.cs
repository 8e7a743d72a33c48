/*
 * Resolves sprite and atlas fields against the built-in SpriteAtlas.Default, without loading or
 * creating anything. TemplateConverterAttribute.RegisterAll registers both methods, and each
 * reports a wrong value through the context and returns null.
 */
using System.Text.Json;
using LongJab.Engine.UI;

namespace LongJab.Engine;

/// <summary>Sprite fields from content name a picture of the built-in atlas ("Disc"); atlas fields take "Default".</summary>
public static class SpriteConverters
{
    [TemplateConverter(typeof(Sprite))]
    public static object? ReadSprite(JsonElement json, Type targetType, TemplateValueContext context)
    {
        if (json.ValueKind != JsonValueKind.String) return context.Fail("expected a sprite name", json);
        var name = json.GetString()!;
        var atlas = SpriteAtlas.Default;
        if (atlas.Get(name) is { } sprite) return sprite;
        // Sorting gives the message a stable order. With 30 names it shows the first 24 and an
        // ellipsis.
        var names = atlas.Names.OrderBy(static n => n, StringComparer.Ordinal).ToList();
        var shown = names.Count <= 24 ? string.Join(", ", names) : string.Join(", ", names.Take(24)) + ", …";
        context.Error($"no sprite named \"{name}\" (the atlas has {shown})");
        return null;
    }

    [TemplateConverter(typeof(SpriteAtlas))]
    public static object? ReadAtlas(JsonElement json, Type targetType, TemplateValueContext context)
    {
        // The match is exact, so "default" in lower case is refused.
        if (json.ValueKind == JsonValueKind.String && json.GetString() == "Default") return SpriteAtlas.Default;
        return context.Fail("expected \"Default\" (the only atlas)", json);
    }
}
