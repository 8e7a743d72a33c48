using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// The converters the template reader uses for field types: the built-in ones (numbers, booleans,
/// strings, vectors, quaternions as Euler degrees, colours) and those that modules register for their
/// resource types (meshes, materials, sprites, clips). A converter registered for a class also serves its
/// subclasses unless they have their own. Enums, arrays, lists, [Serializable] classes, references and
/// asset keys are handled by the reader itself.
/// </summary>
public static class TemplateValueConverters
{
    private static readonly ConcurrentDictionary<Type, TemplateValueConverter> Converters = new();

    static TemplateValueConverters()
    {
        Register(typeof(bool), static (j, _, c) => j.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => c.Fail("expected true or false", j),
        });
        Register(typeof(string), static (j, _, c) => j.ValueKind == JsonValueKind.String ? j.GetString() : c.Fail("expected a string", j));
        Register(typeof(float), static (j, _, c) => c.ReadReal(j, out var d) ? (float)d : null);
        Register(typeof(double), static (j, _, c) => c.ReadReal(j, out var d) ? d : null);
        Register(typeof(int), static (j, _, c) => ReadInteger(j, c, int.MinValue, int.MaxValue, out var v) ? (int)v : null);
        Register(typeof(long), static (j, _, c) => ReadInteger(j, c, long.MinValue, long.MaxValue, out var v) ? (long)v : null);
        Register(typeof(short), static (j, _, c) => ReadInteger(j, c, short.MinValue, short.MaxValue, out var v) ? (short)v : null);
        Register(typeof(byte), static (j, _, c) => ReadInteger(j, c, byte.MinValue, byte.MaxValue, out var v) ? (byte)v : null);
        Register(typeof(sbyte), static (j, _, c) => ReadInteger(j, c, sbyte.MinValue, sbyte.MaxValue, out var v) ? (sbyte)v : null);
        Register(typeof(ushort), static (j, _, c) => ReadInteger(j, c, ushort.MinValue, ushort.MaxValue, out var v) ? (ushort)v : null);
        Register(typeof(uint), static (j, _, c) => ReadInteger(j, c, uint.MinValue, uint.MaxValue, out var v) ? (uint)v : null);
        Register(typeof(ulong), static (j, _, c) => ReadInteger(j, c, 0, long.MaxValue, out var v) ? (ulong)v : null);
        Register(typeof(Vector2), static (j, _, c) => c.ReadFloats(j, 2, out var f) ? new Vector2(f[0], f[1]) : null);
        Register(typeof(Vector3), static (j, _, c) => c.ReadFloats(j, 3, out var f) ? new Vector3(f[0], f[1], f[2]) : null);
        Register(typeof(Vector4), static (j, _, c) => c.ReadFloats(j, 4, out var f) ? new Vector4(f[0], f[1], f[2], f[3]) : null);
        Register(typeof(Quaternion), static (j, _, c) =>
            c.ReadFloats(j, 3, out var f, "expected Euler angles in degrees [x, y, z]") ? MathUtil.FromEulerDegrees(new Vector3(f[0], f[1], f[2])) : null);
        Register(typeof(Color), static (j, _, c) => ReadColor(j, c));
    }

    /// <summary>
    /// Makes <paramref name="converter"/> read fields of <paramref name="type"/> (and of its subclasses without
    /// their own converter), replacing any converter registered before. Call it at start-up, before loading.
    /// </summary>
    public static void Register(Type type, TemplateValueConverter converter)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(converter);
        Converters[type] = converter;
    }

    /// <summary>Registers a converter for <typeparamref name="T"/> written as a function of the JSON value.</summary>
    public static void Register<T>(Func<JsonElement, TemplateValueContext, T?> converter) =>
        Register(typeof(T), (j, _, c) => converter(j, c));

    /// <summary>The converter for a field type: its own, or the nearest base class's.</summary>
    public static bool TryGet(Type type, out TemplateValueConverter converter)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (Converters.TryGetValue(t, out converter!)) return true;
        converter = null!;
        return false;
    }

    private static bool ReadInteger(JsonElement j, TemplateValueContext c, long min, long max, out long value)
    {
        value = 0;
        if (!c.ReadNumber(j, out var d)) return false;
        if (d != Math.Floor(d))
        {
            c.Fail("expected a whole number", j);
            return false;
        }
        if (d < min || d > max)
        {
            c.Fail($"expected a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", j);
            return false;
        }
        value = (long)d;
        return true;
    }

    private static object? ReadColor(JsonElement j, TemplateValueContext c)
    {
        const string expected = "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0–1";
        if (j.ValueKind == JsonValueKind.String)
        {
            var s = j.GetString()!;
            if (s.StartsWith('#') && Color.TryParseHex(s, out var color)) return color;
            return c.Fail(expected, j);
        }
        if (j.ValueKind == JsonValueKind.Array && j.GetArrayLength() is 3 or 4)
        {
            if (!c.ReadFloats(j, j.GetArrayLength(), out var f, expected)) return null;
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        return c.Fail(expected, j);
    }
}
