using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>A named picture: a region of an atlas texture and the size it has at native size, in reference pixels.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect textureRect, Vector2 nativeSize, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        TextureRect = textureRect;
        NativeSize = nativeSize;
        Border = border;
    }

    /// <summary>Texels kept unstretched at each edge by a sliced image: left, top, right, bottom.</summary>
    public Vector4 Border { get; }

    public string Name { get; }

    /// <summary>The atlas the picture lives in (shared by every sprite of the atlas, so they draw in one batch).</summary>
    public Texture Texture { get; }

    /// <summary>Region of <see cref="Texture"/> in texels, origin top-left.</summary>
    public Rect TextureRect { get; }

    /// <summary>Size set by <see cref="Image.SetNativeSize"/>, in reference pixels.</summary>
    public Vector2 NativeSize { get; }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => TextureRect.Height > 0 ? TextureRect.Width / TextureRect.Height : 1f;

    public override string ToString() => $"Sprite {Name}";
}
