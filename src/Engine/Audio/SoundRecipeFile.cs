using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace LongJab.Engine;

/// <summary>
/// Reads and writes sound recipe files: data-asset JSON (<c>"version"</c>, <c>"asset": "SoundRecipe"</c>, then the
/// recipe's field names as keys). Strict: an unknown key, a wrong type or an invalid value is an error naming the
/// file and the place in it.
/// </summary>
public static class SoundRecipeFile
{
    /// <summary>Key naming the data-asset type, shared with every other data asset file.</summary>
    private const string AssetKeyName = "asset";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>Parses and checks a recipe; throws <see cref="InvalidDataException"/> whose message starts with <paramref name="fileName"/>.</summary>
    public static SoundRecipe Parse(string json, string fileName)
    {
        SoundRecipe? recipe;
        try
        {
            var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is JsonObject obj && obj.TryGetPropertyValue(AssetKeyName, out var asset))
            {
                // The data-asset header: the file says which asset type it holds.
                if (asset?.GetValueKind() != JsonValueKind.String || asset.GetValue<string>() != nameof(SoundRecipe))
                    throw new InvalidDataException($"{fileName}: \"{AssetKeyName}\" is {asset?.ToJsonString() ?? "null"}, expected \"{nameof(SoundRecipe)}\"");
                obj.Remove(AssetKeyName);
            }
            recipe = node is null ? null : node.Deserialize<SoundRecipe>(Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: {e.Message}", e);
        }
        if (recipe is null) throw new InvalidDataException($"{fileName}: the file holds no recipe");
        var error = Synth.Validate(recipe);
        if (error is not null) throw new InvalidDataException($"{fileName}: {error}");
        return recipe;
    }

    /// <summary>Reads and parses a recipe file; errors name the file.</summary>
    public static SoundRecipe Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e);
        }
        var recipe = Parse(json, path);
        recipe.AssetKey = Path.GetFileNameWithoutExtension(path);
        return recipe;
    }

    /// <summary>The recipe as the JSON a content file holds; values equal to the field defaults are left out.</summary>
    public static string Write(SoundRecipe recipe)
    {
        var node = ToNode(recipe);
        node.Remove(nameof(DataAsset.AssetKey)); // the key is the file's name, not part of its content
        var itemDefaults = new Dictionary<string, JsonObject>
        {
            ["layers"] = ToNode(new SynthLayer()),
            ["sequences"] = ToNode(new SynthSequence()),
        };
        PruneDefaults(node, ToNode(new SoundRecipe()), itemDefaults);
        node["version"] = recipe.version; // always written, so a later format can tell old files apart
        var ordered = new JsonObject { ["version"] = recipe.version, [AssetKeyName] = nameof(SoundRecipe) };
        foreach (var (key, value) in node)
            if (key != "version") ordered[key] = value?.DeepClone();
        return ordered.ToJsonString(Options) + "\n";
    }

    private static JsonObject ToNode<T>(T value) => JsonSerializer.SerializeToNode(value, Options)!.AsObject();

    private static void PruneDefaults(JsonObject node, JsonObject defaults, Dictionary<string, JsonObject> itemDefaults)
    {
        var keys = new List<string>();
        foreach (var (key, _) in node) keys.Add(key);
        foreach (var key in keys)
        {
            var value = node[key];
            var fallback = defaults[key];
            if (value is JsonObject obj && fallback is JsonObject objDefault)
            {
                PruneDefaults(obj, objDefault, itemDefaults);
                if (obj.Count == 0) node.Remove(key);
            }
            else if (value is JsonArray arr)
            {
                if (arr.Count == 0) node.Remove(key);
                else if (itemDefaults.TryGetValue(key, out var item))
                    foreach (var element in arr)
                        if (element is JsonObject eo) PruneDefaults(eo, item, itemDefaults);
            }
            else if (JsonNode.DeepEquals(value, fallback)) node.Remove(key);
        }
    }
}
