/*
 * Checks the path of a raylib message into the game's log. Route alone turns a raylib number into
 * a level and a console flag, or null for a number that is no level. Write is then run against a
 * real log file and a captured console, to show that both places get what Route promises.
 */
using LongJab.Engine;
using LongJab.Engine.Raylib;

namespace LongJab.App.Tests;

/// <summary>raylib's log lines go to the game's log file; the console keeps the game's own lines.</summary>
public class NativeLogTests
{
    // raylib's levels: 1 trace, 2 debug, 3 info, 4 warning, 5 error, 6 fatal; 0 (all) and 7 (none) are filters.
    [Theory]
    [InlineData(1, LogLevel.Debug, false)]
    [InlineData(2, LogLevel.Debug, false)]
    [InlineData(3, LogLevel.Info, false)]
    [InlineData(4, LogLevel.Warning, false)]
    [InlineData(5, LogLevel.Error, false)]
    [InlineData(6, LogLevel.Error, true)]
    public void Route_RaylibLevel_MapsToOurLevel_OnlyFatalReachesTheConsole(int raylibLevel, LogLevel level, bool console)
    {
        Assert.Equal((level, console), NativeLog.Route(raylibLevel));
    }

    /// <summary>
    /// The filters 0 and 7 and an unknown 99 give null, not a fallback level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(99)]
    public void Route_NotALevel_Dropped(int raylibLevel) => Assert.Null(NativeLog.Route(raylibLevel));

    [Fact]
    public void Write_RaylibWarning_InTheLogFileNotOnTheConsole()
    {
        var dir = Path.Combine(Path.GetTempPath(), "longjab-nativelog-" + Guid.NewGuid().ToString("N"));
        var console = new StringWriter();
        // Console.Error and Log.WriteToConsole are static, so both are kept here and put back in
        // the finally block; otherwise later tests would write into this test's StringWriter.
        var was = Console.Error;
        bool wasWriting = Log.WriteToConsole;
        try
        {
            Console.SetError(console);
            Log.WriteToConsole = true;
            // The inner block disposes the log file before its text is read below.
            using (var file = LogFile.Open(dir))
            {
                // Level 4 should reach the file alone, while level 6 should reach both places,
                // written as Error in the file.
                NativeLog.Write(4, "AUDIO: Failed to initialize playback device");
                NativeLog.Write(6, "out of memory");
            }
            string log = File.ReadAllText(Path.Combine(dir, LogFile.DefaultFileName));
            Assert.Contains("[Warning] raylib: AUDIO: Failed to initialize playback device", log);
            Assert.Contains("[Error] raylib: out of memory", log);
            string shown = console.ToString();
            Assert.DoesNotContain("AUDIO", shown);
            Assert.Contains("raylib: out of memory", shown);
        }
        finally
        {
            Console.SetError(was);
            Log.WriteToConsole = wasWriting;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
