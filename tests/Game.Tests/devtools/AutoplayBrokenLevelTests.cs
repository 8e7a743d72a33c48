using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Devtools;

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
        for (int i = 0; i < 120 * 400 && !bot.Done; i++) g.Host.Step();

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
}
