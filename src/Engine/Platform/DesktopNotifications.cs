/*
 * Keeps a time-sorted list of pending notifications that Tick drains from the front, comparing UTC
 * times with the injected clock. The constructor loads the file and splits its entries into
 * pending and missed; the missed ones wait for the first Tick, which leaves time for handlers to
 * subscribe. Scheduling, cancelling and delivering only set a dirty flag, and Tick ends by writing
 * the whole schedule once. Initialize has to register a channel before CreateNotification hands
 * out a notification, whose id then identifies it for scheduling and cancelling.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Local notifications on the desktop: scheduled notifications are kept in a file (notifications.json in the
/// data directory, written atomically at the next tick after a change) and "delivered" as a log line and a
/// <see cref="Delivered"/> event when their time comes while the game runs. Those whose time passed while it
/// did not run expire at the next start, or are delivered then when they reschedule. A damaged file is set
/// aside and reported, like the settings file.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, ITickingService
{
    /// <summary>Default name of the file inside the data directory.</summary>
    public const string DefaultFileName = "notifications.json";

    private const int FormatVersion = 1;

    private readonly List<PendingNotification> _pending = new();
    /// <summary>
    /// Filled by Load and emptied by the first Tick. These entries are not in Pending and cannot be
    /// cancelled, but the file still lists them until that Tick writes.
    /// </summary>
    private readonly List<PendingNotification> _missed = new();
    private readonly List<NotificationChannel> _channels = new();
    private readonly Func<DateTime> _now;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    /// <summary>
    /// Saved with the schedule so that ids go on after a restart; handing out an id does not by
    /// itself cause a write.
    /// </summary>
    private int _nextId = 1;
    private bool _dirty;
    /// <summary>
    /// True from a failed write until the next successful one, so a run of failures logs one error
    /// and the recovery one warning.
    /// </summary>
    private bool _writeFailing;
    private bool _uninitialisedReported;

    /// <summary>
    /// Notifications kept in <paramref name="filePath"/> (null: memory only). <paramref name="now"/> gives the
    /// local time (default <see cref="DateTime.Now"/>); tests pass their own clock.
    /// </summary>
    public DesktopNotifications(string? filePath, Func<DateTime>? now = null)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        _now = now ?? (() => DateTime.Now);
        // Load compares delivery times with the clock, so _now must be set before this call.
        if (FilePath is not null) Load();
    }

    /// <summary>Absolute path of the file, or null for a memory-only service.</summary>
    public string? FilePath { get; }

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>
    /// A live view in delivery order, not a copy: it changes as notifications are scheduled,
    /// cancelled and delivered.
    /// </summary>
    public IReadOnlyList<PendingNotification> Pending => _pending;

    /// <summary>Notifications delivered since creation.</summary>
    public int DeliveredCount { get; private set; }

    public event Action<PendingNotification>? Delivered;
    public event Action<PendingNotification>? Expired;

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        _channels.Clear();
        foreach (var c in channels)
            if (c is not null) _channels.Add(c);
    }

    public LocalNotification? CreateNotification()
    {
        if (_channels.Count == 0)
        {
            if (!_uninitialisedReported) Log.Warning("Notifications: a notification was asked for before any channel was registered; none is made.");
            _uninitialisedReported = true;
            return null;
        }
        return new LocalNotification(_nextId++);
    }

    /// <summary>
    /// Returns null for a null notification or an id that is still pending; an unregistered channel
    /// only draws a warning. A delivery time already past is accepted and comes due at the next
    /// Tick.
    /// </summary>
    public PendingNotification? ScheduleNotification(LocalNotification notification)
    {
        if (notification is null) return null;
        if (IndexOf(notification.Id) >= 0)
        {
            Log.Warning($"Notifications: notification {notification.Id} is already scheduled.");
            return null;
        }
        if (!HasChannel(notification.Group))
            Log.Warning($"Notifications: notification {notification.Id} names the unregistered channel \"{notification.Group}\".");
        var pending = new PendingNotification(notification);
        Insert(pending);
        _dirty = true;
        return pending;
    }

    /// <summary>
    /// An id that is not pending, for instance one already delivered, is ignored and causes no
    /// write.
    /// </summary>
    public void CancelNotification(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        _pending.RemoveAt(i);
        _dirty = true;
    }

    public void Tick(float realSeconds)
    {
        if (_missed.Count > 0)
        {
            // Handlers may schedule or cancel here, since that changes _pending and not the list
            // being enumerated.
            foreach (var p in _missed)
            {
                if (p.Reschedule) Deliver(p);
                else Raise(Expired, p, "expired");
            }
            _missed.Clear();
        }

        if (_pending.Count > 0)
        {
            var now = _now().ToUniversalTime();
            // The list is sorted, so the loop can stop at the first entry not yet due: with 10:00,
            // 10:05 and 10:10 pending at 10:05, the first two are delivered.
            while (_pending.Count > 0 && _pending[0].Notification.DeliveryTime.ToUniversalTime() <= now)
            {
                var p = _pending[0];
                // Removed before the handler runs, so the handler can schedule the same id again
                // and the loop reads a fresh first entry afterwards.
                _pending.RemoveAt(0);
                _dirty = true;
                Deliver(p);
            }
        }

        // Comes last so that one write also covers what the handlers scheduled or cancelled during
        // this tick.
        if (_dirty) Write();
    }

    private void Deliver(PendingNotification p)
    {
        DeliveredCount++;
        _dirty = true;
        Log.Info($"Notification {p.Notification.Id} delivered: \"{p.Notification.Title}\" — {p.Notification.Body}");
        Raise(Delivered, p, "delivered");
    }

    /// <summary>
    /// A failing handler is reported and the tick goes on, but a SceneException passes through to
    /// the caller. A throw also skips the event's remaining subscribers.
    /// </summary>
    private static void Raise(Action<PendingNotification>? handler, PendingNotification p, string what)
    {
        try
        {
            handler?.Invoke(p);
        }
        catch (Exception e) when (e is not SceneException)
        {
            PlatformEvents.Report(e, $"Notifications: the {what} handler failed");
        }
    }

    private bool HasChannel(string id)
    {
        foreach (var c in _channels)
            if (c.Id == id) return true;
        return false;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Notification.Id == id) return i;
        return -1;
    }

    // Kept in delivery order; equal times keep scheduling order.
    private void Insert(PendingNotification p)
    {
        var t = p.Notification.DeliveryTime.ToUniversalTime();
        // Searches from the end and passes only strictly later times: 10:05 inserted into 10:00,
        // 10:05, 10:10 lands at index 2, after its equal. Tick relies on this order.
        int i = _pending.Count;
        while (i > 0 && _pending[i - 1].Notification.DeliveryTime.ToUniversalTime() > t) i--;
        _pending.Insert(i, p);
    }

    // ---------- file ----------

    private void Write()
    {
        // Cleared before the attempt, so a failed write is not repeated each tick; the next change
        // tries again.
        _dirty = false;
        if (FilePath is null) return;
        try
        {
            _buffer.ResetWrittenCount();
            using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", FormatVersion);
                w.WriteNumber("nextId", _nextId);
                w.WriteStartArray("pending");
                foreach (var p in _pending)
                {
                    var n = p.Notification;
                    w.WriteStartObject();
                    w.WriteNumber("id", n.Id);
                    w.WriteString("title", ValidText.Of(n.Title ?? ""));
                    w.WriteString("body", ValidText.Of(n.Body ?? ""));
                    w.WriteString("group", ValidText.Of(n.Group ?? ""));
                    // Stored as UTC in round-trip format, so the instant survives a change of the
                    // machine's time zone; Load turns it back into local time.
                    w.WriteString("time", n.DeliveryTime.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
                    w.WriteString("smallIcon", ValidText.Of(n.SmallIcon ?? ""));
                    w.WriteString("largeIcon", ValidText.Of(n.LargeIcon ?? ""));
                    // Left out when there is no badge; Load reads the missing property as null.
                    if (n.BadgeNumber is { } badge) w.WriteNumber("badge", badge);
                    w.WriteBoolean("reschedule", p.Reschedule);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            // Must follow the using block, because disposing the writer flushes the last JSON into
            // the buffer.
            AtomicFile.Write(FilePath, _buffer.WrittenSpan, FilePath + ".tmp");
            if (_writeFailing) Log.Warning($"Notifications: {FilePath} is being written again.");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_writeFailing) Log.Error($"Notifications: could not write {FilePath} ({e.Message}); the schedule is kept in memory.");
            _writeFailing = true;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        // Write uses this same temporary name, so a leftover from an interrupted write is cleared
        // here.
        AtomicFile.TryDelete(path + ".tmp");
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Notifications: could not read {path} ({e.Message}); starting with no pending notifications.");
            return;
        }

        // Entries are gathered in a local list and reach the fields only after the whole file has
        // parsed, so a file damaged halfway leaves no partial schedule.
        var loaded = new List<PendingNotification>();
        int nextId;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            nextId = root.GetProperty("nextId").GetInt32();
            foreach (var e in root.GetProperty("pending").EnumerateArray())
            {
                var time = DateTime.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                var n = new LocalNotification(e.GetProperty("id").GetInt32())
                {
                    Title = e.GetProperty("title").GetString() ?? "",
                    Body = e.GetProperty("body").GetString() ?? "",
                    Group = e.GetProperty("group").GetString() ?? "",
                    DeliveryTime = time.ToLocalTime(),
                    SmallIcon = e.GetProperty("smallIcon").GetString() ?? "",
                    LargeIcon = e.GetProperty("largeIcon").GetString() ?? "",
                    BadgeNumber = e.TryGetProperty("badge", out var badge) ? badge.GetInt32() : null,
                };
                loaded.Add(new PendingNotification(n) { Reschedule = e.GetProperty("reschedule").GetBoolean() });
                // Keeps new ids above every loaded one: a stored nextId of 3 with a pending id 7
                // becomes 8.
                if (n.Id >= nextId) nextId = n.Id + 1;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // A missing property, a wrong value type or an unreadable time in a single entry
            // condemns the whole file.
            SetAside(path, e.Message);
            return;
        }

        _nextId = Math.Max(1, nextId);
        var now = _now().ToUniversalTime();
        foreach (var p in loaded)
        {
            // Uses the same "at or before now" test as Tick. Insert sorts the rest, so the order
            // in the file does not matter.
            if (p.Notification.DeliveryTime.ToUniversalTime() <= now) _missed.Add(p);
            else Insert(p);
        }
        // Missed entries are absent from _pending, so the first Tick must rewrite the file to drop
        // them.
        if (_missed.Count > 0) _dirty = true;
    }

    /// <summary>
    /// Moving the file keeps its content from being overwritten by the next write. If the move
    /// fails, that is only logged and the service still starts empty.
    /// </summary>
    private void SetAside(string path, string problem)
    {
        string aside = AtomicFile.DamagedPath(path);
        try
        {
            AtomicFile.MoveAside(path, aside);
            Log.Error($"Notifications: {path} is damaged ({problem}); it was moved to {aside} and no notifications are pending.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Notifications: {path} is damaged ({problem}) and could not be moved aside ({e.Message}); no notifications are pending.");
        }
    }
}
