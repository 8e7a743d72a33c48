/*
 * These tests drive the log file, the analytics file and the settings store into failing or
 * misleading file systems and check that the caller never sees an exception. Two of them hand a
 * stream that fails on write to the writers; two plant symbolic links where the writers expect
 * their own files; two flood the log with one huge message or many long ones. A LogCapture listens
 * beside the file in each test, so what the file refuses can still be seen in the log. The log is
 * shared by the whole process, hence the process-wide collection.
 */
using LongJab.Engine.Tests.SettingsTests;

namespace LongJab.Engine.Tests.CoreTests;

/// <summary>A disk that fills up under the game, and data directories prepared to make it write elsewhere.</summary>
[Collection(ProcessWideCollection.Name)]
public class LogFileHostileTests
{
    /// <summary>
    /// A stand-in for a file on a full disk: every write and flush fails, as on ENOSPC, and so does the first
    /// close, as a file stream's does when it still holds bytes it could not write.
    /// </summary>
    internal sealed class FullDiskStream : Stream
    {
        /// <summary>
        /// Remembers that the failing close has happened, so that it fails once and later closes
        /// pass quietly.
        /// </summary>
        private bool _closed;

        protected override void Dispose(bool disposing)
        {
            // The flag goes up before the throw. A writer that swallows the first failure, or
            // closes again when its own using block ends, then meets no second exception here.
            if (_closed) return;
            _closed = true;
            throw new IOException("No space left on device");
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    [Fact]
    public void FullDisk_LoggingNeverThrowsAndTheCopyStops()
    {
        using var capture = new LogCapture();
        // Declared after the capture, so it is disposed first, while the capture is still
        // listening.
        using var file = LogFile.OpenOver(new FullDiskStream(), "/full/longjab.log");

        // Both calls sit inside the recorder: the first meets the failing stream, the second shows
        // that logging still works once the copy has given up.
        var e = Record.Exception(() =>
        {
            Log.Warning("first line on a full disk");
            Log.Error("second line");
        });

        Assert.Null(e);
        Assert.True(file.IsStopped);
        // A line that could not be written is not counted, so the count stays at zero after two
        // attempts.
        Assert.Equal(0, file.LineCount);
        // Losing the file must not cost the other listeners their lines: the capture still gets
        // the one logged after the failure.
        Assert.Contains(capture.Lines, l => l.Message == "second line");
    }

    [Fact]
    public void FullDisk_AnalyticsNeverThrowsAndKeepsEventsInMemory()
    {
        using var capture = new LogCapture();
        using var analytics = new FileAnalytics("/full/analytics.jsonl");
        // Puts the failing stream in place of a real file, so nothing is needed at the path; the
        // path only supplies the name looked for in the warning below.
        analytics.WriteTo(new FullDiskStream());

        var e = Record.Exception(() =>
        {
            analytics.LogEvent("LEVEL_WIN");
            analytics.LogEvent("COIN_EARNED", "VALUE", 30);
        });

        Assert.Null(e);
        Assert.True(analytics.IsFileBroken);
        // Both events are kept, the one whose write failed and the one logged after it.
        Assert.Equal(2, analytics.Recent.Count);
        // Two events meet a broken file but exactly one log line names it, so a full disk does not
        // flood the log.
        Assert.Single(capture.Lines, l => l.Message.Contains("analytics.jsonl"));
    }

    [Fact]
    public void LinkedLogAndEventsFiles_AreNotWrittenThrough()
    {
        using var dir = new SettingsTestDirectory();
        using var capture = new LogCapture();
        string outside = Path.Combine(dir.Path, "outside.txt");
        File.WriteAllText(outside, "keep");
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        // Both names the writers would use now lead to the same outside file; a single write
        // through either link would change its text.
        File.CreateSymbolicLink(Path.Combine(data, LogFile.DefaultFileName), outside);
        File.CreateSymbolicLink(Path.Combine(data, FileAnalytics.DefaultFileName), outside);

        using (var file = LogFile.Open(data))
        {
            Log.Error("must not land outside");
            // The copy counts as stopped while still open, so the refusal comes from the link and
            // not from disposal.
            Assert.True(file.IsStopped);
        }
        using (var analytics = new FileAnalytics(Path.Combine(data, FileAnalytics.DefaultFileName)))
        {
            analytics.LogEvent("LEVEL_WIN");
            Assert.True(analytics.IsFileBroken);
        }

        // Read after both writers are closed, so anything they had buffered would have reached the
        // file by now.
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("link"));
    }

    [Fact]
    public void LinkedTemporarySettingsFile_IsReplacedNotWrittenThrough()
    {
        using var dir = new SettingsTestDirectory();
        using var capture = new LogCapture();
        string outside = Path.Combine(dir.Path, "outside.txt");
        File.WriteAllText(outside, "keep");
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var store = SettingsStore.Open(data);
        // Planted after the start-up clean-up, just before the write that goes through it.
        File.CreateSymbolicLink(Path.Combine(data, SettingsStore.FileName + ".tmp"), outside);

        store.SetInt("CurrentCoin", 5);
        // The planted link does not make the save fail; the store must get past it and still
        // report success.
        Assert.True(store.Save());

        Assert.Equal("keep", File.ReadAllText(outside));
        // A second store reads the value back from disk, which shows that the save reached the
        // real settings file and not just the first store's memory.
        Assert.Equal(5, SettingsStore.Open(data).GetInt("CurrentCoin"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("link"));
    }

    [Fact]
    public void HugeMessage_IsCutToOneShortLine()
    {
        using var dir = new SettingsTestDirectory();
        using var capture = new LogCapture();
        // The using statement closes the log before the file is read below.
        using (LogFile.Open(dir.Path)) Log.Warning("Settings value: " + new string('v', 20_000_000));

        var lines = File.ReadAllLines(Path.Combine(dir.Path, LogFile.DefaultFileName));
        var line = Assert.Single(lines, l => l.Contains("Settings value: "));
        // The kept text fills the limit, and the 200 characters above it leave room for the time,
        // the level and the note about the cut.
        Assert.InRange(line.Length, LogFile.MaxLineLength, LogFile.MaxLineLength + 200);
        // The note gives the full length: 16 characters of "Settings value: " plus 20,000,000 make
        // 20000016.
        Assert.Contains("20000016 characters", line);
    }

    [Fact]
    public void ManyLines_TheRunStopsAtItsShareAndSaysSo()
    {
        using var dir = new SettingsTestDirectory();
        using var capture = new LogCapture();
        string message = new('w', 3000);
        using (var file = LogFile.Open(dir.Path))
        {
            // 2000 messages of 3000 characters offer about 6 MB before any cutting, enough to pass
            // the limit of one run.
            for (int i = 0; i < 2000; i++) Log.Warning(message);
            Assert.True(file.IsStopped);
        }

        var info = new FileInfo(Path.Combine(dir.Path, LogFile.DefaultFileName));
        // The lower bound catches a log that gives up too early; the 1000 bytes above the limit
        // leave room for the closing notice.
        Assert.InRange(info.Length, LogFile.MaxBytesPerRun * 9 / 10, LogFile.MaxBytesPerRun + 1000);
        Assert.Contains("its limit", File.ReadLines(info.FullName).Last());
    }
}
