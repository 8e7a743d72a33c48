namespace LongJab.Engine.UI;

/// <summary>
/// Named pictures sharing one texture, so that the interface draws them in few batches. Names match exactly
/// first, then ignoring case. <see cref="Default"/> holds the pictures drawn in code (star, tick, lock, …) and those a game adds.
/// </summary>
public sealed class SpriteAtlas
{
    private static readonly Lazy<SpriteAtlas> BuiltIn = new(BuiltInSprites.BuildDefault);

    private readonly Dictionary<string, Sprite> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _loose = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> _exactSpan;
    private readonly Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> _looseSpan;

    public SpriteAtlas(Texture texture)
    {
        Texture = texture;
        _exactSpan = _exact.GetAlternateLookup<ReadOnlySpan<char>>();
        _looseSpan = _loose.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The built-in interface atlas, made once per process on first use (read-only afterwards).</summary>
    public static SpriteAtlas Default => BuiltIn.Value;

    public Texture Texture { get; }

    /// <summary>A plain white region: the backend draws solid rectangles from it without changing texture.</summary>
    public Sprite? White { get; internal set; }

    /// <summary>A white disc filling its region: the corners of rounded rectangles (nine-sliced) and round dots.</summary>
    public Sprite? Disc { get; internal set; }

    public IReadOnlyCollection<string> Names => _exact.Keys;

    public int Count => _exact.Count;

    /// <summary>Adds or replaces a picture by name.</summary>
    public void Add(Sprite sprite)
    {
        _exact[sprite.Name] = sprite;
        _loose.TryAdd(sprite.Name, sprite);
    }

    /// <summary>Looks a picture up by exact name, then ignoring case; no allocation.</summary>
    public bool TryGet(ReadOnlySpan<char> name, out Sprite sprite)
    {
        if (_exactSpan.TryGetValue(name, out sprite!)) return true;
        return _looseSpan.TryGetValue(name, out sprite!);
    }

    /// <summary>The picture called <paramref name="name"/>, or null.</summary>
    public Sprite? Get(string name) => TryGet(name, out var s) ? s : null;
}
