using System.Numerics;
using System.Text.Json;
using LongJab.Game.Tests.Economy;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Devtools;

public class StateFileWriterTests
{
    private static JsonElement Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.Clone();
    }

    private static string Screen(JsonElement s) => s.GetProperty("screen").GetString()!;

    private static Vector2? Button(JsonElement s, string name)
    {
        foreach (var b in s.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name) return new Vector2(b.GetProperty("x").GetSingle(), b.GetProperty("y").GetSingle());
        return null;
    }

    private static HashSet<string> ButtonNames(JsonElement s) =>
        s.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()!).ToHashSet();

    /// <summary>Steps until the file names <paramref name="screen"/>; fails with the last screen seen.</summary>
    private static JsonElement WaitForScreen(FlowGame g, string path, string screen, int frames = 1200)
    {
        JsonElement s = default;
        bool ok = g.StepUntil(() => File.Exists(path) && Screen(s = Read(path)) == screen, frames);
        Assert.True(ok, $"the state file never named '{screen}' (last: {(s.ValueKind == JsonValueKind.Object ? Screen(s) : "none")})");
        return s;
    }

    private static void TapAt(FlowGame g, Vector2 p)
    {
        g.Host.Tap(p);
        g.Host.Step();
    }

    [Fact]
    public void StateFile_MenuPlayPauseResume_NamesEachScreenAndItsButtonsWhereATapPressesThem()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "state.json");
        using var g = new FlowGame(standIns: false);
        var writer = StateFileWriter.Attach(g.Scene, path);
        g.WaitForLevel(1);

        var menu = WaitForScreen(g, path, "menu");
        Assert.Equal(1, menu.GetProperty("level").GetInt32());
        Assert.Contains("MenuUi/SettingButton", ButtonNames(menu));
        Assert.DoesNotContain("PlayUi/PauseButton", ButtonNames(menu));
        // The tutorial wave: one enemy, the marker over it, both where the camera shows them.
        var enemy = Assert.Single(menu.GetProperty("enemies").EnumerateArray().ToList());
        var marker = menu.GetProperty("marker");
        Assert.Equal(JsonValueKind.Array, marker.ValueKind);
        Assert.InRange(enemy[0].GetSingle(), 0f, g.Scene.Screen.Width);
        Assert.InRange(marker[1].GetSingle(), 0f, enemy[1].GetSingle());

        // A tap on the enemy's place starts the level.
        TapAt(g, new Vector2(enemy[0].GetSingle(), enemy[1].GetSingle()));
        var play = WaitForScreen(g, path, "play", 240);
        Assert.True(play.GetProperty("started").GetBoolean());
        Assert.NotNull(Button(play, "PlayUi/PauseButton"));
        // The in-play interface slides in; a person presses the button where it came to rest.
        g.StepUntil(() => false, 60);
        var pause = Button(Read(path), "PlayUi/PauseButton");
        TapAt(g, pause!.Value);
        var paused = WaitForScreen(g, path, "pause", 120);
        Assert.Superset(new HashSet<string> { "PausePopup/ResumeButton", "PausePopup/ReplayButton", "PausePopup/SoundButton", "PausePopup/VibrateButton" }, ButtonNames(paused));

        // The pause panel's show clip runs on unscaled time; once it is in, a tap on Resume's place resumes.
        g.StepUntil(() => false, 60);
        TapAt(g, Button(Read(path), "PausePopup/ResumeButton")!.Value);
        WaitForScreen(g, path, "play", 240);
        Assert.Equal(g.Scene.Clock.FrameCount, Read(path).GetProperty("frame").GetInt32());
        Assert.True(writer.Writes > 100);
    }

    [Fact]
    public void StateFile_MessageBox_NamesTheMessageAndItsCloseButton()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "state.json");
        using var g = new FlowGame(standIns: false);
        StateFileWriter.Attach(g.Scene, path);
        g.WaitForLevel(1);
        WaitForScreen(g, path, "menu");

        g.Game.ShowConfirmToClose(PopupMessagesKey.CommingSoon);
        var message = WaitForScreen(g, path, "message", 60);
        Assert.Equal(PopupMessagesKey.CommingSoon, message.GetProperty("message").GetString());
        g.StepUntil(() => false, 60);
        var close = Button(Read(path), "ConfirmPopup/ConfirmButton");
        Assert.NotNull(close);

        TapAt(g, close!.Value);
        WaitForScreen(g, path, "menu", 240);
        Assert.Equal("", Read(path).GetProperty("message").GetString());
    }

    [Fact]
    public void StateFile_ReadWhileTheGameWrites_AlwaysParsesWhole()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "state.json");
        using var g = new FlowGame(standIns: false);
        StateFileWriter.Attach(g.Scene, path);
        g.Host.Step();

        int reads = 0, torn = 0;
        using var stop = new CancellationTokenSource();
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                    _ = doc.RootElement.GetProperty("screen");
                    reads++;
                }
                catch (JsonException) { torn++; }
                catch (KeyNotFoundException) { torn++; }
                catch (IOException) { }
            }
        });
        reader.Start();
        g.StepUntil(() => false, 600);
        stop.Cancel();
        reader.Join();

        Assert.True(reads > 50, $"only {reads} reads");
        Assert.Equal(0, torn);
    }

    [Fact]
    public void StateFile_LinkAtTheTemporaryName_IsReplacedNotWrittenThrough()
    {
        using var dir = new TempDir();
        string victim = Path.Combine(dir.Path, "notes.txt");
        File.WriteAllText(victim, "keep me");
        string path = Path.Combine(dir.Path, "state.json");
        File.CreateSymbolicLink(path + ".tmp", victim);
        using var g = new FlowGame(standIns: false);
        var writer = StateFileWriter.Attach(g.Scene, path);
        g.WaitForLevel(1);
        g.Host.Step(3);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.True(writer.Writes >= 3, $"{writer.Writes} writes");
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(JsonValueKind.Object, Read(path).ValueKind);
    }
}

// The thread's count of its allocations moves by a whole allocation block when a collection set off by tests
// running beside this one lands in the middle of a write (seen as 8000 B in the native write, which makes
// nothing): counted alone.
[Collection(ProcessWideCollection.Name)]
public class StateFileWriterGarbageTests
{
    [Fact]
    public void StateFile_EachFrame_MakesNoGarbage()
    {
        using var dir = new TempDir();
        using var g = new FlowGame(standIns: false);
        var writer = StateFileWriter.Attach(g.Scene, Path.Combine(dir.Path, "state.json"));
        g.WaitForLevel(1);
        g.StepUntil(() => StateFileWriter.ScreenName(g.Scene) == "menu", 600);
        for (int i = 0; i < 10; i++) writer.Step(LongJab.Engine.FramePhase.EndOfFrame, 0f);

        // Objects keep arriving while a level is prepared behind the menu, and each arrival makes the writer
        // look for buttons again: that look must reuse its list too. Each batch holds an arrival and a look, so
        // garbage of the writer's own shows in every batch; the cleanest batch is taken because a busy machine
        // (methods recompiled in the background, first-use type loads) can put a stray allocation in any one.
        const int batches = 5, writes = StateFileWriter.ButtonRescanFrames;
        long cleanest = long.MaxValue;
        for (int b = 0; b < batches && cleanest > 0; b++)
        {
            _ = new LongJab.Engine.GameObject(g.Scene, "Arrival");
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < writes; i++) writer.Step(LongJab.Engine.FramePhase.EndOfFrame, 0f);
            cleanest = Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The JSON, the names, the lists and the encoded paths are reused; on Linux nothing else is made.
        if (OperatingSystem.IsLinux()) Assert.True(cleanest == 0, $"{cleanest} bytes in {writes} writes");
        else Assert.True(cleanest <= 1024 * writes, $"{cleanest} bytes in {writes} writes");
    }
}
