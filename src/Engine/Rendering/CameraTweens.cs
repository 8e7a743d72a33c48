namespace LongJab.Engine;

/// <summary>
/// Tweens of a camera on its scene's <see cref="TweenSystem"/>. The camera is the tween's target, so
/// <see cref="TweenSystem.KillTarget"/> finds it and the tween ends quietly once the camera is destroyed.
/// </summary>
public static class CameraTweens
{
    /// <summary>Tweens the vertical field of view to <paramref name="endDegrees"/> over <paramref name="duration"/> seconds (default ease OutQuad).</summary>
    public static Tweener<float> TweenFieldOfView(this Camera camera, float endDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.Scene.GetSystem<TweenSystem>().To(camera, () => camera.fieldOfView, v => camera.fieldOfView = v, endDegrees, duration);
    }

    /// <summary>Tweens the clear colour to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Color> TweenBackgroundColor(this Camera camera, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.Scene.GetSystem<TweenSystem>().To(camera, () => camera.backgroundColor, v => camera.backgroundColor = v, end, duration);
    }
}
