using System.Globalization;
using System.Text;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>The stored text form of a list of glove ids: decimal ids joined by "," with no spaces; empty text for none.</summary>
public static class GloveIdList
{
    /// <summary>
    /// Appends the ids of <paramref name="text"/> to <paramref name="into"/>: trims it, splits at ",", skips empty
    /// pieces and pieces that are not whole decimal numbers (those are reported once per call).
    /// </summary>
    public static void Parse(string? text, List<int> into)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        bool reported = false;
        foreach (var raw in text.Trim().Split(','))
        {
            var piece = raw.Trim();
            if (piece.Length == 0) continue;
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) into.Add(id);
            else if (!reported)
            {
                Log.Warning($"Stored glove list \"{text}\": \"{piece}\" is not an id and was skipped");
                reported = true;
            }
        }
    }

    public static List<int> Parse(string? text)
    {
        var list = new List<int>();
        Parse(text, list);
        return list;
    }

    public static string Join(IReadOnlyList<int> ids)
    {
        if (ids.Count == 0) return "";
        var sb = new StringBuilder(ids.Count * 3);
        for (int i = 0; i < ids.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(ids[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
