/*
 * Looks textures up by object identity; on a miss, Upload turns the float pixels into RGBA bytes
 * for raylib, and the handle is reused until Unload, so later pixel edits do not show before then.
 */
using Raylib_cs;

namespace LongJab.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's code-made interface textures, uploaded on first use (GL thread only) with
/// premultiplied alpha: the interface draws in premultiplied blending so cached labels composite correctly.
/// </summary>
internal sealed unsafe class InterfaceTextures
{
    private readonly Dictionary<Texture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var t)) return t;
        t = Upload(texture);
        _uploaded[texture] = t;
        return t;
    }

    private static Texture2D Upload(Texture texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        var px = texture.Pixels;
        // Surplus pixels are ignored; missing ones stay zero, which is transparent.
        for (int i = 0; i < px.Length && i * 4 + 3 < bytes.Length; i++)
        {
            // Alpha is clamped before it scales the colour: R 1 with A 0.5 gives 127.5, stored as
            // 128 in both bytes.
            float a = Math.Clamp(px[i].A, 0f, 1f);
            bytes[i * 4] = ToByte(px[i].R * a);
            bytes[i * 4 + 1] = ToByte(px[i].G * a);
            bytes[i * 4 + 2] = ToByte(px[i].B * a);
            bytes[i * 4 + 3] = ToByte(a);
        }
        // Pinned because raylib reads the array through a raw pointer during the upload.
        fixed (byte* p = bytes)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return t;
        }
    }

    /// <summary>
    /// Clamps after scaling, so 1.2 becomes 306 and then 255 instead of wrapping.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Unload()
    {
        foreach (var t in _uploaded.Values) Raylib_cs.Raylib.UnloadTexture(t);
        // Emptied so that the next Get uploads again rather than returning a freed handle.
        _uploaded.Clear();
    }
}
