using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Keeps this rect as wide as a label plus a margin (the coin pill grows with the balance). Measures only
/// when the label's text changes.
/// </summary>
public class FitToText : Behaviour
{
    public Text? text;

    /// <summary>Width added to the text's, in reference pixels (the coin icon and the pill's ends).</summary>
    public float padding = 150f;

    /// <summary>Narrowest the rect gets, in reference pixels.</summary>
    public float minWidth = 200f;

    private string? _measured;
    private RectTransform? _rect;

    protected override void LateUpdate()
    {
        if (text is null) return;
        var current = text.text;
        if (ReferenceEquals(current, _measured)) return;
        _measured = current;
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null) return;
        float width = MathF.Max(minWidth, text.PreferredWidth + padding);
        _rect.sizeDelta = new System.Numerics.Vector2(width, _rect.sizeDelta.Y);
        // The label keeps its own width inside the pill, so it never wraps.
        var labelRect = text.RectTransform;
        labelRect.sizeDelta = new System.Numerics.Vector2(MathF.Max(labelRect.sizeDelta.X, text.PreferredWidth + 8f), labelRect.sizeDelta.Y);
    }
}
