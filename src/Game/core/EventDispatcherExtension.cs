using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The event bus reached from any component. The component itself is only the caller; each call goes through
/// <see cref="EventDispatcher.Instance"/>, so the first use in a scene creates the dispatcher.
/// </summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component listener, EventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance.RegisterListener(eventID, callback);

    public static void RemoveListener(this Component listener, EventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance.RemoveListener(eventID, callback);

    public static void PostEvent(this Component sender, EventID eventID, object? param) =>
        EventDispatcher.Instance.PostEvent(eventID, param);

    public static void PostEvent(this Component sender, EventID eventID) =>
        EventDispatcher.Instance.PostEvent(eventID, null);

    public static void ClearAllListener(this Component sender) =>
        EventDispatcher.Instance.ClearAllListener();
}
