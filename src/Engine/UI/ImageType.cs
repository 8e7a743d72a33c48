namespace LongJab.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture, stretched (or fitted with preserveAspect).</summary>
    Simple,
    /// <summary>Only the part given by fillAmount, fillMethod and fillOrigin.</summary>
    Filled,
    /// <summary>Nine-sliced: the sprite's borders keep their size (scaled to native size), the middle stretches.</summary>
    Sliced,
}
