namespace LongJab.Engine;

/// <summary>
/// Gives the material of this object's <see cref="MeshRenderer"/> a checker texture made in code (tiles with
/// grout), so a scene file can ask for a tiled floor without an image file. The texture is made once per
/// material: copies sharing the material share it too.
/// </summary>
public sealed class CheckerTexture : Behaviour
{
    /// <summary>Width and height of the texture in pixels. Default 128.</summary>
    public int size = 128;

    /// <summary>Squares along each side of the texture. Default 2.</summary>
    public int cells = 2;

    /// <summary>Colour of the top-left square and every other one.</summary>
    public Color colorA = Color.White;

    /// <summary>Colour of the squares between them.</summary>
    public Color colorB = Color.White;

    /// <summary>Colour of the grout line along the top and left edge of every square.</summary>
    public Color grout = Color.White;

    /// <summary>Width of the grout line in pixels; 0 draws none. Default 0.</summary>
    public int groutPixels;

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>()?.material is not { } material || material.MainTexture is not null) return;
        if (size < 1) { Log.Error($"{GameObject.Name}: a checker texture needs a size of at least 1 pixel, not {size}"); return; }
        material.MainTexture = TextureFactory.Checker(size, cells, colorA, colorB, groutPixels > 0 ? grout : null, groutPixels);
    }
}
