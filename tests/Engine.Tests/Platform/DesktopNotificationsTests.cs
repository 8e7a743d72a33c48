/*
 * Checks DesktopNotifications by playing several sessions over one file, with a clock that the
 * test moves by hand. Open builds and initializes an instance on the shared path, so calling it
 * again within a test stands for a restart of the game, while Schedule queues a filled-in
 * notification. The file is what links the sessions: tests call Tick on the old instance before
 * opening the next one, then compare what was loaded. A log capture held for the length of the
 * test shows which problems were reported.
 */
using LongJab.Engine.Tests.SettingsTests;

namespace LongJab.Engine.Tests.PlatformTests;

[Collection(ProcessWideCollection.Name)]
public class DesktopNotificationsTests : IDisposable
{
    /// <summary>
    /// Tests rely on "game_channel0", which Schedule uses as its group, being in this list and on
    /// "reminder_channel1" being absent from it.
    /// </summary>
    private static readonly NotificationChannel[] Channels =
    {
        new("game_channel0", "Default Game Channel", "Generic notifications"),
        new("news_channel2", "News Channel", "News feed notifications"),
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the directory, the log and the
    /// clock start fresh.
    /// </summary>
    private readonly SettingsTestDirectory _dir = new();
    private readonly LogCapture _log = new();
    private DateTime _now = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Local);

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string FilePath => Path.Combine(_dir.Path, DesktopNotifications.DefaultFileName);

    /// <summary>
    /// The lambda reads _now on each call, so moving the field forward also moves the clock of
    /// instances opened earlier.
    /// </summary>
    private DesktopNotifications Open()
    {
        var n = new DesktopNotifications(FilePath, () => _now);
        n.Initialize(Channels);
        return n;
    }

    /// <summary>
    /// Needs an initialized instance, since CreateNotification returns null before that. Reschedule
    /// is set on the returned entry after scheduling, so it reaches the file with a later Tick.
    /// </summary>
    private static PendingNotification Schedule(DesktopNotifications n, string title, DateTime at, bool reschedule = false)
    {
        var note = n.CreateNotification()!;
        note.Title = title;
        note.Body = title + " body";
        note.Group = "game_channel0";
        note.DeliveryTime = at;
        note.SmallIcon = "icon_0";
        note.LargeIcon = "icon_1";
        note.BadgeNumber = 1;
        var pending = n.ScheduleNotification(note)!;
        pending.Reschedule = reschedule;
        return pending;
    }

    [Fact]
    public void Scheduled_AreKeptInTimeOrderAndSurviveARestartWithEveryField()
    {
        var n = Open();
        // Scheduled in reverse of their due times, so the order after loading shows sorting by
        // delivery time and not by insertion.
        Schedule(n, "later", _now.AddDays(2));
        Schedule(n, "sooner", _now.AddHours(3), reschedule: true);
        n.Tick(0.02f);

        var reopened = Open();
        Assert.Equal(new[] { "sooner", "later" }, reopened.Pending.Select(p => p.Notification.Title));
        var first = reopened.Pending[0];
        Assert.Equal(_now.AddHours(3), first.Notification.DeliveryTime);
        // DateTime equality compares ticks and ignores Kind, so a time read back as UTC or
        // Unspecified could pass the line above; Kind needs its own check.
        Assert.Equal(DateTimeKind.Local, first.Notification.DeliveryTime.Kind);
        Assert.Equal("sooner body", first.Notification.Body);
        Assert.Equal("game_channel0", first.Notification.Group);
        Assert.Equal(("icon_0", "icon_1", 1), (first.Notification.SmallIcon, first.Notification.LargeIcon, first.Notification.BadgeNumber));
        Assert.True(first.Reschedule);
        Assert.False(reopened.Pending[1].Reschedule);

        // Identifiers stay unique across sessions.
        var fresh = reopened.CreateNotification()!;
        Assert.DoesNotContain(fresh.Id, reopened.Pending.Select(p => p.Notification.Id));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void DueNotifications_AreDeliveredInOrderAtTheirTime()
    {
        var n = Open();
        var delivered = new List<string>();
        n.Delivered += p => delivered.Add(p.Notification.Title);
        Schedule(n, "b", _now.AddHours(2));
        Schedule(n, "a", _now.AddHours(1));
        Schedule(n, "c", _now.AddDays(1));

        n.Tick(0.02f);
        Assert.Empty(delivered);
        // The clock goes from 9:00 to 11:00. "a" was due at 10:00 and "b" is due exactly now, so
        // one Tick delivers both, earliest first; "c" waits for tomorrow.
        _now = _now.AddHours(2);
        n.Tick(0.02f);
        Assert.Equal(new[] { "a", "b" }, delivered);
        Assert.Single(n.Pending);
        Assert.Equal(2, n.DeliveredCount);

        // Delivered ones are gone from the file too.
        Assert.Equal(new[] { "c" }, Open().Pending.Select(p => p.Notification.Title));
    }

    [Fact]
    public void MissedWhileNotRunning_ExpiresUnlessItReschedules()
    {
        var n = Open();
        Schedule(n, "expires", _now.AddHours(1));
        Schedule(n, "comes late", _now.AddHours(2), reschedule: true);
        Schedule(n, "future", _now.AddDays(5));
        n.Tick(0.02f);

        // At 9:00 the next day two notifications are overdue, by 23 and 22 hours. Opening already
        // takes them out of Pending, but their events wait for Tick, which is why handlers added
        // after Open still receive them.
        _now = _now.AddDays(1);
        var next = Open();
        var expired = new List<string>();
        var delivered = new List<string>();
        next.Expired += p => expired.Add(p.Notification.Title);
        next.Delivered += p => delivered.Add(p.Notification.Title);
        Assert.Equal(new[] { "future" }, next.Pending.Select(p => p.Notification.Title));
        next.Tick(0.02f);
        Assert.Equal(new[] { "expires" }, expired);
        Assert.Equal(new[] { "comes late" }, delivered);

        // Handled once: a third session sees only the future one.
        next.Tick(0.02f);
        // Shares the expired list with the second session, so a repeated expiry would add a second
        // entry and fail Assert.Single.
        var third = Open();
        third.Expired += p => expired.Add(p.Notification.Title);
        third.Tick(0.02f);
        Assert.Single(expired);
        Assert.Single(third.Pending);
    }

    [Fact]
    public void TextUtf8CannotHold_IsRepairedAndTheScheduleStillSaved()
    {
        var n = Open();
        var p = Schedule(n, "half \uD83E pair", _now.AddHours(1));
        p.Notification.Body = null!;
        n.Tick(0.02f);
        var reopened = Open().Pending.Single().Notification;
        Assert.Equal("half \uFFFD pair", reopened.Title);
        Assert.Equal("", reopened.Body);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Cancel_RemovesThePendingNotification()
    {
        var n = Open();
        var keep = Schedule(n, "keep", _now.AddHours(1));
        var drop = Schedule(n, "drop", _now.AddHours(2));
        n.CancelNotification(drop.Notification.Id);
        // An id that matches nothing pending is ignored and leaves "keep" in place.
        n.CancelNotification(12345);
        n.Tick(0.02f);
        Assert.Equal(new[] { keep.Notification.Id }, Open().Pending.Select(p => p.Notification.Id));
    }

    [Fact]
    public void BeforeInitialize_NoNotificationIsMade()
    {
        var n = new DesktopNotifications(null, () => _now);
        Assert.Null(n.CreateNotification());
        Assert.Null(n.CreateNotification());
        // Two refused calls share one warning, so asking repeatedly before Initialize does not
        // flood the log.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        n.Initialize(Channels);
        Assert.NotNull(n.CreateNotification());
        Assert.Equal(Channels, n.Channels);
    }

    [Fact]
    public void SchedulingTwiceOrOnAnUnknownChannel_IsReported()
    {
        var n = Open();
        var p = Schedule(n, "once", _now.AddHours(1));
        // A repeat is refused with null, while an unknown channel is still scheduled. Each case
        // logs one warning, which makes the two counted at the end.
        Assert.Null(n.ScheduleNotification(p.Notification));
        var other = n.CreateNotification()!;
        other.Group = "reminder_channel1";
        Assert.NotNull(n.ScheduleNotification(other));
        Assert.Equal(2, n.Pending.Count);
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void DamagedFile_IsSetAsideAndReported()
    {
        // JSON cut off inside the first pending entry. The service starts empty, keeps the damaged
        // text under a new name that the error mentions, and can then save to the usual path
        // again.
        File.WriteAllText(FilePath, "{\"version\": 1, \"nextId\": 4, \"pending\": [{\"id\": 1");
        var n = Open();
        Assert.Empty(n.Pending);
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, DesktopNotifications.DefaultFileName + ".damaged-*"));
        Assert.StartsWith("{\"version\"", File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(_log.Errors));

        Schedule(n, "fresh", _now.AddHours(1));
        n.Tick(0.02f);
        Assert.Single(Open().Pending);
    }
}
