namespace LongJab.Engine;

/// <summary>A notification being built; <see cref="ILocalNotifications.ScheduleNotification"/> hands it over.</summary>
public sealed class LocalNotification
{
    internal LocalNotification(int id) => Id = id;

    /// <summary>Identifier, unique among this installation's notifications; used to cancel.</summary>
    public int Id { get; }

    public string Title { get; set; } = "";
    public string Body { get; set; } = "";

    /// <summary>Id of the channel it is delivered under.</summary>
    public string Group { get; set; } = "";

    /// <summary>When to deliver it, in local time.</summary>
    public DateTime DeliveryTime { get; set; }

    /// <summary>Name of the small icon resource.</summary>
    public string SmallIcon { get; set; } = "";

    /// <summary>Name of the large icon resource.</summary>
    public string LargeIcon { get; set; } = "";

    /// <summary>Number shown on the application icon; null leaves it unchanged.</summary>
    public int? BadgeNumber { get; set; }
}
