/*
 * Draws one kind of damage and then its details, and applies it to the text with regular
 * expressions rather than a JSON parser, so the result need not be valid JSON. Several kinds go
 * through ReplaceOne, which swaps a single random match of a pattern. Every choice comes from the
 * caller's Random, so the same text and seed give the same bytes and description as long as the
 * draws keep their order.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace LongJab.Campaigns;

/// <summary>
/// Damages a JSON file the ways a hostile user, a bad disk or another program would: cut short, numbers made
/// NaN, infinite or huge, values of the wrong type, keys given twice, values nested thousands deep, odd
/// unicode, stray bytes, and files of 50 MB. Each mutation is one seeded choice, named for the report.
/// </summary>
public static partial class Mutator
{
    /// <summary>
    /// Many sit just past a type's range: 2147483648 is one above the largest int,
    /// 9223372036854775808 one above the largest long, 3.5e38 is too big for a float and 1e400 for
    /// a double. NaN and Infinity are not JSON numbers at all.
    /// </summary>
    private static readonly string[] SpecialNumbers =
    [
        "NaN", "Infinity", "-Infinity", "1e308", "-1e308", "1e400", "9.2e18", "-9.2e18", "3.5e38", "1e39", "2147483648",
        "-2147483649", "9223372036854775808", "0", "-1", "-0", "1e-45", "4.9e-324", "0.5", "1e6", "100000", "99999999",
    ];

    private static readonly string[] OddText =
    [
        "\\ud800", "\\udc00", "\\u0000", "\\u202e", "\\ufeff", "\\u0301\\u0301\\u0301", "𝕏𝕐", "\\uffff", "\u200b", "名前", "\\n\\r\\t", "../../etc/passwd",
    ];

    private static readonly string[] WrongTypes = ["\"x\"", "\"\"", "true", "null", "[]", "{}", "[1, 2]", "{\"a\": 1}", "0", "-7"];

    [GeneratedRegex("-?\\d+(\\.\\d+)?([eE][+-]?\\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex(":\\s*(-?\\d[\\d.eE+-]*|\"(?:[^\"\\\\]|\\\\.)*\"|true|false|null)")]
    private static partial Regex ScalarValue();

    /// <summary>
    /// Group 1 is the key without its quotes but with its escapes untouched, so it can be written
    /// back as it stands.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"\\s*:\\s*(-?\\d[\\d.eE+-]*|\"(?:[^\"\\\\]|\\\\.)*\"|true|false|null)")]
    private static partial Regex ScalarPair();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringToken();

    /// <summary>
    /// Must equal the number of cases in Mutate, where the last, 8, is handled by default; a case
    /// beyond it would never be drawn. Changing it also changes what each seed produces.
    /// </summary>
    public const int Kinds = 9;

    /// <summary>The mutated bytes of <paramref name="text"/> and what was done, by <paramref name="rng"/>'s choice.</summary>
    public static (byte[] Bytes, string What) Mutate(string text, Random rng)
    {
        int kind = rng.Next(Kinds);
        switch (kind)
        {
            case 0:
            {
                // At most length - 1, so a text that is not empty loses at least one character;
                // Max keeps the range valid for an empty one.
                int at = rng.Next(Math.Max(1, text.Length));
                return (Utf8(text[..at]), $"cut at {at} of {text.Length} characters");
            }
            case 1:
            {
                string n = Pick(SpecialNumbers, rng);
                int count = rng.Next(1, 4);
                string result = text;
                // Each pass searches the previous result, so it may hit a number it has just put
                // in. Digits inside strings count too: "2026-12-30" offers 2026, -12 and -30.
                for (int i = 0; i < count; i++) result = ReplaceOne(result, NumberToken(), _ => n, rng);
                return (Utf8(result), $"{count} number(s) made {n}");
            }
            case 2:
            {
                string t = Pick(WrongTypes, rng);
                // The match includes the colon, so it is written back: "CurrentLevel": 2 becomes
                // "CurrentLevel": [].
                return (Utf8(ReplaceOne(text, ScalarValue(), _ => ": " + t, rng)), $"a value made {t}");
            }
            case 3:
            {
                string n = rng.Next(2) == 0 ? Pick(SpecialNumbers, rng) : Pick(WrongTypes, rng);
                string described = "";
                string result = ReplaceOne(text, ScalarPair(), m =>
                {
                    described = m.Groups[1].Value;
                    // The false value goes before or after the true one, so both a reader that
                    // keeps the first and one that keeps the last can be given it.
                    return rng.Next(2) == 0 ? $"\"{m.Groups[1].Value}\": {n}, {m.Value}" : $"{m.Value}, \"{m.Groups[1].Value}\": {n}";
                }, rng);
                return (Utf8(result), $"key \"{described}\" given twice, once as {n}");
            }
            case 4:
            {
                int depth = rng.Next(4) switch { 0 => 70, 1 => 1000, 2 => 100_000, _ => rng.Next(10, 200) };
                bool arrays = rng.Next(2) == 0;
                string deep = arrays ? new string('[', depth) + "1" + new string(']', depth) : Repeat("{\"a\":", depth) + "1" + new string('}', depth);
                return (Utf8(ReplaceOne(text, ScalarValue(), _ => ": " + deep, rng)), $"a value nested {depth} deep in {(arrays ? "arrays" : "objects")}");
            }
            case 5:
            {
                string odd = Pick(OddText, rng);
                // Either the whole string is replaced or the odd text is added before its closing
                // quote. Keys are matched as well as values.
                string result = ReplaceOne(text, StringToken(), m => m.Value.Length >= 2 && rng.Next(2) == 0 ? "\"" + odd + "\"" : m.Value[..^1] + odd + "\"", rng);
                return (Utf8(result), $"odd text {odd} in a string");
            }
            case 6:
            {
                var bytes = Utf8(text);
                int flips = rng.Next(1, 6);
                // Works on bytes, not text, so the result may be invalid UTF-8. The length check
                // avoids indexing into an empty array.
                for (int i = 0; i < flips && bytes.Length > 0; i++) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                return (bytes, $"{flips} random byte(s)");
            }
            case 7:
            {
                // 52,428,800 characters, which take twice as many bytes in memory as a string
                // before encoding; parallel workers multiply that.
                int size = 50 << 20;
                switch (rng.Next(3))
                {
                    case 0:
                        return (Utf8(ReplaceOne(text, StringToken(), _ => "\"" + new string('x', size) + "\"", rng)), "a 50 MB string");
                    case 1:
                        return (Utf8(ReplaceOne(text, NumberToken(), _ => "1" + new string('0', size), rng)), "a 50 MB number");
                    default:
                        return (Utf8(text + new string(' ', size)), "50 MB of trailing spaces");
                }
            }
            default:
            {
                // Structure: the file's top object put in an array, a section replaced, or nothing but a scalar.
                string[] shapes = ["[" + text + "]", "\"" + text.Replace("\"", "'") + "\"", "null", "{}", text + text, "{\"version\": 1}"];
                // The index is reported, so the order of shapes must match the list in the message
                // below.
                int i = rng.Next(shapes.Length);
                return (Utf8(shapes[i]), $"shape {i} (array, string, null, empty, doubled, version only)");
            }
        }
    }

    private static string ReplaceOne(string text, Regex regex, Func<Match, string> with, Random rng)
    {
        var matches = regex.Matches(text);
        // Without a match the text comes back unchanged and nothing is drawn from rng.
        if (matches.Count == 0) return text;
        var m = matches[rng.Next(matches.Count)];
        return text[..m.Index] + with(m) + text[(m.Index + m.Length)..];
    }

    private static string Pick(string[] from, Random rng) => from[rng.Next(from.Length)];

    private static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
