/*
 * Plays to the win screen with a store kept on disk, then opens the same directory again as a
 * restarted app would. The first game stays undisposed meanwhile, so only values already saved can
 * show up. A second game must turn the provisional reward into coins, and a third read proves that
 * it was saved.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class InterruptedWinTests
{
    [Fact]
    public void AppKilledOnWinScreen_NextStartCreditsExactlyTheProvisionalReward()
    {
        var dir = Path.Combine(Path.GetTempPath(), "longjab-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var first = SettingsStore.Open(dir);
            first.SetInt(SettingKeyName.CurrentCoin, 100);
            first.Save();
            var g = new FlowGame(store: first);
            g.WaitForLevel(1);
            g.Meter.fixedScale = 2f;
            LevelOutcomeTests.PlayToClaim(g);
            LevelOutcomeTests.PunchAndWaitForWinScreen(g);
            Assert.True(g.Levels.winPopup!.GameObject.ActiveInHierarchy);
            Assert.Equal(30, g.Levels.coinReward);

            // The process dies here: only what reached the file counts. The scene is never shut down.
            var afterKill = SettingsStore.Open(dir);
            // The file holds 3 × 5 = 15, not the multiplied 30, and the coin total is still
            // untouched.
            Assert.Equal(15, afterKill.GetInt(SettingKeyName.CurrentCoinTemp, -1));
            Assert.Equal(100, afterKill.GetInt(SettingKeyName.CurrentCoin, -1));

            using (var next = new FlowGame(store: afterKill))
            {
                next.WaitForLevel(2);   // the stored level had advanced when the win screen opened
                Assert.Equal(115, next.Game.CurrentCoin);
                Assert.False(afterKill.HasKey(SettingKeyName.CurrentCoinTemp));
            }
            var third = SettingsStore.Open(dir);
            Assert.Equal(115, third.GetInt(SettingKeyName.CurrentCoin, -1));   // credited once, not again
            // Disposed after the inner game, because each one restores the content library it
            // found and they must unwind in reverse order.
            g.Dispose();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
