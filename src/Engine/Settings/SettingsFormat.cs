using System.Globalization;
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
            bool partly = false;
            foreach (var p in root.EnumerateObject())
            {
                // Compared without decoding: a name holding an escaped lone surrogate cannot become a string.
                SettingKind kind = p.NameEquals("ints") ? SettingKind.Int
                    : p.NameEquals("floats") ? SettingKind.Float
                    : p.NameEquals("strings") ? SettingKind.String
                    : SettingKind.None;
                if (kind == SettingKind.None) continue; // "version", or a field of a later format
                string section = KindSection(kind);
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    // A section given twice, or as something else: the other sections still hold the player's values.
                    if (!partly) problem = $"\"{section}\" is {p.Value.ValueKind}, not an object";
                    partly = true;
                    continue;
                }
                foreach (var entry in p.Value.EnumerateObject())
                {
                    try
                    {
                        var read = TryReadValue(kind, entry.Value, out var value);
                        if (read != ValueRead.Bad) into[entry.Name] = value;
                        if (read == ValueRead.Exact) continue;
                        if (!partly)
                        {
                            problem = read == ValueRead.Adjusted
                                ? $"{section}.\"{entry.Name}\" ({Excerpt(entry.Value)}) was read as {value.Int}"
                                : $"{section}.\"{entry.Name}\" is not a valid {kind} ({Excerpt(entry.Value)})";
                        }
                    }
                    catch (InvalidOperationException)
                    {
                        // An escaped lone surrogate ("\ud800") is valid JSON but cannot become a .NET string.
                        if (!partly) problem = $"an entry of {section} holds an escaped lone surrogate ({Excerpt(entry.Value)})";
                    }
                    partly = true;
                }
            }
            return partly ? SettingsReadOutcome.PartlyDamaged : SettingsReadOutcome.Good;
        }
    }

    private static string KindSection(SettingKind kind) => kind switch
    {
        SettingKind.Int => "ints",
        SettingKind.Float => "floats",
        _ => "strings",
    };

    // A bad value can be any size; the message quotes only its start.
    private static string Excerpt(JsonElement e)
    {
        string raw = e.GetRawText();
        return raw.Length <= 80 ? raw : raw[..80] + $"... ({raw.Length} characters)";
    }

    private enum ValueRead
    {
        Bad,
        Exact,
        /// <summary>Kept in an obvious reading: a whole number out of range clamped, or written as 1e3 or "123".</summary>
        Adjusted,
    }

    private static ValueRead TryReadValue(SettingKind kind, JsonElement e, out SettingValue value)
    {
        value = default;
        switch (kind)
        {
            case SettingKind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
                {
                    value = SettingValue.OfInt(i);
                    return ValueRead.Exact;
                }
                // A count (coins above all) written too big or in another form keeps what it obviously says
                // rather than being dropped to the default: clamped to the 32-bit range, 1e10 and "12345" read.
                if (!TryWholeNumber(e, out double whole)) return ValueRead.Bad;
                value = SettingValue.OfInt((int)Math.Clamp(whole, int.MinValue, int.MaxValue));
                return ValueRead.Adjusted;
            case SettingKind.Float:
                if (e.ValueKind == JsonValueKind.Number)
                {
                    if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) return ValueRead.Bad;
                    value = SettingValue.OfFloat(f);
                    return ValueRead.Exact;
                }
                if (e.ValueKind != JsonValueKind.String) return ValueRead.Bad;
                switch (e.GetString())
                {
                    case "NaN": value = SettingValue.OfFloat(float.NaN); return ValueRead.Exact;
                    case "Infinity": value = SettingValue.OfFloat(float.PositiveInfinity); return ValueRead.Exact;
                    case "-Infinity": value = SettingValue.OfFloat(float.NegativeInfinity); return ValueRead.Exact;
                    default: return ValueRead.Bad;
                }
            case SettingKind.String:
                if (e.ValueKind != JsonValueKind.String) return ValueRead.Bad;
                value = SettingValue.OfString(e.GetString() ?? "");
                return ValueRead.Exact;
            default:
                return ValueRead.Bad;
        }
    }

    /// <summary>A JSON number, or a string holding a finite one, whose value is a whole number (1e10, 12345.0, " 42 ").</summary>
    private static bool TryWholeNumber(JsonElement e, out double whole)
    {
        whole = 0;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt64(out long l)) { whole = l; return true; }
            // 1e400 is a valid JSON number past any double: it reads as infinity, which clamps to the top.
            string raw = e.GetRawText();
            if (raw.Length > 400 || !double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out whole)) return false;
            return !double.IsNaN(whole) && whole == Math.Floor(whole);
        }
        if (e.ValueKind != JsonValueKind.String) return false;
        string text = (e.GetString() ?? "").Trim();
        if (text.Length == 0 || text.Length > 40) return false;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out whole)) return false;
        return double.IsFinite(whole) && whole == Math.Floor(whole);
    }
}
