namespace LongJab.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture, stretched (or fitted with preserveAspect).</summary>
    Simple,
    /// <summary>Only the part given by fillAmount, fillMethod and fillOrigin.</summary>
    Filled,
}
