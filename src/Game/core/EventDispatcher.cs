using System.Buffers;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The game's event bus: components that hold no reference to each other post and listen by <see cref="EventID"/>.
/// One dispatcher lives per scene, on an object of its own, from its first use until the scene is cleared or
/// reloaded. Listeners run synchronously, in registration order, on the main thread.
/// </summary>
public sealed class EventDispatcher : Behaviour
{
    public const string ObjectName = "Singleton - EventDispatcher";

    private readonly Dictionary<EventID, List<Action<object?>>> _listeners = new();

    /// <summary>The active scene's dispatcher, created on an object named "Singleton - EventDispatcher" if there is none yet.</summary>
    public static EventDispatcher Instance
    {
        get
        {
            var scene = Scene.Active ?? throw new InvalidOperationException("EventDispatcher needs an active scene");
            var live = LiveIn(scene);
            if (live is not null) return live;
            var go = new GameObject(scene, ObjectName);
            var created = go.AddComponent<EventDispatcher>();
            Log.Debug($"EventDispatcher created in scene '{scene.Name}'");
            return created;
        }
    }

    /// <summary>True when the active scene has a dispatcher; never creates one.</summary>
    public static bool HasInstance() => Scene.Active is { } scene && LiveIn(scene) is not null;

    // The static outlives scenes (tests and reloads make new ones), so an instance only counts while it is
    // alive and belongs to the scene asking.
    private static EventDispatcher? LiveIn(Scene scene)
    {
        var d = SingleInstance<EventDispatcher>.Current;
        if (d is null || d.IsDestroyed || d.Scene != scene) return null;
        return d;
    }

    protected override void Awake()
    {
        // A second bus goes with its whole object, not only its component.
        SingleInstance<EventDispatcher>.Claim(this, destroyObject: true);
    }

    protected override void OnDestroy()
    {
        if (!SingleInstance<EventDispatcher>.Release(this)) return;
        ClearAllListener();
    }

    /// <summary>Appends <paramref name="callback"/> to the listeners of <paramref name="eventID"/>; registering twice means it runs twice.</summary>
    public void RegisterListener(EventID eventID, Action<object?> callback)
    {
        if (callback is null) return;
        if (!_listeners.TryGetValue(eventID, out var list))
        {
            list = new List<Action<object?>>(4);
            _listeners.Add(eventID, list);
        }
        list.Add(callback);
    }

    /// <summary>Removes the last registration equal to <paramref name="callback"/>; unknown callbacks are ignored.</summary>
    public void RemoveListener(EventID eventID, Action<object?> callback)
    {
        if (callback is null || !_listeners.TryGetValue(eventID, out var list)) return;
        int at = list.LastIndexOf(callback);
        if (at >= 0) list.RemoveAt(at);
        if (list.Count == 0) _listeners.Remove(eventID);
    }

    /// <summary>
    /// Calls every listener of <paramref name="eventID"/> with <paramref name="param"/>. The listeners are those
    /// registered when the post begins; an exception from one reaches the poster and skips the rest.
    /// </summary>
    public void PostEvent(EventID eventID, object? param)
    {
        if (!_listeners.TryGetValue(eventID, out var list))
        {
            if (Log.DiagnosticsEnabled) Log.Debug($"EventDispatcher: {eventID} posted with no listener");
            return;
        }
        int n = list.Count;
        if (n == 0)
        {
            if (Log.DiagnosticsEnabled) Log.Debug($"EventDispatcher: {eventID} has an empty listener list; removed");
            _listeners.Remove(eventID);
            return;
        }
        // A pooled snapshot: posts can nest and listeners can change the list, and a post must not allocate.
        var snapshot = ArrayPool<Action<object?>>.Shared.Rent(n);
        try
        {
            list.CopyTo(snapshot);
            for (int i = 0; i < n; i++) snapshot[i](param);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action<object?>>.Shared.Return(snapshot);
        }
    }

    /// <summary>Forgets every listener of every identifier.</summary>
    public void ClearAllListener() => _listeners.Clear();
}
