/*
 * Turns a texture's float pixels into a GPU texture on first request and keeps the result on the
 * texture's BackendHandle, so later requests return at once. The entry list lets Clear unload what
 * Get created.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace LongJab.Engine.Raylib;

/// <summary>GPU copies of code-made textures, uploaded once with mipmaps, trilinear filtering and the texture's wrap mode.</summary>
internal sealed class GpuTextureCache
{
    private sealed class Entry
    {
        public required Texture Source;
        public Texture2D Gpu;
    }

    private readonly List<Entry> _entries = new();

    public unsafe Texture2D Get(Texture texture)
    {
        // The source check rejects an entry that was made for a different texture.
        if (texture.BackendHandle is Entry e && ReferenceEquals(e.Source, texture)) return e.Gpu;
        var img = GenImageColor(texture.Width, texture.Height, new RlColor(0, 0, 0, 0));
        var dst = (RlColor*)img.Data;
        var src = texture.Pixels;
        // A short pixel array leaves the remaining texels transparent black; a long one is cut
        // off.
        int n = Math.Min(src.Length, texture.Width * texture.Height);
        for (int i = 0; i < n; i++)
        {
            var c = src[i];
            dst[i] = new RlColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        }
        var gpu = LoadTextureFromImage(img);
        UnloadImage(img);
        GenTextureMipmaps(ref gpu);
        SetTextureFilter(gpu, TextureFilter.Trilinear);
        SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e = new Entry { Source = texture, Gpu = gpu };
        texture.BackendHandle = e;
        _entries.Add(e);
        return gpu;
    }

    public void Clear()
    {
        foreach (var e in _entries)
        {
            if (e.Gpu.Id != 0) UnloadTexture(e.Gpu);
            // A handle that has since been replaced is left alone.
            if (ReferenceEquals(e.Source.BackendHandle, e)) e.Source.BackendHandle = null;
        }
        _entries.Clear();
    }

    /// <summary>
    /// Rounds to nearest: 0.5 gives 127.5 + 0.5, so 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
