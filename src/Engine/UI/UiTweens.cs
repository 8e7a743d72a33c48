using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// Interface tweens on the component's own scene's <see cref="TweenSystem"/>: size, anchored position, fill and
/// fades. The component is the tween's target, so <see cref="TweenSystem.KillTarget"/> finds it and the tween ends
/// quietly when it is destroyed. Start values are read when the tween starts; default ease OutQuad.
/// </summary>
public static class UiTweens
{
    /// <summary>Tweens <see cref="RectTransform.sizeDelta"/> (reference pixels) to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenSize(this RectTransform rt, Vector2 end, float duration) =>
        Tweens(rt).To(rt, () => rt.sizeDelta, v => rt.sizeDelta = v, end, duration);

    /// <summary>Tweens <see cref="RectTransform.anchoredPosition"/> (reference pixels, y up) to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens(rt).To(rt, () => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration);

    /// <summary>Tweens <see cref="Image.fillAmount"/> (0–1) to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tweens(image).To(image, () => image.fillAmount, v => image.fillAmount = v, end, duration);

    /// <summary>Tweens the alpha of an image's or a label's colour to <paramref name="end"/>, keeping its hue.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float end, float duration) =>
        Tweens(graphic).To(graphic, () => graphic.color.A, v => graphic.color.A = v, end, duration);

    /// <summary>Tweens the whole colour of an image or a label to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Tweens(graphic).To(graphic, () => graphic.color, v => graphic.color = v, end, duration);

    /// <summary>Tweens a group's <see cref="CanvasGroup.alpha"/> (everything below it) to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float end, float duration) =>
        Tweens(group).To(group, () => group.alpha, v => group.alpha = v, end, duration);

    private static TweenSystem Tweens(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.Scene.GetSystem<TweenSystem>();
    }
}
