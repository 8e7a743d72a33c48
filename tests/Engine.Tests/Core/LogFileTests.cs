/*
 * These tests follow the log file through its ordinary life: opened on a directory, created by the
 * first line, appended to by later sessions, moved aside when too large, and turned off when its
 * directory cannot be made. Each opens a LogFile, writes through the static Log and reads the
 * result back after the file is disposed. Disposal matters to the order, since it ends the copying
 * and lets the text be read whole.
 */
using LongJab.Engine.Tests.SettingsTests;

namespace LongJab.Engine.Tests.CoreTests;

/// <summary>
/// Log and Console.Error belong to the whole process, so tests running alongside could add lines to
/// these files or lose their own console.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class LogFileTests
{
    [Fact]
    public void Lines_AreAppendedWithLevelAndTheFileOnlyAppearsWithTheFirstLine()
    {
        using var dir = new SettingsTestDirectory();
        using var capture = new LogCapture(); // keeps the console quiet
        string path = Path.Combine(dir.Path, "logs", LogFile.DefaultFileName);
        File.WriteAllText(Path.Combine(dir.Path, "marker"), "");

        using (var file = LogFile.Open(Path.Combine(dir.Path, "logs")))
        {
            Assert.Equal(path, file.Path);
            // Opening alone leaves no file behind; the warning below creates it.
            Assert.False(File.Exists(path));
            Log.Warning("first warning");
            Log.Error("an error\nwith two lines");
            Assert.True(file.LineCount >= 2);
        }
        Log.Error("after dispose");

        string text = File.ReadAllText(path);
        // The anchor matches only at the very start of the text, so this checks the first line:
        // UTC time to the millisecond, then the level.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[Warning\] ", text);
        Assert.Contains("[Warning] first warning\n", text);
        // A line break inside a message is kept as it is, and the second line gets no time or
        // level of its own.
        Assert.Contains("[Error] an error\nwith two lines\n", text);
        Assert.DoesNotContain("after dispose", text);

        // A second session appends.
        using (LogFile.Open(Path.Combine(dir.Path, "logs"))) Log.Error("second session");
        text = File.ReadAllText(path);
        Assert.Contains("first warning", text);
        Assert.Contains("second session", text);
    }

    [Fact]
    public void OversizedLog_IsMovedAsideBeforeTheSessionWrites()
    {
        using var dir = new SettingsTestDirectory();
        using var capture = new LogCapture();
        string path = Path.Combine(dir.Path, LogFile.DefaultFileName);
        // One byte over the limit, as each "o" takes a single byte in UTF-8.
        File.WriteAllText(path, new string('o', (int)LogFile.MaxBytes + 1));

        using (LogFile.Open(dir.Path)) Log.Error("fresh");

        // The old log keeps its full length under the ".1" name, so nothing is cut from it.
        Assert.Equal(LogFile.MaxBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Contains("fresh", File.ReadAllText(path));
        Assert.True(new FileInfo(path).Length < 1000);
    }

    [Fact]
    public void UnwritableDirectory_TurnsTheCopyOffWithoutThrowing()
    {
        using var dir = new SettingsTestDirectory();
        using var capture = new LogCapture();
        // A plain file stands where a directory is needed, so "logs" cannot be created beneath it.
        string blocker = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocker, "");
        var originalError = Console.Error;
        var console = new StringWriter();
        // Swapped before the log is opened, so the notice is caught whether opening or the first
        // write raises it.
        Console.SetError(console);
        try
        {
            using var file = LogFile.Open(Path.Combine(blocker, "logs"));
            Log.Error("one");
            Log.Error("two");
            Assert.Equal(0, file.LineCount);
        }
        finally
        {
            Console.SetError(originalError);
        }
        // Two errors are logged but the notice appears once.
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot be written"));
        Assert.Contains(capture.Errors, e => e == "two");
    }
}
