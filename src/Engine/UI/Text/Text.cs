using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// A text label: size in reference pixels, colour, alignment in its rect, wrapping at the rect's width,
/// '\n' line breaks, an outline and a drop shadow, and inline pictures written <c>&lt;sprite name="star"&gt;</c>.
/// Layout happens on demand and is cached until something that affects it changes.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The label's text; may contain '\n' and inline picture tags.</summary>
    public string text = "";

    /// <summary>Size of an em in reference pixels; default 36.</summary>
    public float fontSize = 36f;

    /// <summary>Where the block of lines sits in the rect; default middle centre.</summary>
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Break lines at spaces to stay inside the rect's width; default on.</summary>
    public bool wrap = true;

    /// <summary>Multiplies the font's line height; default 1.</summary>
    public float lineSpacing = 1f;

    /// <summary>Whether inline picture tags are read; off shows them as typed.</summary>
    public bool richText = true;

    /// <summary>Outline radius in reference pixels; 0 = none.</summary>
    public float outlineWidth;

    /// <summary>Outline colour; default the interface navy #1D2150.</summary>
    public Color outlineColor = Color.FromHex("#1D2150");

    /// <summary>Drop-shadow offset downwards in reference pixels; 0 = none.</summary>
    public float shadowOffset;

    /// <summary>Drop-shadow colour; default navy at 55 %.</summary>
    public Color shadowColor = new(0.114f, 0.129f, 0.314f, 0.55f);

    /// <summary>Where inline pictures are looked up; null = the built-in interface atlas.</summary>
    public SpriteAtlas? spriteAtlas;

    private readonly TextLayout _layout = new();
    private bool _valid;
    private string? _lastText;
    private TextLayoutSettings _lastSettings;
    private SpriteAtlas? _lastAtlas;
    private ITextMeasurer? _lastMeasurer;
    private int _lastMeasurerVersion;

    // One per thread: scenes step on their own threads (tests run in parallel).
    [ThreadStatic] private static TextLayout? _scratch;

    /// <summary>The atlas inline pictures come from.</summary>
    public SpriteAtlas Atlas => spriteAtlas ?? SpriteAtlas.Default;

    /// <summary>The measurer in force: the scene interface's, or the headless model.</summary>
    public ITextMeasurer Measurer => (IsAttached ? Scene.FindSystem<UISystem>()?.TextMeasurer : null) ?? HeuristicTextMeasurer.Instance;

    /// <summary>Outline colour to draw with this frame (its alpha times the label's).</summary>
    public Color OutlineDrawColor => outlineColor.WithAlpha(outlineColor.A * DrawColor.A);

    /// <summary>Shadow colour to draw with this frame (its alpha times the label's).</summary>
    public Color ShadowDrawColor => shadowColor.WithAlpha(shadowColor.A * DrawColor.A);

    /// <summary>The layout for the current text and rect size (reference pixels, from the rect's top-left).</summary>
    public TextLayout GetLayout()
    {
        var size = RectTransform.RectSize;
        var settings = new TextLayoutSettings(fontSize, size.X, size.Y, alignment, wrap, lineSpacing, richText);
        var atlas = Atlas;
        var measurer = Measurer;
        int mv = IsAttached ? Scene.FindSystem<UISystem>()?.MeasurerVersion ?? 0 : 0;
        if (_valid && settings == _lastSettings && ReferenceEquals(atlas, _lastAtlas) && ReferenceEquals(measurer, _lastMeasurer)
            && mv == _lastMeasurerVersion && string.Equals(text, _lastText, StringComparison.Ordinal))
            return _layout;
        _layout.Build(text, settings, atlas, measurer);
        _lastText = text;
        _lastSettings = settings;
        _lastAtlas = atlas;
        _lastMeasurer = measurer;
        _lastMeasurerVersion = mv;
        _valid = true;
        return _layout;
    }

    /// <summary>Size the text needs in reference pixels, wrapped at <paramref name="maxWidth"/> (default: no wrapping).</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        bool doWrap = wrap && !float.IsPositiveInfinity(maxWidth);
        var settings = new TextLayoutSettings(fontSize, doWrap ? maxWidth : 0, 0, TextAlignment.UpperLeft, doWrap, lineSpacing, richText);
        var scratch = _scratch ??= new TextLayout();
        scratch.Build(text, settings, Atlas, Measurer);
        return new Vector2(scratch.Width, scratch.Height);
    }

    /// <summary>Width of the text on one line, in reference pixels (longest line if it has breaks).</summary>
    public float PreferredWidth => GetPreferredSize().X;

    /// <summary>Forgets the cached layout (after changing a sprite atlas's contents, say).</summary>
    public void SetLayoutDirty() => _valid = false;
}
