/*
 * Closes the game while the win screen is up, then starts it again on the same settings folder.
 * Each test wins a level on a store in a temporary folder and reopens that folder, so that only
 * what was written to disk counts. A second FlowGame on the reopened store must then move the
 * amount under CurrentCoinTemp into CurrentCoin and remove the temporary key.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class InterruptedWinTests
{
    [Fact]
    public void AppKilledOnWinScreen_NextStartCreditsWhatThePlainClaimWouldHavePaid()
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
            // Fixing the scale at 2 makes the reward predictable: 3 enemies × 5 coins × 2 = 30.
            g.Meter.fixedScale = 2f;
            LevelOutcomeTests.PlayToClaim(g);
            LevelOutcomeTests.PunchAndWaitForWinScreen(g);
            Assert.True(g.Levels.winPopup!.GameObject.ActiveInHierarchy);
            Assert.Equal(30, g.Levels.coinReward);

            // The process dies here: only what reached the file counts. The scene is never shut down.
            var afterKill = SettingsStore.Open(dir);
            Assert.Equal(30, afterKill.GetInt(SettingKeyName.CurrentCoinTemp, -1));
            // The wallet still holds 100 because the reward is kept apart until it is credited;
            // were it already added here, the next start would pay it a second time.
            Assert.Equal(100, afterKill.GetInt(SettingKeyName.CurrentCoin, -1));

            using (var next = new FlowGame(store: afterKill))
            {
                next.WaitForLevel(2);   // the stored level had advanced when the win screen opened
                Assert.Equal(130, next.Game.CurrentCoin);
                Assert.False(afterKill.HasKey(SettingKeyName.CurrentCoinTemp));
            }
            var third = SettingsStore.Open(dir);
            Assert.Equal(130, third.GetInt(SettingKeyName.CurrentCoin, -1));   // credited once, not again
            // Disposed only after the last read, so nothing done in this game's teardown can
            // influence what the restart checks see.
            g.Dispose();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ShippedBossLevel_ClosedOnTheWinScreen_NextStartCreditsTheAmountTheScreenShowed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "longjab-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var first = SettingsStore.Open(dir);
            first.SetInt(SettingKeyName.CurrentCoin, 100);
            first.SetInt(SettingKeyName.CurrentLevel, 3);
            first.Save();
            int shown;
            // The first game is closed before the folder is opened again, so the shown amount has
            // to be copied out while its popup still exists.
            using (var g = ShippedJourney.Start(3, store: first))
            {
                Assert.Contains(g.Level.waves, w => w.allEnemies.Exists(e => e.IsBoss));
                ShippedJourney.WinLevel(g);
                shown = g.Levels.winPopup!.CoinReciever;
                Assert.Equal("+" + shown, g.Levels.winPopup.coinRecieverText!.text);
                Assert.True(shown > g.Level.enemyKilled * g.Levels.coinRewardPerEnemy, $"the win screen shows {shown}: the boss and the multiplier are missing");
            }

            // Only what reached the file counts.
            var afterClose = SettingsStore.Open(dir);
            Assert.Equal(shown, afterClose.GetInt(SettingKeyName.CurrentCoinTemp, -1));
            using (var next = new FlowGame(store: afterClose, standIns: false))
            {
                next.WaitForLevel(4);   // the level after the boss level
                Assert.Equal(100 + shown, next.Game.CurrentCoin);
                Assert.Equal(100 + shown, afterClose.GetInt(SettingKeyName.CurrentCoin, -1));
                Assert.False(afterClose.HasKey(SettingKeyName.CurrentCoinTemp));
            }
        }
        finally
        {
            // An IOException during clean-up is swallowed so that a folder that cannot be deleted
            // does not decide the test's result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
