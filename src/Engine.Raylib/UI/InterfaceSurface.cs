using System.Numerics;
using LongJab.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

/// <summary>
/// One render texture holding the built-in picture atlas (copied in once) and every cached label (packed on
/// shelves below it), so that nearly the whole interface samples a single texture and draws in a few batches.
/// When the label space runs out it is emptied and the labels are drawn again.
/// </summary>
internal sealed class InterfaceSurface
{
    public const int Size = 2048;
    private const int Gap = 2;

    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private RenderTexture2D _target;
    private int _labelTop, _nextShelfY;

    public bool IsReady => _target.Id != 0;

    public Texture2D Texture => _target.Texture;

    /// <summary>Bumped each time the label space is emptied; cached labels from before are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Creates the texture and copies <paramref name="atlas"/> (already uploaded as <paramref name="atlasTexture"/>) to its top-left.</summary>
    public bool Initialize(Texture2D atlasTexture, Texture atlas)
    {
        if (atlas.Width > Size || atlas.Height > Size / 2) return false;
        _target = RL.LoadRenderTexture(Size, Size);
        if (_target.Id == 0) return false;
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(atlasTexture, new Rectangle(0, 0, atlas.Width, atlas.Height), new Rectangle(0, 0, atlas.Width, atlas.Height), Vector2.Zero, 0f, RColor.White);
        RL.EndBlendMode();
        RL.EndTextureMode();
        _labelTop = (atlas.Height + Gap + 15) & ~15;
        Reset();
        return true;
    }

    /// <summary>Finds room for a w × h label; false when the space is full (call <see cref="Reset"/> and draw again).</summary>
    public bool TryAllocate(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w + Gap > Size || h <= 0) return false;
        int hh = (h + 7) & ~7; // shelves come in steps of 8 px so labels of similar height share them
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < hh || s.Height > hh + 16 || s.X + w + Gap > Size) continue;
            x = s.X;
            y = s.Y;
            _shelves[i] = (s.Y, s.Height, s.X + w + Gap);
            return true;
        }
        if (_nextShelfY + hh > Size) return false;
        _shelves.Add((_nextShelfY, hh, w + Gap));
        x = 0;
        y = _nextShelfY;
        _nextShelfY += hh + Gap;
        return true;
    }

    public void Reset()
    {
        _shelves.Clear();
        _nextShelfY = _labelTop;
        Generation++;
    }

    /// <summary>The source rectangle for a top-down region of the surface (render textures are stored bottom-up).</summary>
    public static Rectangle Source(float x, float y, float w, float h) => new(x, Size - y - h, w, -h);

    /// <summary>Starts drawing into the surface (a label at a time, each clipped to its slot).</summary>
    public void BeginDraw() => RL.BeginTextureMode(_target);

    public void EndDraw() => RL.EndTextureMode();

    public void Unload()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
    }
}
