using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The one-per-scene guard behind a manager's static <c>Instance</c>. The static outlives scenes (tests and
/// reloads make new ones), so an earlier instance only counts while it is alive and in the same scene; a later
/// one in that scene gives way and destroys its own component (or, for a manager that owns its object, the
/// whole object), so the first keeps its state and listeners. The slot is kept per thread, as
/// <see cref="Scene.Active"/> is: scenes stepped side by side on several threads (the test runner does) each
/// find their own managers.
/// </summary>
internal static class SingleInstance<T> where T : Behaviour
{
    [ThreadStatic] private static T? _current;

    /// <summary>The last instance that claimed the slot on this thread, alive or not, in any scene; callers filter as they need.</summary>
    public static T? Current => _current;

    /// <summary>
    /// Called from <paramref name="self"/>'s Awake: true when it is now the instance; false when a live
    /// instance of the same scene stays, in which case <paramref name="self"/> (or its object, when
    /// <paramref name="destroyObject"/>) is already on its way out and Awake should return.
    /// </summary>
    public static bool Claim(T self, bool destroyObject = false)
    {
        if (_current is { IsDestroyed: false } other && other != self && other.Scene == self.Scene)
        {
            Log.Warning($"A second {typeof(T).Name} on '{self.GameObject.Name}' was removed; '{other.GameObject.Name}' stays");
            if (destroyObject) self.Scene.Destroy(self.GameObject);
            else self.Scene.Destroy(self);
            return false;
        }
        _current = self;
        return true;
    }

    /// <summary>Called from OnDestroy: empties the slot when <paramref name="self"/> holds it.</summary>
    public static bool Release(T self)
    {
        if (_current != self) return false;
        _current = null;
        return true;
    }
}
