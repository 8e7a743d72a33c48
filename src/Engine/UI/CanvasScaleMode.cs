namespace LongJab.Engine.UI;

/// <summary>How a canvas turns its reference resolution into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible: scale = min(width ratio, height ratio). The default.</summary>
    Expand,
    /// <summary>The reference area covers the window, cropping one axis: scale = max(width ratio, height ratio).</summary>
    Shrink,
    /// <summary>Blends the width and height ratios geometrically by <see cref="Canvas.matchWidthOrHeight"/> (0 = width, 1 = height).</summary>
    MatchWidthOrHeight,
    /// <summary>One reference pixel is one window pixel times <see cref="Canvas.scaleFactor"/>.</summary>
    ConstantPixelSize,
}
