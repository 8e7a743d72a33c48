using System.Text.Json;

namespace LongJab.Engine;

/// <summary>How much of a settings file could be read.</summary>
internal enum SettingsReadOutcome
{
    /// <summary>Every entry was read.</summary>
    Good,
    /// <summary>The file's frame was sound but some entries were not; the rest were read.</summary>
    PartlyDamaged,
    /// <summary>Nothing usable: not JSON, truncated, or not the expected shape.</summary>
    Damaged,
}

/// <summary>
/// The settings file: <c>{"version": 1, "ints": {key: n}, "floats": {key: x}, "strings": {key: "s"}}</c>.
/// One section per type so that a value reads back with the type it was stored with. JSON has no NaN or
/// infinities, so those floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFormat
{
    public const int Version = 1;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static void Write(Utf8JsonWriter w, Dictionary<string, SettingValue> values)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);

        w.WriteStartObject("ints");
        foreach (var (key, v) in values)
            if (v.Kind == SettingKind.Int) w.WriteNumber(key, v.Int);
        w.WriteEndObject();

        w.WriteStartObject("floats");
        foreach (var (key, v) in values)
        {
            if (v.Kind != SettingKind.Float) continue;
            if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
            else w.WriteString(key, float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
        }
        w.WriteEndObject();

        w.WriteStartObject("strings");
        foreach (var (key, v) in values)
            if (v.Kind == SettingKind.String) w.WriteString(key, v.String);
        w.WriteEndObject();

        w.WriteEndObject();
    }

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="into"/>. On <see cref="SettingsReadOutcome.Damaged"/>
    /// nothing is added; <paramref name="problem"/> says what was wrong first.
    /// </summary>
    public static SettingsReadOutcome Read(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingValue> into, out string problem, out int version)
    {
        problem = "";
        version = 0;
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException e)
        {
            problem = bytes.Length == 0 ? "the file is empty" : $"not valid JSON ({e.Message})";
            return SettingsReadOutcome.Damaged;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {root.ValueKind}, not an object";
                return SettingsReadOutcome.Damaged;
            }
            if (!root.TryGetProperty("version", out var ver) || ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out version) || version < 1)
            {
                problem = "\"version\" is missing or not a positive integer";
                return SettingsReadOutcome.Damaged;
            }
            foreach (var name in SectionNames)
            {
                if (root.TryGetProperty(name, out var section) && section.ValueKind != JsonValueKind.Object)
                {
                    problem = $"\"{name}\" is {section.ValueKind}, not an object";
                    return SettingsReadOutcome.Damaged;
                }
            }

            bool partly = false;
            foreach (var p in root.EnumerateObject())
            {
                SettingKind kind = p.Name switch
                {
                    "ints" => SettingKind.Int,
                    "floats" => SettingKind.Float,
                    "strings" => SettingKind.String,
                    _ => SettingKind.None,
                };
                if (kind == SettingKind.None) continue; // "version", or a field of a later format
                foreach (var entry in p.Value.EnumerateObject())
                {
                    try
                    {
                        if (TryReadValue(kind, entry.Value, out var value))
                        {
                            into[entry.Name] = value;
                            continue;
                        }
                        if (!partly) problem = $"{p.Name}.\"{entry.Name}\" is not a valid {kind} ({entry.Value.GetRawText()})";
                    }
                    catch (InvalidOperationException)
                    {
                        // An escaped lone surrogate ("\ud800") is valid JSON but cannot become a .NET string.
                        if (!partly) problem = $"an entry of {p.Name} holds an escaped lone surrogate ({entry.Value.GetRawText()})";
                    }
                    partly = true;
                }
            }
            return partly ? SettingsReadOutcome.PartlyDamaged : SettingsReadOutcome.Good;
        }
    }

    private static readonly string[] SectionNames = { "ints", "floats", "strings" };

    private static bool TryReadValue(SettingKind kind, JsonElement e, out SettingValue value)
    {
        value = default;
        switch (kind)
        {
            case SettingKind.Int:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
                value = SettingValue.OfInt(i);
                return true;
            case SettingKind.Float:
                if (e.ValueKind == JsonValueKind.Number)
                {
                    if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                    value = SettingValue.OfFloat(f);
                    return true;
                }
                if (e.ValueKind != JsonValueKind.String) return false;
                switch (e.GetString())
                {
                    case "NaN": value = SettingValue.OfFloat(float.NaN); return true;
                    case "Infinity": value = SettingValue.OfFloat(float.PositiveInfinity); return true;
                    case "-Infinity": value = SettingValue.OfFloat(float.NegativeInfinity); return true;
                    default: return false;
                }
            case SettingKind.String:
                if (e.ValueKind != JsonValueKind.String) return false;
                value = SettingValue.OfString(e.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }
}
