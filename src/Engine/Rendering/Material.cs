using System.Numerics;

namespace LongJab.Engine;

/// <summary>Colour in linear 0–1 RGBA.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex, out var c)) throw new FormatException($"Not a colour: '{hex}'");
        return c;
    }

    public static bool TryParseHex(string hex, out Color c)
    {
        c = White;
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;

    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

/// <summary>
/// Surface description for the backend's one lit shader: a colour, an optional texture with tiling,
/// lighting terms, and named colour properties ("_SkyColor", "_EquatorColor", "_GroundColor", "_FogColor").
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material() { }

    public Material(Material other)
    {
        CopyFrom(other);
    }

    /// <summary>Shown in logs; an instance copy gets " (Instance)" appended.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>Base colour ("_Color"), multiplied with the texture and the vertex colours; white by default.</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    private Color _color = Color.White;

    /// <summary>Surface texture, or null for plain colour.</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    private Texture? _mainTexture;

    /// <summary>How many times the texture repeats across the mesh's UV range.</summary>
    public Vector2 TextureScale
    {
        get => _textureScale;
        set { _textureScale = value; Version++; }
    }

    private Vector2 _textureScale = Vector2.One;

    /// <summary>Shift of the texture in UV units, applied after <see cref="TextureScale"/>.</summary>
    public Vector2 TextureOffset
    {
        get => _textureOffset;
        set { _textureOffset = value; Version++; }
    }

    private Vector2 _textureOffset;

    /// <summary>Blinn highlight strength (0 for matte).</summary>
    public float Specular
    {
        get => _specular;
        set { _specular = value; Version++; }
    }

    private float _specular = 0.1f;

    /// <summary>Silhouette rim strength.</summary>
    public float Rim
    {
        get => _rim;
        set { _rim = value; Version++; }
    }

    private float _rim = 0.4f;

    /// <summary>Drawn without lighting (sky puffs, interface-like things in the world).</summary>
    public bool Unlit
    {
        get => _unlit;
        set { _unlit = value; Version++; }
    }

    private bool _unlit;

    /// <summary>Alpha-blended instead of opaque.</summary>
    public bool Transparent
    {
        get => _transparent;
        set { _transparent = value; Version++; }
    }

    private bool _transparent;

    /// <summary>Whether distance fog applies.</summary>
    public bool Fog
    {
        get => _fog;
        set { _fog = value; Version++; }
    }

    private bool _fog = true;

    /// <summary>Bumped on any change, for backends that cache per-material state.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a named colour property ("_SkyColor", "_EquatorColor", "_GroundColor", "_FogColor", …); "_Color" sets <see cref="Color"/>.</summary>
    public void SetColor(string name, Color c)
    {
        if (name == "_Color") Color = c;
        _colors[name] = c;
        Version++;
    }

    /// <summary>A named colour property; black when it was never set.</summary>
    public Color GetColor(string name) => name == "_Color" ? Color : _colors.TryGetValue(name, out var c) ? c : Color.Black;

    /// <summary>True when the named colour or number was set ("_Color" always exists).</summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || name == "_Color";

    /// <summary>Sets a named number ("_FogAmount": 0–1 share of the fog this surface takes).</summary>
    public void SetFloat(string name, float v)
    {
        _floats[name] = v;
        Version++;
    }

    /// <summary>A named number; 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Every named colour set on this material.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>Takes every setting and named property of <paramref name="o"/>.</summary>
    public void CopyFrom(Material o)
    {
        Name = o.Name;
        Color = o.Color;
        MainTexture = o.MainTexture;
        TextureScale = o.TextureScale;
        TextureOffset = o.TextureOffset;
        Specular = o.Specular;
        Rim = o.Rim;
        Unlit = o.Unlit;
        Transparent = o.Transparent;
        Fog = o.Fog;
        _colors.Clear();
        foreach (var kv in o._colors) _colors[kv.Key] = kv.Value;
        _floats.Clear();
        foreach (var kv in o._floats) _floats[kv.Key] = kv.Value;
        Version++;
    }
}

/// <summary>A texture described in code (pixels on the CPU); the backend uploads it once.</summary>
public sealed class Texture
{
    public Texture(int width, int height, Color[] pixels, string name = "Texture")
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Size in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major from the top row.</summary>
    public Color[] Pixels { get; }

    /// <summary>Bilinear filtering and repeat wrapping by default.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>The backend's GPU copy; the engine never reads it.</summary>
    public object? BackendHandle { get; set; }
}
