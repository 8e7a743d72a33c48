/*
 * Checks which local notifications are queued on the first start and that later starts do not
 * queue them again. The Rig helper fixes the clock, the delivery hours and the day limit in
 * beforeStart, because scheduling happens during the rig's first frame. The tests then read
 * Pending and the NotificationInited flag in the store.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Services;

public class NotificationManagerTests
{
    private static readonly DateTime Today = new(2026, 3, 10, 15, 42, 0, DateTimeKind.Local);

    private static ServicesRig Rig(SettingsStore? store = null, int maxDays = 60, int calendarSize = -1) =>
        new(store, PlatformServices.CreateInMemory(now: () => Today), r =>
        {
            var n = r.Notifications;
            n.now = () => Today;
            n.firstHours = new[] { 12, 20 };
            n.secondHours = new[] { 19 };
            n.maxPushNotification = maxDays;
            // A negative size keeps the calendar from the prefab; zero or more replaces it with
            // that many numbered entries.
            if (calendarSize >= 0)
            {
                var cal = new NoticeCalendar();
                for (int i = 0; i < calendarSize; i++) cal.contents.Add(new NotificationContent { titlee = "t" + i, msg = "m" + i });
                n.noticeCalendar = cal;
            }
        });

    [Fact]
    public void FirstRun_SchedulesFirstDaysInOrder_ThenOnePerDayToDay60()
    {
        var rig = Rig();
        var pending = rig.PlatformServices.Notifications.Pending;
        // Three days with two hours each give 6, and days 4 to 60 with one hour each give 57.
        Assert.Equal(6 + 57, pending.Count);
        var calendar = rig.Notifications.noticeCalendar!.contents;
        int[] hours = { 12, 20 };
        for (int i = 0; i < 6; i++)
        {
            var n = pending[i].Notification;
            // Two entries share a day: i = 3 gives day 1 + 3 / 2 = 2 and hours[1], so 20:00 two
            // days from today. Today's 15:42 plays no part.
            Assert.Equal(Today.Date.AddDays(1 + i / 2).AddHours(hours[i % 2]), n.DeliveryTime);
            Assert.Equal(calendar[i].titlee, n.Title);
            Assert.Equal(calendar[i].msg, n.Body);
        }
        for (int d = 4; d <= 60; d++)
            Assert.Equal(Today.Date.AddDays(d).AddHours(19), pending[6 + d - 4].Notification.DeliveryTime);
        foreach (var p in pending)
        {
            Assert.Equal(1, p.Notification.BadgeNumber);
            Assert.Equal(NotificationManager.ChannelId, p.Notification.Group);
            Assert.Equal("icon_0", p.Notification.SmallIcon);
            Assert.Equal("icon_1", p.Notification.LargeIcon);
            Assert.False(p.Reschedule);
        }
        var channels = rig.PlatformServices.Notifications.Channels;
        Assert.Equal(new[] { "game_channel0", "news_channel2", "reminder_channel1" }, channels.Select(c => c.Id));
        Assert.Equal(1, rig.Store.GetInt(SettingKeyName.NotificationInited, 0));
    }

    [Fact]
    public void SecondRun_SchedulesNothing()
    {
        var store = SettingsStore.InMemory();
        Rig(store);
        // Only the store is shared. The second rig has its own empty notification service, so an
        // empty Pending means the stored flag stopped the scheduling.
        var again = Rig(store);
        Assert.Empty(again.PlatformServices.Notifications.Pending);
    }

    [Fact]
    public void MaxThreeDays_OnlyFirstDays()
    {
        var rig = Rig(maxDays: 3);
        // The limit ends the plan before day 4, yet it counts as complete and the flag is set.
        Assert.Equal(6, rig.PlatformServices.Notifications.Pending.Count);
        Assert.Equal(1, rig.Store.GetInt(SettingKeyName.NotificationInited, 0));
    }

    [Fact]
    public void ShortCalendar_StopsAtTheMissingEntry_AndTriesAgainNextStart()
    {
        var rig = Rig(calendarSize: 4);
        // The fifth slot, day 3 at 12:00, finds no entry. The four already queued stay, but the
        // flag is not written.
        Assert.Equal(4, rig.PlatformServices.Notifications.Pending.Count);
        Assert.False(rig.Store.HasKey(SettingKeyName.NotificationInited));
    }
}
