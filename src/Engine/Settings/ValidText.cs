namespace LongJab.Engine;

/// <summary>
/// Text that UTF-8 can hold: unpaired surrogates become U+FFFD. Everything the engine writes to a JSON file goes
/// through it, because the JSON writer refuses such text with an exception, and a key must look the same in
/// memory as it will after a reload.
/// </summary>
internal static class ValidText
{
    /// <summary>The same instance when the text is valid (the usual case), else a repaired copy.</summary>
    public static string Of(string s)
    {
        int bad = FirstUnpairedSurrogate(s);
        if (bad < 0) return s;
        return string.Create(s.Length, s, static (dst, src) =>
        {
            src.AsSpan().CopyTo(dst);
            for (int i = 0; i < dst.Length; i++)
            {
                if (char.IsHighSurrogate(dst[i]) && i + 1 < dst.Length && char.IsLowSurrogate(dst[i + 1])) i++;
                else if (char.IsSurrogate(dst[i])) dst[i] = '\uFFFD';
            }
        });
    }

    private static int FirstUnpairedSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }
}
