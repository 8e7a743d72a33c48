using LongJab.Engine.UI;
using Raylib_cs;

namespace LongJab.Engine.Raylib;

/// <summary>
/// The interface font, DejaVu Sans Bold from the system, rasterised at a few sizes (the nearest larger one
/// draws each label); raylib's own bitmap font when the file is missing.
/// </summary>
internal sealed class InterfaceFonts
{
    internal const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = [24, 48, 96];
    private const string Extra = "éèêàâüöäïîôñçß×÷→←↑↓★☆…€£¥✓✔·•©®°±–—‘’“”«»¡¿";

    private readonly List<Font> _fonts = new();
    private readonly List<FontFace> _faces = new();
    private bool _ownsFonts;

    public ITextMeasurer Measurer { get; private set; } = HeuristicTextMeasurer.Instance;

    /// <summary>True when the TTF loaded; false means raylib's bitmap font is in use.</summary>
    public bool HasTrueType => _ownsFonts;

    public void Load(string path = DefaultPath)
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var ch in Extra) codepoints.Add(ch);
        var cps = codepoints.ToArray();
        if (File.Exists(path))
        {
            foreach (int size in Sizes)
            {
                var f = Raylib_cs.Raylib.LoadFontEx(path, size, cps, cps.Length);
                if (!Raylib_cs.Raylib.IsFontValid(f)) continue;
                Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                _fonts.Add(f);
            }
        }
        if (_fonts.Count == 0)
        {
            Log.Warning($"Interface font '{path}' not found or unreadable; using raylib's built-in font");
            var d = Raylib_cs.Raylib.GetFontDefault();
            _fonts.Add(d);
            Measurer = new RaylibTextMeasurer(d, 0.1f);
        }
        else
        {
            _ownsFonts = true;
            Measurer = new RaylibTextMeasurer(_fonts[^1], 0f);
        }
        foreach (var f in _fonts) _faces.Add(new FontFace(f));
    }

    /// <summary>The loaded font best suited to drawing at <paramref name="pixelSize"/> window pixels.</summary>
    public FontFace Pick(float pixelSize)
    {
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].BaseSize >= pixelSize * 0.9f) return _faces[i];
        return _faces[^1];
    }

    public void Unload()
    {
        foreach (var face in _faces) face.Unload();
        if (_ownsFonts) foreach (var f in _fonts) Raylib_cs.Raylib.UnloadFont(f);
        _fonts.Clear();
        _faces.Clear();
        _ownsFonts = false;
    }
}
