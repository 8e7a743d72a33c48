/*
 * Checks two things the window uses: the placement kept in window.json and the icon drawn in code.
 * Placement is saved and loaded through real files, and a file that is missing or unusable must
 * load as null, with a warning for the unusable one. The icon is judged by a few sampled pixels.
 */
using LongJab.Engine;
using LongJab.Engine.Raylib;

namespace LongJab.App.Tests;

/// <summary>The window's remembered size and place, and its icon.</summary>
public class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own empty
    /// folder, deleted by Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("longjab-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Placement_SavedThenLoaded_IsTheSame_InTheDataDirectory()
    {
        var file = WindowRunner.PlacementFile(new Game.GameOptions { DataDir = _dir });
        Assert.Equal(Path.Combine(_dir, "window.json"), file);
        // A negative position is valid, as on a screen left of the main one, and must survive the
        // round trip.
        var placement = new WindowPlacement(-40, 75, 1000, 700);
        Assert.True(placement.Save(file));
        Assert.Equal(placement, WindowPlacement.Load(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// The rows cover a width too small, a height too large, missing sizes, a wrong type, text that
    /// is not JSON and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 5, \"height\": 700 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540, \"height\": 99999 }")]
    [InlineData("{ \"x\": 10, \"y\": 20 }")]
    [InlineData("{ \"x\": \"left\", \"y\": 20, \"width\": 540, \"height\": 960 }")]
    [InlineData("not json")]
    [InlineData("")]
    public void Placement_DamagedOrAbsurd_IsNone_WithAWarning(string text)
    {
        var file = Path.Combine(_dir, "window.json");
        File.WriteAllText(file, text);
        var warnings = new List<string>();
        void Sink(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        // Sinks are registered statically, so the finally block removes this one even when the
        // assertion fails.
        Log.AddSink(Sink);
        try { Assert.Null(WindowPlacement.Load(file)); }
        finally { Log.RemoveSink(Sink); }
        Assert.Contains(warnings, w => w.Contains("window.json"));
    }

    [Fact]
    public void Placement_Missing_IsNone()
    {
        Assert.Null(WindowPlacement.Load(Path.Combine(_dir, "window.json")));
    }

    [Fact]
    public void Icon_IsAGloveOnADisc_WithClearCorners()
    {
        var icon = WindowIcon.Create();
        Assert.Equal(WindowIcon.Size, icon.Width);
        Assert.Equal(WindowIcon.Size, icon.Height);
        // Pixels are stored row by row from the top: at a width of 64, (32, 28) is index 28 * 64 +
        // 32 = 1824.
        Color At(int x, int y) => icon.Pixels[y * icon.Width + x];
        Assert.Equal(0f, At(0, 0).A);
        Assert.Equal(0f, At(63, 63).A);
        // The sample points are fixed pixels, so moving a shape or changing the icon's size means
        // choosing them again.
        var fist = At(32, 28);
        Assert.True(fist.A > 0.99f && fist.R > 0.8f && fist.G < 0.3f, $"the fist is {fist}");
        var cuff = At(34, 46);
        Assert.True(cuff.R > 0.8f && cuff.G < 0.3f, $"the cuff's stripe is {cuff}");
        var rim = At(32, 60);
        Assert.True(rim.A > 0.99f && rim.B > rim.R, $"the disc is {rim}");
    }
}
