using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Keeps this rect as wide as a label plus a margin (the coin pill grows with the balance), up to
/// <see cref="maxWidth"/>; past it the label's font shrinks instead, so a number always stays on one line in its
/// chip. Measures only when the label's text (or the font it is measured with) changes.
/// </summary>
public class FitToText : Behaviour
{
    public Text? text;

    /// <summary>Width added to the text's, in reference pixels (the coin icon and the pill's ends).</summary>
    public float padding = 150f;

    /// <summary>Narrowest the rect gets, in reference pixels.</summary>
    public float minWidth = 200f;

    /// <summary>Widest the rect gets, in reference pixels; a longer text is drawn smaller. 0 = no limit.</summary>
    public float maxWidth;

    /// <summary>Smallest the label's font gets, as a fraction of its authored size.</summary>
    public float minFontScale = 0.3f;

    private string? _measured;
    private int _measuredWith = -1;
    private float _fontSize;
    private RectTransform? _rect;
    private UISystem? _ui;

    protected override void LateUpdate()
    {
        if (text is null) return;
        var current = text.text;
        _ui ??= Scene.FindSystem<UISystem>();
        int version = _ui?.MeasurerVersion ?? 0;
        if (ReferenceEquals(current, _measured) && version == _measuredWith) return;
        _measured = current;
        _measuredWith = version;
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null) return;
        Fit(_rect);
    }

    private void Fit(RectTransform rect)
    {
        var label = text!;
        // The authored size is the one to fit from every time, not the last shrunk one.
        if (_fontSize <= 0f) _fontSize = label.fontSize;
        label.fontSize = _fontSize;
        float natural = label.PreferredWidth;
        float width = MathF.Max(minWidth, natural + padding);
        float shown = natural;
        if (maxWidth > 0f && width > maxWidth)
        {
            width = MathF.Max(minWidth, maxWidth);
            float room = MathF.Max(1f, width - padding);
            float scale = Math.Clamp(room / MathF.Max(natural, 1f), minFontScale, 1f);
            label.fontSize = _fontSize * scale;
            shown = label.PreferredWidth;
        }
        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
        // The label keeps its own width inside the pill, so it never wraps.
        var labelRect = label.RectTransform;
        labelRect.sizeDelta = new Vector2(MathF.Max(labelRect.sizeDelta.X, shown + 8f), labelRect.sizeDelta.Y);
    }
}
