namespace LongJab.Engine;

/// <summary>
/// The platform's local notifications: scheduled by the game, delivered at their time even when the game
/// does not run. Events are raised on the main thread during the platform tick.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Registers the channels, in order; must come before <see cref="CreateNotification"/>.</summary>
    void Initialize(IReadOnlyList<NotificationChannel> channels);

    /// <summary>The registered channels.</summary>
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>A new notification with a fresh identifier, or null when the service cannot make one (not initialised).</summary>
    LocalNotification? CreateNotification();

    /// <summary>Schedules a notification made by <see cref="CreateNotification"/>; null when it was refused.</summary>
    PendingNotification? ScheduleNotification(LocalNotification notification);

    /// <summary>Cancels a pending notification; nothing happens for an unknown identifier.</summary>
    void CancelNotification(int id);

    /// <summary>Notifications waiting for their time, earliest first.</summary>
    IReadOnlyList<PendingNotification> Pending { get; }

    /// <summary>Raised when a notification's time has come.</summary>
    event Action<PendingNotification>? Delivered;

    /// <summary>Raised for a notification whose time passed while the game was not running and that does not reschedule.</summary>
    event Action<PendingNotification>? Expired;
}
