using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

/// <summary>
/// The 3D pass drawn at a fraction of the window's resolution into a texture of its own and stretched over the
/// window, so that a software rasteriser shades a quarter of the pixels at half scale; the interface is drawn
/// after it at full resolution. At scale 1 nothing of this is used and the world draws straight to the window.
/// </summary>
internal sealed class WorldRenderTarget
{
    private RenderTexture2D _target;
    private int _width, _height;

    /// <summary>Pixels of the texture for a window of <paramref name="w"/> × <paramref name="h"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) SizeFor(int w, int h, float scale) =>
        (Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));

    /// <summary>Directs drawing into the texture (made or remade to fit the window), cleared to <paramref name="clear"/>.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale, Raylib_cs.Color clear)
    {
        var (w, h) = SizeFor(windowWidth, windowHeight, scale);
        if (_target.Id == 0 || w != _width || h != _height)
        {
            Free();
            _target = LoadRenderTexture(w, h);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            (_width, _height) = (w, h);
        }
        BeginTextureMode(_target);
        ClearBackground(clear);
    }

    /// <summary>Back to the window, with the texture stretched over all of it (GL's rows run bottom-up, hence the flip).</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        EndTextureMode();
        var source = new Rectangle(0, 0, _width, -_height);
        DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Free()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
    }
}
