using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace LongJab.Engine.Raylib;

/// <summary>
/// The GPU side of <see cref="FrameCapture"/>: on a frame with a request, the 3D view is drawn into a render
/// texture of the window's size instead of the window, then copied onto the window, so the picture costs one
/// full-window quad and nothing on frames without a request.
/// </summary>
internal sealed class FrameCaptureTarget
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>The handle the interface renderer finds in <see cref="Texture.BackendHandle"/>; its rows are stored bottom-up.</summary>
    internal sealed class Handle
    {
        public Texture2D Texture;
    }

    private readonly Handle _handle = new();

    /// <summary>Starts drawing the 3D view into the picture; false (nothing changed) when no render texture could be made.</summary>
    public bool Begin(int width, int height, RlColor background)
    {
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = RL.LoadRenderTexture(width, height);
            _loaded = RL.IsRenderTextureValid(_target);
            if (!_loaded)
            {
                Log.Warning($"window: no {width}x{height} render texture for the outcome backdrop; screens show a plain one");
                return false;
            }
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(_target);
        RL.ClearBackground(background);
        return true;
    }

    /// <summary>Ends the picture, puts it on the window and hands it to <paramref name="capture"/>.</summary>
    public void End(FrameCapture capture)
    {
        RL.EndTextureMode();
        var tex = _target.Texture;
        RL.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), System.Numerics.Vector2.Zero, RlColor.White);
        _handle.Texture = tex;
        capture.Texture.BackendHandle = _handle;
        capture.Served(tex.Width, tex.Height);
    }

    public void Unload()
    {
        if (!_loaded) return;
        RL.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
