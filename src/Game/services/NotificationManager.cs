/*
 * Plans local reminder notifications ahead of time and logs what becomes of them. On start the
 * channels are registered, then InitNotification runs the two planning passes, both of which build
 * every reminder through SendNotification. The passes share _calendarShort: a pass that lacks
 * texts sets it, and the stored flag that blocks later planning is then left unwritten. While the
 * component is enabled, the platform's delivered and expired events are turned into log lines.
 */
using System.Collections;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Schedules the reminder notifications once per installation ("NotificationInited"): days 1–3 at
/// <see cref="firstHours"/> with the calendar's first entries in order, then days 4 to
/// <see cref="maxPushNotification"/> at <see cref="secondHours"/> with random entries.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string ChannelId = "game_channel0";
    public const string ReminderChannelId = "reminder_channel1";
    public const string NewsChannelId = "news_channel2";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    public static NotificationManager? Instance => SingleInstance<NotificationManager>.Current;

    public NoticeCalendar? noticeCalendar;

    /// <summary>Hours of the day (0–23) of the notifications of days 1 to 3.</summary>
    public int[] firstHours = { 12, 20 };

    /// <summary>Hours of the day of the notifications of the later days.</summary>
    public int[] secondHours = { 19 };

    /// <summary>Last day, counted from today, that gets notifications.</summary>
    public int maxPushNotification = 60;

    /// <summary>Local time the schedule counts days from; null is the clock of the machine.</summary>
    [NonSerializedField] public Func<DateTime>? now;

    /// <summary>
    /// These five hold the outcome of the latest SendNotification call, so after planning they
    /// describe the last reminder made. notificationToDisplay is null when scheduling returned
    /// nothing.
    /// </summary>
    [NonSerializedField] public LocalNotification? notification;
    [NonSerializedField] public PendingNotification? notificationToDisplay;
    [NonSerializedField] public string titleNotice = "";
    [NonSerializedField] public string msgContent = "";
    [NonSerializedField] public DateTime deliverTime;

    private ILocalNotifications? _manager;
    /// <summary>
    /// Set by either planning pass when texts run out; reset at the start of each InitNotification
    /// that gets past the stored flag.
    /// </summary>
    private bool _calendarShort;

    private ILocalNotifications Manager => _manager ??= Platform.Notifications;

    protected override void Awake()
    {
        if (!SingleInstance<NotificationManager>.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance<NotificationManager>.Release(this);
    }

    protected override void OnEnable()
    {
        Manager.Delivered += OnDelivered;
        Manager.Expired += OnExpired;
    }

    protected override void OnDisable()
    {
        // Reads the field, not the Manager property, so that disabling never fetches the platform
        // service just to unsubscribe.
        if (_manager is null) return;
        _manager.Delivered -= OnDelivered;
        _manager.Expired -= OnExpired;
    }

    protected override void Start()
    {
        // Channels come before the schedule because each notification names one of these ids as
        // its group.
        Manager.Initialize(new[]
        {
            new NotificationChannel(ChannelId, "Default Game Channel", "Generic notifications"),
            new NotificationChannel(NewsChannelId, "News Channel", "News feed notifications"),
            new NotificationChannel(ReminderChannelId, "Reminder Channel", "Reminder notifications"),
        });
        InitNotification();
    }

    /// <summary>Makes the schedule unless it was made before; the flag is stored only when the calendar sufficed.</summary>
    public void InitNotification()
    {
        // Once 1 is stored, later changes to the hours, the calendar or maxPushNotification no
        // longer alter the schedule through this method.
        if (Settings.GetInt(SettingKeyName.NotificationInited, 0) == 1) return;
        _calendarShort = false;
        InitFirst3Days();
        if (!_calendarShort) InitAfterFirstDay();
        if (_calendarShort)
        {
            Log.Warning("Notifications: the calendar has too few entries; the schedule is tried again at the next start");
            return;
        }
        Settings.SetInt(SettingKeyName.NotificationInited, 1);
    }

    public void InitFirst3Days()
    {
        int f = firstHours.Length;
        var contents = noticeCalendar?.contents;
        var today = Today();
        for (int d = 1; d <= 3; d++)
        {
            for (int j = 0; j < f; j++)
            {
                // Entries run on across days: with hours 12 and 20 (f = 2), day 2 at 20 takes (2 -
                // 1) * 2 + 1 = 3, and day 3 ends at entry 5, so six entries are needed.
                int entry = (d - 1) * f + j;
                if (contents is null || entry >= contents.Count)
                {
                    _calendarShort = true;
                    return;
                }
                var c = contents[entry];
                SendNotification(c.titlee, c.msg, today.AddDays(d).AddHours(firstHours[j]), 1, false, null);
            }
        }
    }

    public void InitAfterFirstDay()
    {
        // Leaving here keeps an empty calendar from counting as short when no later day is
        // planned.
        if (maxPushNotification <= 3) return;
        var contents = noticeCalendar?.contents;
        if (contents is null || contents.Count == 0)
        {
            // An empty calendar matters only if some hour would need a text; with no hours there
            // is nothing to schedule.
            if (secondHours.Length > 0) _calendarShort = true;
            return;
        }
        var today = Today();
        var random = Scene.CosmeticRandom;
        for (int d = 4; d <= maxPushNotification; d++)
        {
            foreach (int h in secondHours)
            {
                // The upper bound is exclusive, so the index stays within the list; entries may
                // repeat, including those used on the first days.
                var c = contents[random.Range(0, contents.Count)];
                SendNotification(c.titlee, c.msg, today.AddDays(d).AddHours(h), 1, false, null);
            }
        }
    }

    /// <summary>Creates and schedules one notification on <paramref name="channelId"/> (default "game_channel0"); skipped when none can be made.</summary>
    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber = null, bool reschedule = false, string? channelId = null)
    {
        var n = Manager.CreateNotification();
        if (n is null) return;
        notification = n;
        n.Title = title ?? "";
        n.Body = body ?? "";
        // Both planning passes send null, so their reminders go to ChannelId.
        n.Group = string.IsNullOrEmpty(channelId) ? ChannelId : channelId;
        n.DeliveryTime = deliveryTime;
        n.SmallIcon = SmallIcon;
        n.LargeIcon = LargeIcon;
        if (badgeNumber is { } badge) n.BadgeNumber = badge;
        notificationToDisplay = Manager.ScheduleNotification(n);
        // Reschedule belongs to the pending item, which exists only once scheduling has succeeded.
        if (notificationToDisplay is not null) notificationToDisplay.Reschedule = reschedule;
        titleNotice = n.Title;
        msgContent = n.Body;
        deliverTime = deliveryTime;
        Log.Info($"Notification {n.Id} scheduled for {deliveryTime:yyyy-MM-dd HH:mm}: \"{n.Title}\" — {n.Body}");
    }

    public void CancelPendingNotificationItem(PendingNotification? itemToCancel)
    {
        if (itemToCancel is null) return;
        Manager.CancelNotification(itemToCancel.Notification.Id);
        QueueEvent($"Notification {itemToCancel.Notification.Id} cancelled");
    }

    public void QueueEvent(string eventText) => Log.Info(eventText);

    /// <summary>
    /// Dropping the time of day makes AddHours land on the clock hour: planned at 15:30, day 1 at
    /// hour 12 is tomorrow 12:00.
    /// </summary>
    private DateTime Today() => (now?.Invoke() ?? DateTime.Now).Date;

    private void OnDelivered(PendingNotification p)
    {
        // A delivery that arrives while this component is destroyed or inactive goes unlogged, as
        // no coroutine is started for it.
        if (IsDestroyed || !IsActiveAndEnabled) return;
        StartCoroutine(LogDelivered(p));
    }

    private IEnumerator LogDelivered(PendingNotification p)
    {
        // Puts the log line off until the coroutine is resumed, outside the Delivered callback.
        yield return null;
        QueueEvent($"Notification {p.Notification.Id} delivered");
    }

    private void OnExpired(PendingNotification p) => QueueEvent($"Notification {p.Notification.Id} expired");
}
