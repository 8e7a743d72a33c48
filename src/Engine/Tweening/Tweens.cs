using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Tweens on the active scene (<see cref="Scene.Active"/>), for game code that does not hold its scene's
/// <see cref="TweenSystem"/>: <c>Tweens.To(() => fill, v => fill = v, 1f, 0.5f).SetId("Fill")</c>. The system is
/// added to the scene on first use. Transform tweens are extension methods (<see cref="TransformTweens"/>).
/// </summary>
public static class Tweens
{
    /// <summary>The active scene's tween system; throws when no scene is active (a setup error, not a game state).</summary>
    public static TweenSystem System
    {
        get
        {
            var scene = Scene.Active ?? throw new InvalidOperationException("Tweens: no active scene to run the tween in");
            return scene.GetSystem<TweenSystem>();
        }
    }

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => System.To(getter, setter, end, duration);

    /// <summary>Tweens an int (interpolated as a float, rounded half away from zero).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) => System.To(getter, setter, end, duration);

    /// <summary>Tweens a Vector2 component by component.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => System.To(getter, setter, end, duration);

    /// <summary>Tweens a Vector3 component by component.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => System.To(getter, setter, end, duration);

    /// <summary>Tweens a Color component by component.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => System.To(getter, setter, end, duration);

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => System.To(getter, setter, end, duration);

    /// <summary>A float tween bound to <paramref name="target"/>: found by KillTarget, ended quietly once the target is destroyed.</summary>
    public static Tweener<float> To(object target, Func<float> getter, Action<float> setter, float end, float duration) => System.To(target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public static Tweener<int> To(object target, Func<int> getter, Action<int> setter, int end, float duration) => System.To(target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public static Tweener<Vector2> To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => System.To(target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public static Tweener<Vector3> To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => System.To(target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public static Tweener<Color> To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration) => System.To(target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public static Tweener<Quaternion> To(object target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => System.To(target, getter, setter, end, duration);

    /// <summary>An empty sequence on the active scene; see <see cref="TweenSystem.Sequence"/>.</summary>
    public static Sequence Sequence() => System.Sequence();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of scaled time (give it an id to cancel it).</summary>
    public static Sequence DelayedCall(float seconds, Action callback) => System.DelayedCall(seconds, callback);

    /// <summary>Kills the active scene's tweens with this id (string or int); completion runs only with <paramref name="complete"/>.</summary>
    public static int Kill(object id, bool complete = false) => Scene.Active?.FindSystem<TweenSystem>()?.Kill(id, complete) ?? 0;

    /// <summary>As <see cref="Kill(object, bool)"/> for an int id, without boxing it.</summary>
    public static int Kill(int id, bool complete = false) => Scene.Active?.FindSystem<TweenSystem>()?.Kill(id, complete) ?? 0;

    /// <summary>Kills the active scene's tweens of <paramref name="target"/>.</summary>
    public static int KillTarget(object target, bool complete = false) => Scene.Active?.FindSystem<TweenSystem>()?.KillTarget(target, complete) ?? 0;

    /// <summary>True while a tween with this id runs on the active scene.</summary>
    public static bool IsTweening(object id) => Scene.Active?.FindSystem<TweenSystem>()?.IsTweening(id) ?? false;

    /// <summary>As <see cref="IsTweening(object)"/> for an int id, without boxing it.</summary>
    public static bool IsTweening(int id) => Scene.Active?.FindSystem<TweenSystem>()?.IsTweening(id) ?? false;
}
