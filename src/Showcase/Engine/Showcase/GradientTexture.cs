namespace LongJab.Engine;

/// <summary>
/// Gives the material of this object's <see cref="MeshRenderer"/> a vertical gradient texture made in code
/// (a soft shade strip, a fade). The texture is made once per material: copies sharing the material share it.
/// </summary>
public sealed class GradientTexture : Behaviour
{
    /// <summary>Texture width in pixels. Default 1.</summary>
    public int width = 1;

    /// <summary>Texture height in pixels. Default 32.</summary>
    public int height = 32;

    /// <summary>Colour of the first row (v = 0).</summary>
    public Color top = Color.White;

    /// <summary>Colour of the last row.</summary>
    public Color bottom = Color.White.WithAlpha(0f);

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>()?.material is not { } material || material.MainTexture is not null) return;
        if (width < 1 || height < 1) { Log.Error($"{GameObject.Name}: a gradient texture needs at least 1×1 pixels, not {width}×{height}"); return; }
        material.MainTexture = TextureFactory.Gradient(width, height, top, bottom);
    }
}
