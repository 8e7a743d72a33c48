using System.Collections.Concurrent;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Audio clip fields from content name a sound ("click"): its recipe in content/Sounds, else the built-in recipe
/// of that name, rendered once per content folder on the loader thread (the sound library itself is main-thread
/// only). An unknown name is an error, not the fallback blip, so a typo shows in the content check.
/// </summary>
public static class AudioClipConverter
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal);

    [TemplateConverter(typeof(AudioClip))]
    public static object? Read(JsonElement json, Type targetType, TemplateValueContext context)
    {
        if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: > 0 } name)
            return context.Fail("expected a sound name", json);
        var path = Path.Combine(context.Library.Root, "Sounds", name + AssetKey.Extension);
        SoundRecipe? recipe;
        if (name.Contains('/') || name.Contains('\\')) recipe = null;
        else if (File.Exists(path))
        {
            try { recipe = SoundRecipeFile.Load(path); }
            catch (InvalidDataException e)
            {
                context.Error($"the sound \"{name}\" does not read: {e.Message}");
                return null;
            }
        }
        else recipe = SynthPresets.Create(name);
        if (recipe is null)
        {
            context.Error($"no sound named \"{name}\" (no content/Sounds/{name}.json and no built-in recipe)");
            return null;
        }
        try
        {
            return Clips.GetOrAdd(path, _ => new Lazy<AudioClip>(() => Synth.Render(recipe, name))).Value;
        }
        catch (InvalidDataException e)
        {
            Clips.TryRemove(path, out _);
            context.Error($"the sound \"{name}\" does not render: {e.Message}");
            return null;
        }
    }
}
