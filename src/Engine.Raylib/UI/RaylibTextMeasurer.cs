using LongJab.Engine.UI;
using Raylib_cs;

namespace LongJab.Engine.Raylib;

/// <summary>Text metrics of a loaded raylib font, per em, so that layout matches the glyphs drawn.</summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private readonly float[] _ascii = new float[256];
    private readonly Dictionary<int, float> _other = new();
    private readonly float _unknown;

    /// <param name="font">The font whose advances are read.</param>
    /// <param name="extraSpacing">Letter spacing in ems added to every advance (raylib's bitmap font needs it).</param>
    public RaylibTextMeasurer(Font font, float extraSpacing)
    {
        float bs = font.BaseSize > 0 ? font.BaseSize : 10;
        float question = 0.6f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = (g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width) / bs + extraSpacing;
            if (g.Value >= 0 && g.Value < 256) _ascii[g.Value] = adv;
            else _other[g.Value] = adv;
            if (g.Value == '?') question = adv;
        }
        _unknown = question;
    }

    public float Advance(char c, float fontSize)
    {
        float em = c < 256 ? _ascii[c] : _other.TryGetValue(c, out var v) ? v : 0f;
        if (em <= 0f) em = c == '\t' ? _ascii[' '] * 4 : _unknown;
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * HeuristicTextMeasurer.LineHeightFactor;
}
