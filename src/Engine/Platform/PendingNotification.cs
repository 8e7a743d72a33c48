namespace LongJab.Engine;

/// <summary>A scheduled notification that has not been delivered yet.</summary>
public sealed class PendingNotification
{
    internal PendingNotification(LocalNotification notification) => Notification = notification;

    public LocalNotification Notification { get; }

    /// <summary>
    /// When its time passes while the game is not running: true delivers it at the next start, false lets it
    /// expire. Default false.
    /// </summary>
    public bool Reschedule { get; set; }
}
