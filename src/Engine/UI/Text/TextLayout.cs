namespace LongJab.Engine.UI;

/// <summary>
/// Lines and runs of a text laid out in a box: words wrap at spaces when they would pass the box width (a word
/// longer than the whole width breaks between characters), '\n' always breaks, inline pictures are one
/// unbreakable piece as wide as the font size times their aspect. The same rules run headless and in the
/// window; only the measurer differs. Rebuilding reuses its lists, so a steady text allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextSegment> _segments = new();

    // Builder state.
    private ITextMeasurer _m = HeuristicTextMeasurer.Instance;
    private float _fs, _lineH, _maxW, _x, _y, _pending;
    private int _pendingStart, _firstRun;
    private bool _hasContent;

    public IReadOnlyList<TextRun> Runs => _runs;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The string the runs index into.</summary>
    public string Text { get; private set; } = "";

    public TextLayoutSettings Settings { get; private set; }

    /// <summary>Bumped by every <see cref="Build"/>, so drawing caches know when the runs changed.</summary>
    public int Version { get; private set; }

    /// <summary>Width of the widest line, in reference pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together, in reference pixels.</summary>
    public float Height { get; private set; }

    /// <summary>Lays <paramref name="text"/> out again (null counts as empty); inline pictures come from <paramref name="atlas"/>.</summary>
    public void Build(string? text, in TextLayoutSettings settings, SpriteAtlas? atlas, ITextMeasurer measurer)
    {
        text ??= "";
        Version++;
        Text = text;
        Settings = settings;
        _runs.Clear();
        _lines.Clear();
        _m = measurer;
        _fs = MathF.Max(0f, settings.FontSize);
        _lineH = measurer.LineHeight(_fs) * (settings.LineSpacing > 0 ? settings.LineSpacing : 1f);
        _maxW = settings.Wrap && settings.BoxWidth > 0 ? settings.BoxWidth : float.PositiveInfinity;
        _x = _y = _pending = 0;
        _pendingStart = -1;
        _firstRun = 0;
        _hasContent = false;
        Width = Height = 0;
        if (text.Length == 0) return;

        if (settings.RichText) RichText.Parse(text, atlas, _segments);
        else
        {
            _segments.Clear();
            _segments.Add(new TextSegment(0, text.Length, null));
        }
        for (int si = 0; si < _segments.Count; si++)
        {
            var seg = _segments[si];
            if (seg.Sprite is { } sprite)
            {
                PlaceSprite(seg, sprite);
                continue;
            }
            int end = seg.Start + seg.Length;
            int i = seg.Start;
            while (i < end)
            {
                char c = text[i];
                if (c == '\n') { EndLine(); i++; continue; }
                if (c == '\r') { i++; continue; }
                if (c == ' ' || c == '\t')
                {
                    if (_pendingStart < 0) _pendingStart = i;
                    _pending += _m.Advance(c, _fs);
                    i++;
                    continue;
                }
                int j = i;
                float w = 0;
                while (j < end && text[j] != ' ' && text[j] != '\t' && text[j] != '\n' && text[j] != '\r')
                {
                    w += _m.Advance(text[j], _fs);
                    j++;
                }
                PlaceWord(text, i, j - i, w);
                i = j;
            }
        }
        EndLine();
        Align();
    }

    private void PlaceWord(string text, int start, int length, float w)
    {
        if (_hasContent && _x + _pending + w > _maxW + 0.001f) EndLine();
        if (!_hasContent && _x + _pending + w > _maxW + 0.001f)
        {
            // Too long for any line: break between characters, at least one per line.
            _x += _pending;
            ClearPending();
            int i = start, end = start + length;
            while (i < end)
            {
                int j = i;
                float run = 0;
                while (j < end)
                {
                    float a = _m.Advance(text[j], _fs);
                    if (j > i && _x + run + a > _maxW + 0.001f) break;
                    run += a;
                    j++;
                }
                AddText(i, j - i, run, mergeFrom: -1);
                if (j < end) EndLine();
                i = j;
            }
            return;
        }
        int spaceStart = _pendingStart;
        _x += _pending;
        ClearPending();
        AddText(start, length, w, spaceStart);
    }

    private void AddText(int start, int length, float w, int mergeFrom)
    {
        int last = _runs.Count - 1;
        if (mergeFrom >= 0 && last >= _firstRun)
        {
            var prev = _runs[last];
            if (prev.Sprite is null && prev.Start + prev.Length == mergeFrom)
            {
                _runs[last] = prev with { Length = start + length - prev.Start, Width = _x + w - prev.X };
                _x += w;
                _hasContent = true;
                return;
            }
        }
        _runs.Add(new TextRun(start, length, null, _x, 0, w, _lineH, _lines.Count));
        _x += w;
        _hasContent = true;
    }

    private void PlaceSprite(in TextSegment seg, Sprite sprite)
    {
        float h = _fs;
        float w = h * sprite.Aspect;
        if (_hasContent && _x + _pending + w > _maxW + 0.001f) EndLine();
        _x += _pending;
        ClearPending();
        _runs.Add(new TextRun(seg.Start, seg.Length, sprite, _x, (_lineH - h) * 0.5f, w, h, _lines.Count));
        _x += w;
        _hasContent = true;
    }

    private void ClearPending()
    {
        _pending = 0;
        _pendingStart = -1;
    }

    private void EndLine()
    {
        _lines.Add(new TextLine(_firstRun, _runs.Count - _firstRun, 0, _y, _x, _lineH));
        if (_x > Width) Width = _x;
        _y += _lineH;
        _x = 0;
        _hasContent = false;
        ClearPending();
        _firstRun = _runs.Count;
    }

    private void Align()
    {
        Height = _y;
        var s = Settings;
        int a = (int)s.Alignment;
        float hx = (a % 3) * 0.5f, vy = (a / 3) * 0.5f;
        float boxW = s.BoxWidth > 0 ? s.BoxWidth : Width;
        float top = (s.BoxHeight - Height) * vy;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float lx = (boxW - line.Width) * hx;
            float ly = top + line.Y;
            _lines[li] = line with { X = lx, Y = ly };
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = _runs[r];
                _runs[r] = run with { X = run.X + lx, Y = run.Y + ly };
            }
        }
    }
}
