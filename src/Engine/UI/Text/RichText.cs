namespace LongJab.Engine.UI;

/// <summary>
/// Finds inline picture tags, <c>&lt;sprite name="star"&gt;</c>, in text. The name may be in double or single
/// quotes or bare; a tag that is malformed or names a picture the atlas does not have stays plain text.
/// </summary>
public static class RichText
{
    private const string Open = "<sprite";

    /// <summary>
    /// Splits <paramref name="text"/> into text ranges and pictures (looked up in <paramref name="atlas"/>), in order,
    /// into <paramref name="output"/> (cleared first). Adjacent plain text is merged into one segment.
    /// </summary>
    public static void Parse(string text, SpriteAtlas? atlas, List<TextSegment> output)
    {
        output.Clear();
        int plainStart = 0, i = 0;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            if (lt < 0) break;
            if (atlas is not null && TryParseTag(text, lt, atlas, out var sprite, out int end))
            {
                if (lt > plainStart) output.Add(new TextSegment(plainStart, lt - plainStart, null));
                output.Add(new TextSegment(lt, end - lt, sprite));
                plainStart = i = end;
            }
            else i = lt + 1;
        }
        if (text.Length > plainStart) output.Add(new TextSegment(plainStart, text.Length - plainStart, null));
    }

    /// <summary>Reads one tag starting at <paramref name="at"/> ('&lt;'); <paramref name="end"/> is just past its '&gt;'.</summary>
    public static bool TryParseTag(string s, int at, SpriteAtlas atlas, out Sprite? sprite, out int end)
    {
        sprite = null;
        end = at;
        if (string.CompareOrdinal(s, at, Open, 0, Open.Length) != 0) return false;
        int i = at + Open.Length;
        int ws = SkipSpaces(s, i);
        if (ws == i) return false; // "<spritex" is not our tag
        i = ws;
        if (string.CompareOrdinal(s, i, "name", 0, 4) != 0) return false;
        i = SkipSpaces(s, i + 4);
        if (i >= s.Length || s[i] != '=') return false;
        i = SkipSpaces(s, i + 1);
        if (i >= s.Length) return false;
        int nameStart, nameEnd;
        char q = s[i];
        if (q == '"' || q == '\'')
        {
            nameStart = i + 1;
            nameEnd = s.IndexOf(q, nameStart);
            if (nameEnd < 0) return false;
            int gt = s.IndexOf('>', nameStart);
            if (gt >= 0 && gt < nameEnd) return false; // the quote never closes inside the tag
            i = nameEnd + 1;
        }
        else
        {
            nameStart = i;
            while (i < s.Length && s[i] != '>' && !char.IsWhiteSpace(s[i]) && s[i] != '<' && s[i] != '"' && s[i] != '\'') i++;
            nameEnd = i;
        }
        if (nameEnd <= nameStart) return false;
        i = SkipSpaces(s, i);
        if (i >= s.Length || s[i] != '>') return false;
        if (!atlas.TryGet(s.AsSpan(nameStart, nameEnd - nameStart), out var found)) return false;
        sprite = found;
        end = i + 1;
        return true;
    }

    private static int SkipSpaces(string s, int i)
    {
        while (i < s.Length && (s[i] == ' ' || s[i] == '\t')) i++;
        return i;
    }
}
