/*
 * Checks that a player whose progress cannot be saved is told so once and can still play, and that
 * a working data folder brings no such message. Both tests open a real SettingsStore on a
 * temporary folder and pass it to FlowGame; only the path decides the outcome.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Economy;

namespace LongJab.Game.Tests.Flow;

public class SaveTroubleNoticeTests
{
    [Fact]
    public void DataFolderNotWritable_PlayerIsToldOnceAndPlaysOn()
    {
        using var dir = new TempDir();
        // A file where the data folder should be: no write can succeed, even as root.
        string blocker = Path.Combine(dir.Path, "blocked");
        File.WriteAllText(blocker, "");
        // The path runs through a plain file, so the folder cannot be created. Open must still
        // return a store that works in memory.
        var store = SettingsStore.Open(Path.Combine(blocker, "data"));
        using var g = new FlowGame(store: store, standIns: false);
        g.WaitForLevel(1);

        Assert.True(g.StepUntil(() => g.Game.confirmPopup!.GameObject.ActiveInHierarchy, 240), "no notice was shown");
        Assert.Equal(PopupMessagesKey.CannotSave, g.Game.lastMessage);
        Assert.Equal("message", StateFileWriter.ScreenName(g.Scene));

        // A player closes it and plays on: two levels won, coins counted in memory, the box never back.
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 2) }, lines.Add);
        g.StepUntil(() => bot.Done, 120 * 240);

        Assert.True(bot.Done && bot.AllWon, string.Join("\n", lines));
        Assert.Equal(2, bot.LevelsPlayed);
        // Exactly one confirm answer over both levels means the notice did not return with later
        // saves.
        Assert.Single(bot.answers, a => a == "ConfirmPopup/ConfirmButton");
        Assert.True(g.Game.CurrentCoin > 0);
        Assert.True(store.CannotSave);
    }

    [Fact]
    public void DataFolderWritable_NoNotice()
    {
        using var dir = new TempDir();
        using var g = new FlowGame(store: SettingsStore.Open(dir.Path), standIns: false);
        g.WaitForLevel(1);
        // Waits the same 240 frames the other test allows for the notice to appear, so its absence
        // means something.
        g.StepUntil(() => false, 240);
        Assert.NotEqual(PopupMessagesKey.CannotSave, g.Game.lastMessage);
        Assert.False(g.Game.confirmPopup!.GameObject.ActiveInHierarchy);
    }
}
