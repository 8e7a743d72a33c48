using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Devtools;

// These wait on real background loads (a blocked read, a broken file) against the bot's patience: run alone, so a
// crowded machine does not stand in for a slow disk.
[Collection(ProcessWideCollection.Name)]
public class AutoplayBrokenLevelTests
{
    [Fact]
    public void Bot_NextLevelFileBroken_ClosesTheMessageAndPlaysOnToTheCountAskedFor()
    {
        using var content = new BrokenContent(new() { ["Assets/Levels/Level_2"] = "{ \"version\": 1, \"name\": \"Level_2\", \"components\": [ { \"type\": " }, standIns: false);
        using var g = new FlowGame(library: content.Library, standIns: false);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 3) }, lines.Add);
        bot.levelTimeout = 90f;
        g.StepUntil(() => bot.Done, 120 * 400);

        Assert.True(bot.Done, string.Join("\n", lines));
        Assert.DoesNotContain(lines, l => l.Contains("timeout"));
        Assert.Equal(3, bot.LevelsPlayed);
        Assert.Contains("ConfirmPopup/ConfirmButton", bot.answers);
        // The broken level is never reached: each win after the first is the fallback level played again.
        Assert.All(lines, l => Assert.Contains("\"level\":1", l));
    }

    [Fact]
    public void Bot_NoLevelLoads_EndsTheRunSayingSoInsteadOfWaitingOutItsLimit()
    {
        using var content = new BrokenContent(new() { ["Assets/Levels/Level_1"] = "{ \"version\": 1, \"name\"" }, standIns: false);
        using var g = new FlowGame(library: content.Library, standIns: false);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 2) }, lines.Add);
        int frames = 0;
        for (; frames < 120 * 120 && !bot.Done; frames++) g.Host.Step();

        Assert.True(bot.Done, "the bot waited for a level that never came");
        Assert.True(bot.NoLevelToPlay);
        Assert.False(bot.AllWon);
        Assert.InRange(frames, 1, 120 * 30);
        Assert.Contains("ConfirmPopup/ConfirmButton", bot.answers);
        Assert.Contains(lines, l => l.Contains("no level to play"));
    }

    // A busy machine once kept the next level loading for longer than the bot's patience, and it ended a good run.
    [Fact]
    public void Bot_NextLevelSlowToLoad_WaitsForItAndPlaysOn()
    {
        using var content = new BrokenContent(new(), standIns: false);
        string level2 = Path.Combine(content.Root, "Assets", "Levels", "Level_2.json");
        string text = File.ReadAllText(level2);
        File.Delete(level2);
        // A named pipe: the loader's read of level 2 blocks until the test writes the file into it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", level2)) mkfifo.WaitForExit();
        var release = new ManualResetEventSlim();
        var writer = new Thread(() =>
        {
            release.Wait(TimeSpan.FromSeconds(60));
            File.WriteAllText(level2, text);
        }) { IsBackground = true };
        writer.Start();
        using var g = new FlowGame(library: content.Library, standIns: false);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 2) }, lines.Add);
        bot.endOfContentTimeout = 2f;

        for (int i = 0; i < 120 * 120 && !bot.Done; i++)
        {
            g.Host.Step();
            // Level 1 won: level 2 stays loading for 30 s of frames, far past the bot's patience.
            if (bot.LevelsPlayed == 1 && !release.IsSet && g.Levels.IsPreparingLevel)
            {
                for (int k = 0; k < 120 * 30; k++) g.Host.Step();
                release.Set();
            }
        }
        release.Set();
        writer.Join(TimeSpan.FromSeconds(10));

        Assert.True(bot.Done, string.Join("\n", lines));
        Assert.False(bot.NoLevelToPlay, string.Join("\n", lines));
        Assert.Equal(2, bot.LevelsPlayed);
        Assert.Contains(lines, l => l.Contains("\"level\":2") && l.Contains("\"won\""));
    }
}
