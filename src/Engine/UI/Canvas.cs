using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// Root of a screen-space interface tree. Its rect covers the whole window; everything below is laid out in
/// reference pixels (1080 × 1920 by default) scaled to the window by <see cref="scaleMode"/>. Canvases draw in
/// ascending <see cref="sortingOrder"/> (then creation order), above the 3D view.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The resolution the interface was authored for, in reference pixels; default 1080 × 1920.</summary>
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>How the reference resolution maps to the window; default Expand (all of it stays visible).</summary>
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height; default 0.5.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>For <see cref="CanvasScaleMode.ConstantPixelSize"/>: window pixels per reference pixel; default 1.</summary>
    public float scaleFactor = 1f;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int sortingOrder;

    internal int registrationIndex;

    /// <summary>Window pixels per reference pixel after the last layout step.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's own rect transform (added if missing).</summary>
    public RectTransform RectTransform => UiObjects.RectOf(GameObject) ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Window pixels per reference pixel for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public float ComputeScale(float width, float height)
    {
        float rw = referenceResolution.X > 0 ? referenceResolution.X : 1080f;
        float rh = referenceResolution.Y > 0 ? referenceResolution.Y : 1920f;
        float sx = MathF.Max(width, 1f) / rw, sy = MathF.Max(height, 1f) / rh;
        switch (scaleMode)
        {
            case CanvasScaleMode.Shrink: return MathF.Max(sx, sy);
            case CanvasScaleMode.MatchWidthOrHeight:
                float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                return MathF.Exp(MathF.Log(sx) * (1 - m) + MathF.Log(sy) * m);
            case CanvasScaleMode.ConstantPixelSize: return scaleFactor > 0 ? scaleFactor : 1f;
            default: return MathF.Min(sx, sy);
        }
    }

    /// <summary>Size of the canvas in reference pixels for the current window (after the last layout step).</summary>
    public Vector2 ReferenceSize => RectTransform.RectSize;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => Scene.GetSystem<UISystem>().Register(this);

    protected internal override void OnDisable()
    {
        if (IsAttached) Scene.FindSystem<UISystem>()?.Unregister(this);
    }
}
