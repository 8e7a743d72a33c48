/*
 * Turns JSON values into objects of a requested type while a content file loads, and collects the
 * problems in the build's error list. Read is the way in: it extends the current place, ReadValue
 * picks a rule by type, and arrays, lists, flag enums and plain objects call back into Read for
 * their parts. Null can be a valid result, so the array, list and object readers detect failure by
 * comparing ErrorCount before and after. The place parts and the skip flag are unlocked mutable
 * state, so an instance serves one thread at a time.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// What a <see cref="TemplateValueConverter"/> gets besides the JSON: the file and place being read (for
/// messages), a way to report errors, and <see cref="Read"/> to convert nested values with every rule of
/// the reader (so a material converter can read its colour like any colour field).
/// </summary>
public sealed class TemplateValueContext
{
    /// <summary>
    /// Owns the error list, which is also control state here: readers compare its count and
    /// ReadList trims its tail, so between those points errors may only be appended.
    /// </summary>
    private readonly ContentBuild _build;

    internal TemplateValueContext(ContentBuild build) => _build = build;

    /// <summary>The file as shown in messages ("content/Assets/Prefabs/Door.json").</summary>
    public string File => _build.File;

    /// <summary>The asset key of the file being read.</summary>
    public string Key => _build.Key;

    /// <summary>Where in the file the value being read sits ("children[0] \"Body\" > components[1] MeshRenderer.material").</summary>
    public string Place
    {
        get
        {
            // Built only when asked (for a message): most values read without a problem.
            var place = "";
            // Parts run from the outermost inwards: "children[0]", ".material" and ".color" give
            // "children[0].material.color".
            foreach (var part in _parts) place = JoinPlace(place, part);
            return place;
        }
    }

    /// <summary>
    /// A stack: the base set by SetPlace, then one suffix for each Read in progress. Empty suffixes
    /// are pushed too, which keeps the count in step with the calls.
    /// </summary>
    private readonly List<string> _parts = new();

    /// <summary>The library loading the file (for converters that load other files by key).</summary>
    public ContentLibrary Library => _build.Library;

    /// <summary>Errors reported so far in this file.</summary>
    public int ErrorCount => _build.Errors.Count;

    /// <summary>Reports a problem at the current place.</summary>
    public void Error(string message) => _build.Error(Place, message);

    /// <summary>Reports "<paramref name="expected"/>, got …" at the current place and returns null, for one-line failure returns.</summary>
    public object? Fail(string expected, JsonElement got)
    {
        Error($"{expected}, got {Describe(got)}");
        return null;
    }

    /// <summary>
    /// Reads a nested value of <paramref name="type"/>; <paramref name="placeSuffix"/> extends the place in
    /// messages (".color", "[2]"). Returns null (after reporting) when the value is wrong.
    /// </summary>
    public object? Read(JsonElement json, Type type, string placeSuffix = "")
    {
        // The depth is taken before the push and restored in the finally block, so the next
        // sibling gets the right place even when a conversion throws. ReadValue relies on this
        // when it reports a converter's exception.
        int depth = _parts.Count;
        _parts.Add(placeSuffix);
        try { return ReadValue(json, type); }
        finally { _parts.RemoveRange(depth, _parts.Count - depth); }
    }

    /// <summary>Typed <see cref="Read"/>.</summary>
    public T? Read<T>(JsonElement json, string placeSuffix = "") => Read(json, typeof(T), placeSuffix) is T t ? t : default;

    /// <summary>Reads a real number within ±<see cref="ContentLimits.MaxMagnitude"/>; reports and returns false otherwise.</summary>
    public bool ReadReal(JsonElement json, out double value)
    {
        // The magnitude limit applies only here and in ReadFloats. Integer converters call
        // ReadNumber directly and check their own range, so a large long is not cut off by it. On
        // a false return the value may still hold the rejected number.
        if (!ReadNumber(json, out value)) return false;
        if (Math.Abs(value) <= ContentLimits.MaxMagnitude) return true;
        Fail($"expected a number from -{ContentLimits.MaxMagnitude:0} to {ContentLimits.MaxMagnitude:0}", json);
        return false;
    }

    /// <summary>Reads a finite number; reports and returns false otherwise.</summary>
    public bool ReadNumber(JsonElement json, out double value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number)
        {
            Fail("expected a number", json);
            return false;
        }
        // A literal such as 1e999 is valid JSON but may parse to infinity, hence the separate
        // finite check.
        if (!json.TryGetDouble(out value) || !double.IsFinite(value))
        {
            Fail("expected a number in range", json);
            return false;
        }
        return true;
    }

    /// <summary>Reads an array of exactly <paramref name="count"/> numbers; reports and returns false otherwise.</summary>
    public bool ReadFloats(JsonElement json, int count, out float[] values, string? expected = null)
    {
        values = Array.Empty<float>();
        expected ??= count switch
        {
            2 => "expected [x, y]",
            3 => "expected [x, y, z]",
            4 => "expected [x, y, z, w]",
            _ => $"expected an array of {count} numbers",
        };
        // The length must match exactly. A caller that accepts several lengths, as the colour
        // converter does with 3 or 4, has to pick the count from the JSON first.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            Fail(expected, json);
            return false;
        }
        var result = new float[count];
        int i = 0;
        foreach (var e in json.EnumerateArray())
        {
            // The float range is tested before the cast below: 1e39 is a finite double but would
            // become an infinite float.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            {
                Fail(expected, json);
                return false;
            }
            if (Math.Abs(d) > ContentLimits.MaxMagnitude)
            {
                Fail($"{expected}, each from -{ContentLimits.MaxMagnitude:0} to {ContentLimits.MaxMagnitude:0}", json);
                return false;
            }
            result[i++] = (float)d;
        }
        // Handed out only once each element has passed, so a failed read leaves the caller an
        // empty array, not a half-filled one.
        values = result;
        return true;
    }

    /// <summary>A short quotation of a JSON value for messages: "abc" in quotes, numbers as written, "an object", "an array".</summary>
    public static string Describe(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Object: return "an object";
            case JsonValueKind.Array: return "an array";
            case JsonValueKind.Null: return "null";
            case JsonValueKind.Undefined: return "nothing";
        }
        // Undefined must have returned by now, since GetRawText throws on it. Text over 40
        // characters keeps its first 37 plus the ellipsis, so a long string loses its closing
        // quote.
        var raw = json.GetRawText();
        return raw.Length > 40 ? raw[..37] + "…" : raw;
    }

    /// <summary>
    /// Appends a suffix to a place, dropping the separator when nothing precedes it: "" with
    /// ".speed" gives "speed", and "" with " &gt; components[1]" gives "components[1]".
    /// </summary>
    internal static string JoinPlace(string place, string suffix)
    {
        if (suffix.Length == 0) return place;
        if (place.Length == 0) return suffix[0] == '.' ? suffix[1..] : suffix.TrimStart(' ', '>');
        return place + suffix;
    }

    /// <summary>
    /// Replaces the whole stack with one base part. Call it only while no Read is in progress,
    /// because Read's cleanup counts on the parts below its own still being there.
    /// </summary>
    internal void SetPlace(string place)
    {
        _parts.Clear();
        _parts.Add(place);
    }

    // ---------- the reader's own rules ----------

    private object? ReadValue(JsonElement json, Type type)
    {
        // A nullable type takes null itself and otherwise follows the rules of its underlying
        // type, so int? reads 5 just as int does.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return json.ValueKind == JsonValueKind.Null ? null : ReadValue(json, underlying);

        if (json.ValueKind == JsonValueKind.Object)
        {
            // Tested before the converters, so "ref" means a reference for any target type, and a
            // converter called from here does not see an object with that member.
            if (json.TryGetProperty("ref", out _)) return ReadReference(json, type);
            // A type with its own converter, unless it is an asset target, interprets "asset"
            // itself. A type with neither still goes to ReadAssetReference, which explains that an
            // asset key does not fit.
            if (json.TryGetProperty("asset", out _) && (IsAssetTarget(type) || !TemplateValueConverters.TryGet(type, out _)))
                return ReadAssetReference(json, type);
        }

        if (TemplateValueConverters.TryGet(type, out var converter))
        {
            // Null clears a reference-type field without asking the converter. For a value type
            // the converter does get the null, so that it can report it.
            if (json.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
            // An exception from a converter becomes an ordinary error at this place, so the rest
            // of the file is still read and checked.
            try { return converter(json, type, this); }
            catch (Exception e)
            {
                Error($"reading {TypeName(type)} failed: {e.Message}");
                return null;
            }
        }

        // Comes before the null rule, so a null for an enum gets the message that lists the
        // allowed names.
        if (type.IsEnum) return ReadEnum(json, type);

        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType) return null;
            return Fail($"expected {Expected(type)}", json);
        }

        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(json, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(json, type);
        // References and asset keys have already returned, so what arrives here is some other
        // shape, such as a bare string. It must stop before the plain-class rule.
        if (IsAssetTarget(type) || typeof(EngineObject).IsAssignableFrom(type)) return Fail($"expected {Expected(type)}", json);
        if (IsPlainClass(type)) return ReadPlainObject(json, type);

        // Reached by a type that no rule covers, for example char: it has no built-in converter,
        // and System structs are not treated as plain objects.
        Error($"fields of type {TypeName(type)} cannot be read from content (no converter is registered for it)");
        return null;
    }

    /// <summary>
    /// Types that an asset key can fill. Transform is the one component type left out, though a
    /// "ref" can still fill it.
    /// </summary>
    private static bool IsAssetTarget(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type) || type == typeof(Template) || type == typeof(GameObject)
        || (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform));

    /// <summary>
    /// Decides which types are read member by member. A struct must be marked [Serializable] and
    /// live outside the System namespaces, which keeps out library structs such as DateTime.
    /// TemplateFieldSupport uses the same test, so a change here also changes what it reports as
    /// readable.
    /// </summary>
    internal static bool IsPlainClass(Type type) =>
        type.IsValueType ? type.IsDefined(typeof(SerializableAttribute), false) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
                         : !type.IsAbstract && ObjectCloner.IsCopiedPlainClass(type);

    private static string Expected(Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(Template)) return "{\"asset\": key}";
        if (typeof(EngineObject).IsAssignableFrom(type)) return "{\"ref\": path}";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return "an array";
        return $"a {TypeName(type)}";
    }

    internal static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (type.IsGenericType)
        {
            var name = type.Name;
            // A List of Vector3 has the Name "List`1", shown as "List<Vector3>". A type nested in
            // a generic one can be generic without a tick in its Name, hence the check.
            int tick = name.IndexOf('`');
            if (tick >= 0) name = name[..tick];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
        }
        return type.Name;
    }

    private object? ReadEnum(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var name = json.GetString()!;
            // Names must match exactly, including case, and numbers are refused.
            foreach (var n in Enum.GetNames(type))
                if (n == name) return Enum.Parse(type, n);
        }
        else if (json.ValueKind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute), false))
        {
            // Each element is read as the same enum and its bits are combined: members worth 1 and
            // 4 give 5, and an empty array gives 0. The first bad element ends the read.
            ulong bits = 0;
            int i = 0;
            foreach (var e in json.EnumerateArray())
            {
                var one = Read(e, type, $"[{i++}]");
                if (one is null) return null;
                bits |= Convert.ToUInt64(one, CultureInfo.InvariantCulture);
            }
            return Enum.ToObject(type, bits);
        }
        var names = Enum.GetNames(type);
        var list = names.Length <= 16 ? string.Join(", ", names) : string.Join(", ", names.Take(16)) + ", …";
        return Fail($"expected one of {list}", json);
    }

    private object? ReadArray(JsonElement json, Type elementType)
    {
        if (json.ValueKind != JsonValueKind.Array) return Fail("expected an array", json);
        var result = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        // Reading goes on after a bad element so that one load reports them all, but any new error
        // discards the whole array. A null element that is allowed leaves its slot at the default.
        int before = ErrorCount;
        foreach (var e in json.EnumerateArray())
        {
            var v = Read(e, elementType, $"[{i}]");
            if (v is not null) result.SetValue(v, i);
            i++;
        }
        return ErrorCount == before ? result : null;
    }

    private object? ReadList(JsonElement json, Type listType)
    {
        // Takes the flag and clears it at once, before any entry is read, so lists nested inside
        // the entries do not inherit the leniency.
        bool skipBad = _skipBadEntries;
        _skipBadEntries = false;
        if (json.ValueKind != JsonValueKind.Array) return Fail("expected an array", json);
        var elementType = listType.GetGenericArguments()[0];
        // The number passed is the list's capacity, not its count: the list starts empty, and may
        // end shorter than the JSON array.
        var list = (IList)Activator.CreateInstance(listType, json.GetArrayLength())!;
        int i = 0;
        int before = ErrorCount;
        foreach (var e in json.EnumerateArray())
        {
            int entryErrors = ErrorCount;
            var v = Read(e, elementType, $"[{i++}]");
            if (skipBad && ErrorCount != entryErrors)
            {
                // The entry's problems become warnings and the entry is left out; the rest of the list stands.
                for (int k = entryErrors; k < ErrorCount; k++) Log.Warning(_build.Errors[k] + " (this entry is left out)");
                // Removing the errors just logged brings the count back to its value before this
                // entry, so the final comparison still passes. With three entries and the second
                // one bad, the list returns with two.
                _build.Errors.RemoveRange(entryErrors, ErrorCount - entryErrors);
                continue;
            }
            // Adding null through IList throws when the element is a non-nullable value type.
            if (v is null && elementType.IsValueType) continue;
            list.Add(v);
        }
        return ErrorCount == before ? list : null;
    }

    // Set by ReadFields for a [SkipBadEntries] list field, taken by the ReadList that reads it.
    private bool _skipBadEntries;

    private object? ReadPlainObject(JsonElement json, Type type)
    {
        if (json.ValueKind != JsonValueKind.Object) return Fail($"expected an object of {TypeName(type)} fields", json);
        // A struct is boxed here, and ReadFields writes into that same box, so the values set
        // there are in the object returned.
        var target = type.IsValueType ? Activator.CreateInstance(type)! : ObjectCloner.CreateInstance(type);
        int before = ErrorCount;
        ReadFields(target, json, skip: null, allowEnabled: false);
        return ErrorCount == before ? target : null;
    }

    /// <summary>Sets the serialized fields of <paramref name="target"/> from the members of <paramref name="json"/> at the current place.</summary>
    internal void ReadFields(object target, JsonElement json, string[]? skip, bool allowEnabled)
    {
        var type = target.GetType();
        var fields = FieldTable.For(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in json.EnumerateObject())
        {
            var name = prop.Name;
            // Skipped names are passed over before the duplicate check, so neither repeats nor
            // unknown-field errors are reported for them.
            if (skip is not null && Array.IndexOf(skip, name) >= 0) continue;
            // The first value stays and the repeat is only reported. The place is joined by hand
            // because no Read is in progress for this member.
            if (!seen.Add(name))
            {
                _build.Error(JoinPlace(Place, "." + name), "this field is given twice");
                continue;
            }
            if (fields.TryGetValue(name, out var field))
            {
                int before = ErrorCount;
                // Set just before the Read that should use it, and only for List fields, because
                // ReadList is the only reader that takes it.
                _skipBadEntries = field.IsDefined(typeof(SkipBadEntriesAttribute), false) && field.FieldType.IsGenericType
                    && field.FieldType.GetGenericTypeDefinition() == typeof(List<>);
                var value = Read(prop.Value, field.FieldType, "." + name);
                // A null value, or a converter for the list type, returns without ReadList having
                // taken the flag. Left set, it could reach an unrelated list read later.
                _skipBadEntries = false;
                // After an error the field keeps the value it had when the object was created.
                // Entries dropped under [SkipBadEntries] do not count, as their errors are already
                // removed.
                if (ErrorCount != before) continue;
                if (value is null && field.FieldType.IsValueType) continue;
                // A converter found through a base class can return an object that a field of a
                // derived type cannot hold. SetValue then throws, and this turns it into a load
                // error.
                try { field.SetValue(target, value); }
                catch (ArgumentException e) { _build.Error(JoinPlace(Place, "." + name), e.Message); }
                continue;
            }
            // Reached only when the type has no serialized field called "enabled"; such a field
            // would have been set above like any other.
            if (name == "enabled" && allowEnabled && target is Behaviour behaviour)
            {
                if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) behaviour.SetEnabledRaw(prop.Value.GetBoolean());
                else _build.Error(JoinPlace(Place, ".enabled"), $"expected true or false, got {Describe(prop.Value)}");
                continue;
            }
            var hint = name == "enabled" && allowEnabled ? $"\"enabled\" applies only to behaviours, and {type.Name} is not one" : UnknownFieldHint(type, fields);
            _build.Error(JoinPlace(Place, "." + name), $"unknown field; {hint}");
        }
    }

    private static string UnknownFieldHint(Type type, IReadOnlyDictionary<string, FieldInfo> fields)
    {
        if (fields.Count == 0) return $"{type.Name} has no serialized fields";
        // Sorted so the message does not depend on field order. A type with 23 fields shows the
        // first 20 and an ellipsis.
        var names = fields.Keys.OrderBy(static k => k, StringComparer.Ordinal).ToList();
        var shown = names.Count <= 20 ? string.Join(", ", names) : string.Join(", ", names.Take(20)) + ", …";
        return $"{type.Name} has {shown}";
    }

    private object? ReadReference(JsonElement json, Type type)
    {
        string? path = null, component = null;
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String) path = p.Value.GetString();
            else if (p.Name == "component" && p.Value.ValueKind == JsonValueKind.String) component = p.Value.GetString();
            else if (p.Name is "ref" or "component") return Fail($"\"{p.Name}\" must be a string", p.Value);
            else
            {
                Error($"unknown key \"{p.Name}\" in a reference (use \"ref\" and \"component\")");
                return null;
            }
        }
        if (!typeof(EngineObject).IsAssignableFrom(type) && type != typeof(object))
        {
            Error($"a reference fits only object or component fields, not {TypeName(type)}");
            return null;
        }
        // The path is not null here: ReadValue calls this method only when "ref" is present, and a
        // "ref" that is not a string has already failed in the loop.
        return _build.ResolveReference(this, path!, component, type);
    }

    private object? ReadAssetReference(JsonElement json, Type type)
    {
        string? key = null;
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == "asset" && p.Value.ValueKind == JsonValueKind.String) key = p.Value.GetString();
            else if (p.Name == "asset") return Fail("\"asset\" must be a key string", p.Value);
            else
            {
                Error($"unknown key \"{p.Name}\" next to \"asset\"");
                return null;
            }
        }
        // Plain object is let through for callers that ask Read for an untyped value; the target
        // type goes along to ResolveAsset.
        if (!IsAssetTarget(type) && type != typeof(object))
        {
            Error($"an asset key fits data asset, template, object or component fields, not {TypeName(type)}");
            return null;
        }
        return _build.ResolveAsset(this, key!, type);
    }
}
